using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.UI;
using StoreShift.Shared;

namespace ItemCheckout;

/// <summary>
/// Plays the till through the scripted finger, as a player would: it looks at the item in the
/// hands, drags to turn its barcode toward the scanner, and when the keypad opens reads the code on
/// the scanner's readout and taps it in. A careless player types broken codes wrong.
/// </summary>
[Autoplayer("itemcheckout")]
public sealed class CheckoutAutoplayer : FingerAutoplayer
{
    /// <summary>How far off the scanner's axis the player is happy to leave a barcode (the till reads up to 45).</summary>
    const float Satisfied = 30f;
    /// <summary>How much a held item turns per pixel of drag, as the player has learnt it.</summary>
    const float DegreesPerPixel = 0.55f;
    const float MaxDragPixels = 260f;

    Transform? lookPoint, scanFacing, eye;
    GameObject? keypad;
    Text? readout;
    float waitUntil;
    bool keypadSeen;

    protected override void Start()
    {
        base.Start();
        lookPoint = GameObject.Find("PointLook")?.Transform;
        scanFacing = GameObject.Find("Point_Scan")?.Transform;
        eye = GameObject.Find("Main Camera")?.Transform;
        keypad = FindInactive("Keypad");
        readout = FindInactive("CodeRequire")?.GetComponent<Text>();
        if (lookPoint == null || scanFacing == null || eye == null || keypad == null || readout == null)
        {
            Log.Error("The checkout autoplayer cannot find the till it is meant to play");
            Enabled = false;
        }
    }

    protected override void Update()
    {
        if (finger.IsBusy || Time.Elapsed < waitUntil || lookPoint == null) return;
        if (keypad!.ActiveInHierarchy)
        {
            // Let the keypad finish popping in before reaching for its keys.
            if (!keypadSeen)
            {
                keypadSeen = true;
                waitUntil = Time.Elapsed + 0.45f;
                return;
            }
            TypeCode(readout!.Value);
            return;
        }
        keypadSeen = false;
        Transform? held = lookPoint.ChildCount > 0 ? lookPoint.GetChild(0) : null;
        Transform? barcode = held?.FindDeep("Point_Barcode");
        if (barcode == null) return;
        float off = VectorMath.Angle(barcode.Forward, scanFacing!.Forward);
        if (off <= Satisfied)
        {
            // Turned far enough: give the scanner a moment to beep.
            waitUntil = Time.Elapsed + 0.3f;
            return;
        }
        Vector2 drag = PlanDrag(barcode.Forward, scanFacing.Forward);
        Vector2 from = new(Screen.Width * 0.5f, Screen.Height * 0.45f);
        Vector2 clamped = Vector2.Clamp(drag, new Vector2(-MaxDragPixels), new Vector2(MaxDragPixels));
        finger.Drag(from - clamped * 0.5f, from + clamped * 0.5f, 0.7f);
        waitUntil = Time.Elapsed + 0.1f;
    }

    /// <summary>The drag that brings the barcode's facing onto the scanner's (the player tries turns in 3° steps).</summary>
    Vector2 PlanDrag(Vector3 facing, Vector3 wanted) =>
        DragPlanner.Plan(facing, wanted, eye!, DegreesPerPixel, stepDegrees: 3, pitchLimit: 90, turnPenalty: 1e-4f);

    void TypeCode(string code)
    {
        if (code.Length != MnUI.CodeLength) return;
        if (Careless) code = Mistyped(code);
        foreach (char c in code)
        {
            RectTransform? key = GameObject.Find("Key_" + c)?.GetComponent<RectTransform>();
            if (key == null)
            {
                Log.Error($"The keypad has no key '{c}'");
                return;
            }
            finger.Tap(key.ScreenRect.Center).HoldFrames(6);
        }
        waitUntil = Time.Elapsed + 0.5f;
    }

    /// <summary>The code with its last digit off by one: a typo the till will not accept.</summary>
    static string Mistyped(string code) => code[..^1] + (char)('0' + (code[^1] - '0' + 1) % 10);
}
