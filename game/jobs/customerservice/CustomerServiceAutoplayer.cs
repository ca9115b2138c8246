using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.UI;
using StoreShift.Shared;

namespace CustomerService;

/// <summary>
/// Plays the returns desk through the scripted finger, as a careful clerk would: it holds the
/// item up, drags to turn it until it has looked at every side, puts it down and declines it if
/// it saw damage, accepts it otherwise. A careless clerk gives each item a token turn and accepts
/// everything.
/// </summary>
[Autoplayer("customerservice")]
public sealed class CustomerServiceAutoplayer : FingerAutoplayer
{
    /// <summary>A side counts as looked at once it faces the eye within this angle.</summary>
    const float SeenAngle = 50f;
    /// <summary>Strokes the clerk spends on one item at most before making up their mind.</summary>
    const int MaxStrokes = 16;
    const float Margin = 40f;

    static readonly Vector3[] Sides = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];

    Transform? eye;
    GameObject? controls, buttons;
    Button? accept, decline;

    Transform? item, mark;
    readonly bool[] seen = new bool[Sides.Length];
    bool damageSeen, pressing, inspected, missed;
    int strokes;
    float waitUntil, pressedAt;

    protected override void Start()
    {
        base.Start();
        eye = GameObject.Find("Main Camera")?.Transform;
        controls = FindInactive("ControlAll");
        buttons = FindInactive("Buttons");
        accept = FindInactive("Accept")?.GetComponent<Button>();
        decline = FindInactive("Decline")?.GetComponent<Button>();
        if (eye == null || controls == null || buttons == null || accept == null || decline == null)
        {
            Log.Error("The returns desk autoplayer cannot find the desk it is meant to play");
            Enabled = false;
        }
    }

    Manager? Desk => Job as Manager;

    protected override void Update()
    {
        Manager? desk = Desk;
        CnHands? hands = CnHands.ins;
        if (desk == null || hands == null || desk.HasEnded) return;
        Transform? onDesk = desk.cacheItem;
        if (onDesk != item)
        {
            item = onDesk;
            mark = onDesk?.Find("Pivot/Pivot_Damage");
            Array.Clear(seen);
            damageSeen = inspected = missed = false;
            strokes = 0;
        }
        if (item == null || !item.Alive())
        {
            if (pressing && !finger.IsBusy) ReleaseFinger();
            return;
        }
        // Every frame the item is up close, note which sides face the eye and whether damage shows.
        if (hands.isLookItem) Look(item);
        if (finger.IsBusy || Time.Elapsed < waitUntil || !controls!.ActiveInHierarchy) return;

        if (!inspected)
        {
            if (!pressing)
            {
                // The first hold starts low, leaving most of the screen height for a flip over the top.
                finger.Press(strokes > 0 || missed || Careless ? ScreenCentre : new Vector2(Screen.Width * 0.5f, Screen.Height * 0.2f));
                pressing = true;
                pressedAt = Time.Elapsed;
                return;
            }
            if (!hands.isLookItem)
            {
                // A press that lifted nothing (it met something else on screen): let go and try the middle.
                if (!hands.IsGrabbing && Time.Elapsed - pressedAt > 1.5f)
                {
                    missed = true;
                    ReleaseFinger();
                }
                return; // the hands are still bringing it up
            }
            // The decision buttons only come up after a drag, so every item gets at least one turn.
            if (strokes == 0)
            {
                if (Careless)
                {
                    strokes++;
                    finger.MoveTo(finger.PointerPosition + new Vector2(80f, 0f), 0.3f);
                }
                else Sweep();
                return;
            }
            if (Careless || damageSeen || AllSeen() || strokes >= MaxStrokes)
            {
                inspected = true;
                ReleaseFinger();
                return;
            }
            Stroke(item);
            return;
        }

        // Put down and looked over: wait for the item to settle on the desk and the buttons to show.
        if (hands.isLookItem || hands.IsGrabbing || hands.IsDropping || !buttons!.ActiveInHierarchy) return;
        Button choice = !Careless && damageSeen ? decline! : accept!;
        finger.Tap(RectTransform.Of(choice.GameObject).ScreenRect.Center).HoldFrames(4);
        waitUntil = Time.Elapsed + 0.5f;
    }

    Vector2 ScreenCentre => new(Screen.Width * 0.5f, Screen.Height * 0.5f);

    void ReleaseFinger()
    {
        finger.Release();
        pressing = false;
        waitUntil = Time.Elapsed + 0.2f;
    }

    void Look(Transform held)
    {
        Vector3 toEye = Vector3.Normalize(eye!.Position - held.Position);
        float cos = MathF.Cos(SeenAngle * Mathf.Deg2Rad);
        for (int i = 0; i < Sides.Length; i++)
            if (Vector3.Dot(Vector3.TransformNormal(Sides[i], Matrix4x4.CreateFromQuaternion(held.Rotation)), toEye) > cos) seen[i] = true;
        // Damage is a mark on the surface: it shows when the surface it sits on faces the eye.
        if (mark != null && mark.GameObject.ActiveInHierarchy && Vector3.Dot(-mark.Forward, toEye) > cos) damageSeen = true;
    }

    bool AllSeen()
    {
        foreach (bool s in seen) if (!s) return false;
        return true;
    }

    /// <summary>
    /// The first look: a flip from the bottom of the screen to the top (front, bottom, back and top
    /// come round), then a swing to each side along the top.
    /// </summary>
    void Sweep()
    {
        strokes++;
        float w = Screen.Width, h = Screen.Height;
        finger.MoveTo(new Vector2(w * 0.5f, h - Margin), 1.6f).Hold(0.1f)
            .MoveTo(new Vector2(w - Margin, h - Margin), 0.5f).Hold(0.1f)
            .MoveTo(new Vector2(Margin, h - Margin), 0.9f).Hold(0.1f)
            .MoveTo(new Vector2(w * 0.5f, h - Margin), 0.5f);
    }

    /// <summary>One drag toward the side not yet looked at that is quickest to bring round, kept on screen.</summary>
    void Stroke(Transform held)
    {
        strokes++;
        Vector3 toEye = Vector3.Normalize(eye!.Position - held.Position);
        Vector2 best = Vector2.Zero;
        float bestLength = float.MaxValue;
        for (int i = 0; i < Sides.Length; i++)
        {
            if (seen[i]) continue;
            Vector3 facing = Vector3.Transform(Sides[i], held.Rotation);
            Vector2 drag = PlanDrag(facing, toEye);
            if (drag.Length() < bestLength)
            {
                bestLength = drag.Length();
                best = drag;
            }
        }
        Vector2 from = finger.PointerPosition;
        Vector2 min = new(Margin, Margin), max = new(Screen.Width - Margin, Screen.Height - Margin);
        Vector2 to = Vector2.Clamp(from + best, min, max);
        if (Vector2.Distance(to, from) < 30f)
        {
            // No room left this way: let go, and start the next stroke from the middle again.
            ReleaseFinger();
            return;
        }
        finger.MoveTo(to, 0.5f).Hold(0.15f);
    }

    /// <summary>The drag that turns <paramref name="facing"/> toward <paramref name="wanted"/> (tried in 5° steps).</summary>
    Vector2 PlanDrag(Vector3 facing, Vector3 wanted) =>
        DragPlanner.Plan(facing, wanted, eye!, CnHands.DragDegreesPerPixel, stepDegrees: 5, pitchLimit: 180, turnPenalty: 1e-3f);
}
