using StoreShift.Engine;
using StoreShift.Engine.UI;
using StoreShift.Shared;

namespace ItemCheckout;

/// <summary>
/// The scanner readout's aim bar: how near the held item's barcode is to facing the glass. Full and
/// green once it is inside the reading angle (the scanner reads at its next look, within a second);
/// empty while nothing is held. Colours blend, so the bar warms up as the player turns the item.
/// </summary>
public sealed class ScanAimMeter : Behaviour
{
    static readonly Color Far = Color.Hex("#FF5A5F"), Near = Color.Hex("#FFB627"), Ready = Color.Hex("#2ECC71");
    static readonly Color CaptionIdle = Color.Hex("#FF8A8D");

    public Image? fill;
    public Text? caption;

    Transform? barcodeOf;
    Transform? barcode;

    /// <summary>0 when the barcode faces straight away from the glass, 1 at the reading angle or closer.</summary>
    public float Aim { get; private set; }

    public static float AimFor(float angleDegrees) =>
        angleDegrees <= Manager.ScanAngle ? 1f : Mathf.Clamp01((180f - angleDegrees) / (180f - Manager.ScanAngle)) * 0.9f;

    protected override void Update()
    {
        Aim = 0f;
        Manager? manager = Manager.ins;
        CnHands? hands = CnHands.ins;
        Transform? item = hands is { isLookItem: true } ? hands.cacheItem : null;
        if (manager != null && item.Alive())
        {
            if (barcodeOf != item)
            {
                barcodeOf = item;
                barcode = item!.FindChildDeep("Point_Barcode");
            }
            if (barcode.Alive()) Aim = AimFor(VectorMath.Angle(manager.pointItemScanner.Forward, barcode!.Forward));
        }
        if (fill != null)
        {
            fill.FillAmount = Aim;
            fill.Color = Aim >= 1f ? Ready : Color.Lerp(Far, Near, Aim / 0.9f);
        }
        if (caption != null) caption.Color = Aim >= 1f ? Ready : CaptionIdle;
    }
}
