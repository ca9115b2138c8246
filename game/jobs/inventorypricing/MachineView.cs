using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.UI;

namespace InventoryPricing;

/// <summary>
/// What shows of the tag machine beyond its wheels: only the digits near the front of each wheel
/// are drawn (as in an odometer's window), and the machine leans with the dialling finger.
/// </summary>
public sealed class MachineView : Behaviour
{
    public const float VisibleDegrees = 18f;
    public TagMachine? machine;
    public AnimatorController? animator;
    /// <summary>The part that leans with "direction".</summary>
    public Transform? tilt;
    /// <summary>The ten digits of each wheel, digit k at -36k degrees round it.</summary>
    public List<TextMesh[]> digits = new();
    float lean;

    protected override void LateUpdate()
    {
        if (machine != null)
        {
            for (int g = 0; g < machine.gears.Count && g < digits.Count; g++)
            {
                float shown = machine.gears[g].shownAngle;
                TextMesh[] row = digits[g];
                for (int k = 0; k < row.Length; k++)
                {
                    float d = ((shown - k * TagMachine.DegreesPerUnit) % 360f + 540f) % 360f - 180f;
                    bool visible = MathF.Abs(d) < VisibleDegrees;
                    if (row[k].Enabled != visible) row[k].Enabled = visible;
                }
            }
        }
        if (tilt == null) return;
        float target = animator?.Direction ?? 0f;
        lean += (target - lean) * Math.Min(1f, Time.DeltaTime * 10f);
        tilt.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -lean * 2.5f * MathF.PI / 180f);
    }
}

/// <summary>What a tutorial hint points at.</summary>
public enum HintKind { Compartment, Dial, Button }

/// <summary>One tutorial hint: a line of text and the shared hand pointing at a compartment, acting out a dial, or at a button.</summary>
public sealed class PricingHint : Behaviour
{
    public HintKind kind;
    public TutorialHand? hand;
    public Transform? worldTarget;
    public RectTransform? buttonTarget;

    protected override void OnEnable()
    {
        if (hand == null) return;
        if (kind == HintKind.Dial)
        {
            float x = Screen.Width * 0.5f, y = Screen.Height * 0.42f;
            hand.Slide(new Vector2(x, y - Screen.Height * 0.08f), new Vector2(x, y + Screen.Height * 0.08f), 0.9f);
        }
        else hand.Show();
    }

    protected override void LateUpdate()
    {
        if (hand == null) return;
        if (kind == HintKind.Compartment && worldTarget != null) hand.PointAtWorld(worldTarget.Position);
        else if (kind == HintKind.Button && buttonTarget != null) hand.PointAt(buttonTarget.ScreenCenter);
    }
}
