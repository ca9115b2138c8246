using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Shared;
using StoreShift.Engine.Navigation;
using StoreShift.Engine.UI;

namespace PysicalSecurity;

/// <summary>
/// Plays the shop floor through the scripted finger only: holds the floating stick and steers the
/// guard along the aisles (a walkable path it plans itself) to the nearest shoplifter still on its
/// feet, and once close and facing it lets go of the stick and taps DIVE. "careless" wanders out
/// of the door onto the pavement and stands there, where no shoplifter ever comes.
/// </summary>
[Autoplayer("physicalsecurity")]
public sealed class PhysicalSecurityAutoplayer : FingerAutoplayer
{
    const float DiveReach = 3.4f, DiveAim = 20f;

    readonly NavPath path = new();
    Vector2 stickCentre;
    bool holding;
    float waitUntil, replanAt;
    BotEnemy? chased;

    Manager Game => (Manager)Job;

    protected override void Start()
    {
        base.Start();
        waitUntil = Time.Elapsed + 0.6f;
    }

    protected override void Update()
    {
        if (Game.isFinished || finger.IsBusy || Time.Elapsed < waitUntil) return;
        CharMovement? guard = CharMovement.ins;
        if (guard == null) return;
        if (Careless)
        {
            StandOutside(guard);
            return;
        }
        BotEnemy? thief = Nearest(guard.Transform.Position);
        if (thief == null)
        {
            LetGo();
            return;
        }
        Vector3 from = guard.Transform.Position, to = thief.Transform.Position;
        Vector3 flat = (to - from) with { Y = 0f };
        float distance = flat.Length();
        Vector3 facing = Vector3.Transform(Vector3.UnitZ, guard.Transform.Rotation) with { Y = 0f };
        float off = VectorMath.Angle(facing, flat);
        if (distance < DiveReach && off < DiveAim && !guard.isJump && Time.Elapsed >= guard.nextJumpTime && StraightLineClear(from, to))
        {
            LetGo();
            Vector2 dive = DiveButton();
            finger.Press(dive).HoldFrames(2).Release().HoldFrames(2);
            waitUntil = Time.Elapsed + 0.45f;
            return;
        }
        Steer(WayPoint(from, to, thief));
    }

    static readonly Vector3 Outside = new(0f, 0f, -StoreFloor.Depth / 2 - 2.5f);

    void StandOutside(CharMovement guard)
    {
        Vector3 d = (Outside - guard.Transform.Position) with { Y = 0f };
        if (d.Length() < 0.6f)
        {
            LetGo();
            return;
        }
        // Out through the middle of the entrance, then straight on.
        Vector3 door = new(0f, 0f, -StoreFloor.Depth / 2 + 1f);
        Steer(guard.Transform.Position.Z > door.Z + 0.3f && MathF.Abs(guard.Transform.Position.X) > 0.8f ? door : Outside);
    }

    BotEnemy? Nearest(Vector3 from)
    {
        BotEnemy? best = null;
        float bestDistance = float.MaxValue;
        foreach (BotEnemy b in Game.thieves)
        {
            if (b == null || b.IsCaught) continue;
            float d = Vector3.DistanceSquared(b.Transform.Position, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = b;
            }
        }
        return best;
    }

    /// <summary>The next corner of a walkable path to the thief (planned again every few tenths of a second).</summary>
    Vector3 WayPoint(Vector3 from, Vector3 to, BotEnemy thief)
    {
        if (thief != chased || Time.Elapsed >= replanAt)
        {
            chased = thief;
            replanAt = Time.Elapsed + 0.25f;
            NavGrid? grid = NavSystem.For(World.Current).SurfaceAt(from);
            if (grid == null || !grid.FindPath(from, to, path)) path.Clear();
        }
        ReadOnlySpan<Vector3> corners = path.Corners;
        for (int i = 0; i < corners.Length; i++)
        {
            Vector3 d = (corners[i] - from) with { Y = 0f };
            if (d.Length() > 0.45f) return corners[i];
        }
        return to;
    }

    static bool StraightLineClear(Vector3 from, Vector3 to) =>
        NavSystem.For(World.Current).SurfaceAt(from) is not NavGrid grid || grid.IsStraightLineClear(from, to);

    /// <summary>Holds the stick and pushes it toward a point on the floor (stick up = into the screen = +z).</summary>
    void Steer(Vector3 toward)
    {
        CharMovement guard = CharMovement.ins!;
        Vector3 d = (toward - guard.Transform.Position) with { Y = 0f };
        if (d.LengthSquared() < 1e-4f) return;
        d = Vector3.Normalize(d);
        float range = StickRangePixels();
        if (!holding)
        {
            stickCentre = new Vector2(Screen.Width * 0.32f, Screen.Height * 0.3f);
            finger.Set(stickCentre, true);
            holding = true;
            return;
        }
        finger.Set(stickCentre + new Vector2(d.X, d.Z) * range, true);
    }

    void LetGo()
    {
        if (!holding) return;
        finger.Set(stickCentre, false);
        holding = false;
    }

    Joystick? stick;
    Canvas? stickCanvas;

    float StickRangePixels()
    {
        stick ??= GameObject.FindObjectOfType<Joystick>();
        stickCanvas ??= stick?.GetComponentInParent<Canvas>();
        return (stick?.HandleRange ?? 100f) * (stickCanvas?.ScaleFactor ?? 0.5f);
    }

    Vector2 DiveButton()
    {
        Button? b = null;
        foreach (Button candidate in GameObject.FindObjectsOfType<Button>())
            if (candidate.GameObject.Name == "Dive Button") b = candidate;
        return b != null ? RectTransform.Of(b.GameObject).ScreenCenter : new Vector2(Screen.Width * 0.8f, Screen.Height * 0.15f);
    }
}
