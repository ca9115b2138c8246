/*
 * Colours the scanner glass and beam each frame and slides the beam sideways. Start hooks Flash
 * onto the till's CheckedOut event, which needs MnUI.ins already set by MnUI's Awake. Flash only
 * stores a colour and an end time; Update compares that time with the clock and returns to the
 * idle pulse once it has passed.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace ItemCheckout;

/// <summary>The scanner's red glow and sweeping reading line; green for a good read, a red flash for a bad one.</summary>
public sealed class ScannerGlow : Behaviour
{
    public static readonly Color Idle = Color.Hex("#FF5A5F");
    public static readonly Color Good = Color.Hex("#2ECC71");
    public static readonly Color Bad = Color.Hex("#FF2E3A");
    static readonly Color Soft = Color.Hex("#FFA3A6");

    public Material? glass, beam;
    public Transform? beamObject;
    float flashUntil = -1f;
    Color flashColor;
    Vector3 beamHome;

    protected override void Start()
    {
        if (beamObject != null) beamHome = beamObject.LocalPosition;
        if (MnUI.ins != null) MnUI.ins.CheckedOut += Flash;
    }

    protected override void OnDestroy()
    {
        if (MnUI.ins != null) MnUI.ins.CheckedOut -= Flash;
    }

    public void Flash(bool good)
    {
        flashColor = good ? Good : Bad;
        flashUntil = Time.Elapsed + 0.6f;
    }

    protected override void Update()
    {
        float t = Time.Elapsed;
        Color c = t < flashUntil ? flashColor : Color.Lerp(Idle, Soft, 0.5f + 0.5f * MathF.Sin(t * 5f));
        if (glass != null) glass.Color = c;
        if (beam != null) beam.Color = c;
        // The sweep is measured from beamHome, not from the current position, so offsets never add
        // up.
        if (beamObject != null)
            beamObject.LocalPosition = beamHome + new Vector3(MathF.Sin(t * 2.2f) * 0.07f, 0f, 0f);
    }
}
