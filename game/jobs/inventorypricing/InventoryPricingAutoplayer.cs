using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Shared;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.UI;

namespace InventoryPricing;

/// <summary>
/// Prices the wardrobe with the scripted finger: taps the first compartment without a tag, dials a
/// price the strip's dashes make safe (5, 50 or 500: always within a tenth and five times a price
/// of that many digits; in the tutorial the number the hint names), presses TAG, and so on.
/// The dial is driven by watching the wheels, with slow strokes near the number. Careless, its
/// first tag is 999 (rejected for the cheap goods; the job cannot be lost).
/// </summary>
[Autoplayer("inventorypricing")]
public sealed class InventoryPricingAutoplayer : FingerAutoplayer
{
    enum Phase { Look, Choose, Dial, Tag, WaitTag }

    Phase phase = Phase.Look;
    float waitUntil;
    int target;
    bool tagTooHighFirst;
    bool pressed;
    Vector2 at;
    readonly Dictionary<int, int> digits = new();

    GameManager Game => (GameManager)Job;

    protected override void Start()
    {
        base.Start();
        tagTooHighFirst = Careless;
        waitUntil = Time.Elapsed + 0.8f;
    }

    protected override void Update()
    {
        if (Game.Ended || Time.Elapsed < waitUntil || finger.IsBusy) return;
        UIManager? ui = Game.UIManager;
        TagMachine? machine = Game.tagMachine;
        Camera? camera = Camera.Main;
        if (ui == null || machine == null || camera == null || Game.wardropManager == null) return;
        bool selected = ui.selectedUI != null && ui.selectedUI.ActiveSelf;
        switch (phase)
        {
            case Phase.Look:
                if (Game.Tagging || selected) return;
                phase = Phase.Choose;
                break;
            case Phase.Choose:
            {
                Compartment? next = Game.wardropManager.compartments.FirstOrDefault(c => c.interactable);
                if (next == null) return;
                // The dashes tell how many digits the price has; remember them before a wrong try replaces them.
                if (next.priceText != null && next.priceText.Text.All(ch => ch == '-')) digits[next.compartmentIndex] = next.priceText.Text.Length;
                finger.Tap(Screen2(camera, next.Transform.Position + new Vector3(0f, PricingModels.Opening.Y * 0.5f, 0f)));
                waitUntil = Time.Elapsed + 1.1f;
                target = TargetFor(next);
                phase = Phase.Dial;
                break;
            }
            case Phase.Dial:
                if (!selected) { phase = Phase.Look; return; }
                if (Game.IsTutorial)
                {
                    // The hint names the number once the camera has reached the compartment.
                    if (HintNumber() is int hinted) target = hinted;
                    else if (machine.isReady) return;
                }
                Dial(machine);
                break;
            case Phase.Tag:
                if (ui.doTagButton == null || !ui.doTagButton.Interactable) return;
                finger.Tap(RectTransform.Of(ui.doTagButton.GameObject).ScreenCenter);
                waitUntil = Time.Elapsed + 0.5f;
                phase = Phase.WaitTag;
                break;
            case Phase.WaitTag:
                if (Game.Tagging || selected) return;
                phase = Phase.Look;
                waitUntil = Time.Elapsed + 0.3f;
                break;
        }
    }

    int TargetFor(Compartment c)
    {
        if (tagTooHighFirst)
        {
            tagTooHighFirst = false;
            return TagMachine.MaxNumber;
        }
        int d = digits.TryGetValue(c.compartmentIndex, out int n) ? n : 2;
        return d <= 1 ? 5 : d == 2 ? 50 : 500;
    }

    /// <summary>The number the shown tutorial hint asks for, if it names one.</summary>
    int? HintNumber()
    {
        TutorialManager? t = Game.tutorialManager;
        if (t == null) return null;
        int step = t.currentStep;
        if (step >= t.steps.Count || !t.steps[step].ActiveSelf) return null;
        Text? label = t.steps[step].GetComponentInChildren<Text>();
        string digitsOnly = new((label?.Value ?? "").Where(char.IsDigit).ToArray());
        return int.TryParse(digitsOnly, out int v) ? v : null;
    }

    /// <summary>One frame of dialling: stroke up or down on the dial area, faster the further the wheels are from the number.</summary>
    void Dial(TagMachine machine)
    {
        float turned = machine.gears.Count > 0 ? machine.gears[0].rotatedValue : 0f;
        float remaining = (target + 0.5f) * TagMachine.DegreesPerUnit - turned;
        bool onNumber = machine.CurrentNumber == target;
        if (onNumber && (MathF.Abs(remaining) < 12f || !machine.isReady))
        {
            if (pressed) Lift();
            phase = Phase.Tag;
            waitUntil = Time.Elapsed + 0.4f;
            return;
        }
        float dt = Math.Max(Time.DeltaTime, 1e-3f);
        // Aim to cover a share of the way each frame; the wheels turn by the square of the stroke.
        float want = Math.Clamp(remaining * 0.25f, -540f, 540f);
        float dy = MathF.Sign(want) * MathF.Sqrt(MathF.Abs(want) / dt) * Screen.Height / GameManager.DragGain;
        float low = Screen.Height * 0.2f, high = Screen.Height * 0.8f;
        if (!pressed)
        {
            at = new Vector2(Screen.Width * 0.5f, dy >= 0f ? low : high);
            finger.Set(at, true);
            pressed = true;
            return;
        }
        at.Y += dy;
        if (at.Y > high || at.Y < low)
        {
            // Out of room: lift and start a new stroke.
            Lift();
            return;
        }
        finger.Set(at, true);
    }

    void Lift()
    {
        finger.Set(at, false);
        pressed = false;
    }

    static Vector2 Screen2(Camera camera, Vector3 world)
    {
        Vector3 p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
