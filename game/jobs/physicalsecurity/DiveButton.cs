using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace PysicalSecurity;

/// <summary>The dive button's face: dimmed while the guard is diving or in the cooldown.</summary>
public sealed class DiveButton : Behaviour
{
    public Image? face;
    public CharMovement? guard;

    protected override void Update()
    {
        if (guard == null) return;
        float left = guard.nextJumpTime - Time.Elapsed;
        if (face != null)
        {
            float a = guard.isJump || left > 0f ? 0.55f : 1f;
            if (MathF.Abs(face.Color.A - a) > 1e-3f) face.Color = face.Color with { A = a };
        }
    }
}
