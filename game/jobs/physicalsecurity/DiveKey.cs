using StoreShift.Engine;
using StoreShift.Engine.Input;

namespace PysicalSecurity;

/// <summary>Space (or Enter) dives, for players on a keyboard; the arrow keys and WASD drive the stick.</summary>
public sealed class DiveKey : Behaviour
{
    public CharMovement? guard;

    protected override void Update()
    {
        if (guard != null && (Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter))) guard.Jump();
    }
}
