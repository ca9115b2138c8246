using System.Numerics;

namespace StoreShift.Engine.Input;

/// <summary>
/// What the pointer and keys look like at the start of a frame. Positions are in framebuffer
/// pixels with the origin at the bottom-left, y up.
/// </summary>
public interface IInputSource
{
    /// <summary>Called once at the start of every frame, before the state is read.</summary>
    void Poll(float unscaledDelta);
    Vector2 PointerPosition { get; }
    bool PointerPressed { get; }
    bool IsKeyDown(Key key);
}
