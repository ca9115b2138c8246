using System.Numerics;
using StoreShift.Engine;

namespace MakingSandwiches;

/// <summary>
/// Shrinks the order's checklist in a tall window: there the table fills the width and its far
/// row of plates (the lettuce in the middle) comes up beside the list, which at full size would
/// lie over it. Worked out every frame, so a resized window fits again at once.
/// </summary>
public sealed class mk_ChecklistFit : Behaviour
{
    /// <summary>Window shapes (width / height) up to which the list is shrunk fully, and from which it keeps its size.</summary>
    public const float TallAspect = 0.6f, WideAspect = 0.8f;
    public const float TallScale = 0.75f;

    public static float ScaleFor(float aspect)
    {
        float t = Math.Clamp((aspect - TallAspect) / (WideAspect - TallAspect), 0f, 1f);
        return TallScale + (1f - TallScale) * t;
    }

    protected override void LateUpdate()
    {
        float s = ScaleFor(Screen.Aspect);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
