using StoreShift.Engine;
using StoreShift.Engine.Animation;

namespace InventoryPricing;

/// <summary>
/// The tag machine's animation parameters: "isActive" brings the machine up, "shot" plays the
/// tagging punch, "direction" tilts it with the dialling finger (only while it is up, in "Rotate").
/// </summary>
public sealed class AnimatorController : Behaviour
{
    public const string ActiveParameter = "isActive", DirectionParameter = "direction", ShotParameter = "shot", RotateState = "Rotate";

    public Animator? animator;

    public bool IsActive
    {
        get => animator?.GetBool(ActiveParameter) ?? false;
        set => animator?.SetBool(ActiveParameter, value);
    }

    public float Direction
    {
        get => animator?.GetFloat(DirectionParameter) ?? 0f;
        set => animator?.SetFloat(DirectionParameter, value);
    }

    public bool Shot
    {
        get => animator?.GetBool(ShotParameter) ?? false;
        set => animator?.SetBool(ShotParameter, value);
    }

    public bool InRotate => animator != null && animator.GetCurrentStateInfo(0).IsName(RotateState);

    /// <summary>Tilts the machine with this frame's drag (a fraction of the screen height), only while it is up.</summary>
    public void SetDirection(float y)
    {
        if (!InRotate) return;
        Direction = Math.Clamp(350f * y, -4f, 4f);
    }
}
