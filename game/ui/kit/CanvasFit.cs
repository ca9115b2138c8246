using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace StoreShift;

/// <summary>
/// Keeps the whole 1080 x 1920 reference area of a portrait canvas inside any window: fits by width
/// in windows taller than 9:16 and by height in wider ones, so nothing is cut off in a landscape window.
/// </summary>
public sealed class CanvasFit : Behaviour
{
    Canvas? canvas;

    protected override void Awake()
    {
        canvas = GameObject.GetComponent<Canvas>();
        Fit();
    }

    protected override void LateUpdate() => Fit();

    void Fit()
    {
        if (canvas == null) return;
        float reference = canvas.ReferenceResolution.X / canvas.ReferenceResolution.Y;
        canvas.MatchWidthOrHeight = Screen.Aspect > reference ? 1f : 0f;
    }
}
