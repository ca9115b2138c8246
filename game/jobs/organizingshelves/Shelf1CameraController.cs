using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace OrganizingShelves;

/// <summary>
/// Fits the shelf to the screen: a narrow phone gets the wider field of view, a squarer tablet the
/// narrower one, in between in proportion to the screen's aspect.
/// </summary>
public sealed class Shelf1CameraController : Behaviour
{
    public const float MinAspect = 0.4558347f;
    public const float MaxAspect = 0.75f;

    public float initialFieldOfView;
    /// <summary>Field of view at the narrowest aspect.</summary>
    public float referenceMinFieldOfView = 52f;
    /// <summary>Field of view at the squarest aspect.</summary>
    public float referenceMaxFieldOfView = 42f;

    protected override void Awake()
    {
        Camera? camera = GameObject.GetComponent<Camera>() ?? Camera.Main;
        if (camera == null) return;
        camera.FieldOfView = FieldOfViewFor(Screen.Width, Screen.Height, referenceMinFieldOfView, referenceMaxFieldOfView);
    }

    /// <summary>The field of view for a screen size: shorter side over longer side, placed between the two aspects.</summary>
    public static float FieldOfViewFor(int width, int height, float atMinAspect, float atMaxAspect)
    {
        float aspect = (float)Math.Min(width, height) / Math.Max(1, Math.Max(width, height));
        float t = Mathf.InverseLerp(MinAspect, MaxAspect, aspect);
        return atMinAspect + t * (atMaxAspect - atMinAspect);
    }
}
