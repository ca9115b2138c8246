using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Shared;
using StoreShift.Engine.UI;

namespace deliveryacceptance;

/// <summary>
/// Drives the forklift with the scripted finger on the stick: to the nearest truck that still has
/// boxes, in along the truck's direction, then to the gate of the box's kind and in. It holds still
/// while a walker is about to cross its way. A careless run drives straight at the nearest walker.
/// </summary>
[Autoplayer("deliveryacceptance")]
public sealed class DeliveryAcceptanceAutoplayer : FingerAutoplayer
{
    /// <summary>How far before a dock the forklift lines up, clear of the dock's trigger even while turning.</summary>
    const float TruckApproach = 4.5f, GateApproach = 4.3f, ArriveRadius = 0.35f;
    /// <summary>The forklift's reach from its pivot: fork tips ahead, a turning circle round it.</summary>
    const float AimTolerance = 4f, OverSteer = 35f;
    /// <summary>After this long held up, it looks for a way round; it keeps to that way this long.</summary>
    const float DetourAfter = 1.2f, DetourSeconds = 1.4f, SqueezeAfter = 3f;
    const float FrontReach = 2.1f, RearReach = 1.1f, HalfWidth = 0.8f, ColliderHalfWidth = 0.76f, WalkerRadius = 0.72f, DriveLookAhead = 1.5f;
    /// <summary>
    /// How far ahead a walking walker is foreseen. Walkers stop by themselves once the forklift is
    /// in their look-ahead, so the forklift only has to keep out of the short stretch just in front
    /// of them, where they would not see it in time.
    /// </summary>
    const float WalkerForesight = 0.5f;

    bool pressed;
    Vector2 pressAt;
    object? goal;
    bool lined;
    float turnSign;
    float waited, detourUntil;
    Vector3? detour;
    bool detourTight;
    float startAt;

    DAMiniGame Game => (DAMiniGame)Job;

    protected override void Start()
    {
        base.Start();
        startAt = Time.Elapsed + 0.3f;
    }

    protected override void Update()
    {
        DALevelManager? manager = Game.levelManager;
        DALevel? level = manager?.level;
        DAForkliftController? forklift = level?.forklift;
        if (manager == null || level == null || forklift == null || Time.Elapsed < startAt) return;
        if (manager.levelEnded || forklift.isInputDisable || forklift.controller is not { isActive: true })
        {
            Release();
            return;
        }

        Vector3 pos = forklift.Transform.Position;
        Vector3? steer = Careless ? TowardsWalker(level, pos) : null;
        steer ??= Plan(level, forklift, pos, out float distance);
        if (steer is not Vector3 dir)
        {
            Release();
            return;
        }
        if (!Careless)
        {
            if (detour is Vector3 way && Time.Elapsed < detourUntil) dir = way;
            else detour = null;
            if (InDanger(level, forklift, dir, detour != null && detourTight))
            {
                waited += Time.DeltaTime;
                // A walker waiting for the forklift while the forklift waits for it: go round it.
                if (detour == null && waited > DetourAfter && WaitedOnByAWalker(level, forklift)
                    && FindDetour(level, forklift, dir, tight: waited > SqueezeAfter) is Vector3 escape)
                {
                    detourTight = waited > SqueezeAfter;
                    detour = escape;
                    detourUntil = Time.Elapsed + DetourSeconds;
                    waited = 0f;
                    dir = escape;
                }
                else
                {
                    Release();
                    return;
                }
            }
            else waited = 0f;
        }
        Stick(Careless ? dir : TurnFirst(forklift, dir));
    }

    /// <summary>
    /// The forklift drives whenever it roughly faces the stick, which would carry it round its goal
    /// in circles; so the stick points past the goal until the forklift faces it closely, and only
    /// then at it.
    /// </summary>
    Vector3 TurnFirst(DAForkliftController forklift, Vector3 dir)
    {
        Vector3 forward = FlatDir(forklift.Transform.Forward);
        float angle = VectorMath.SignedAngle(forward, dir, Vector3.UnitY);
        if (MathF.Abs(angle) <= AimTolerance)
        {
            turnSign = 0f;
            return dir;
        }
        // Keep turning the same way while the goal is well behind, or the sides would swap each frame.
        if (turnSign == 0f || MathF.Abs(angle) < 150f) turnSign = MathF.Sign(angle);
        float lead = MathF.Min(MathF.Abs(angle), OverSteer);
        return VectorMath.AngleAxis(turnSign * lead, Vector3.UnitY).Rotate(forward);
    }

    /// <summary>The way to drive now: to the line-up point of the current dock, then straight in.</summary>
    Vector3? Plan(DALevel level, DAForkliftController forklift, Vector3 pos, out float distance)
    {
        distance = 0f;
        Vector3 stop, inward;
        if (forklift.carryingItem == null)
        {
            DATruckController? truck = NearestLoadedTruck(level, pos);
            if (truck?.dockPointSP == null) return null;
            Transform dock = truck.dockPointSP.Transform;
            stop = Flat(dock.Position) + DAForkliftController.TruckDockOffset;
            inward = FlatDir((dock.Parent ?? dock).Forward);
            Aim(truck);
        }
        else
        {
            DADropPoint? gate = null;
            foreach (DADropPoint d in level.dropPoints)
                if (d.itemType == forklift.carryingItem.itemType && !d.isClosed) gate = d;
            Transform? dock = gate == null ? null : FindDock(gate.Transform);
            if (gate == null || dock == null) return null;
            stop = Flat(dock.Position);
            inward = FlatDir(gate.Transform.Right);
            Aim(gate);
        }
        Vector3 lineUp = stop - inward * (forklift.carryingItem == null ? TruckApproach : GateApproach);
        Vector3 toLineUp = lineUp - pos;
        toLineUp.Y = 0f;
        distance = toLineUp.Length();
        if (!lined && distance < ArriveRadius) lined = true;
        if (!lined) return toLineUp / MathF.Max(distance, 1e-4f);
        // Straight in, nudged back onto the line through the dock.
        Vector3 side = Vector3.Cross(Vector3.UnitY, inward);
        float off = Vector3.Dot(pos - stop, side);
        distance = Vector3.Dot(stop - pos, inward);
        return FlatDir(inward - side * Math.Clamp(off * 0.8f, -0.5f, 0.5f));
    }

    void Aim(object target)
    {
        if (ReferenceEquals(goal, target)) return;
        goal = target;
        lined = false;
    }

    static DATruckController? NearestLoadedTruck(DALevel level, Vector3 pos)
    {
        DATruckController? best = null;
        float bestDistance = float.MaxValue;
        foreach (DATruckController t in level.trucks)
        {
            if (t.items.Count == 0) continue;
            float d = Vector3.DistanceSquared(Flat(t.Transform.Position), Flat(pos));
            if (d < bestDistance)
            {
                bestDistance = d;
                best = t;
            }
        }
        return best;
    }

    static Transform? FindDock(Transform gate)
    {
        foreach (Transform child in gate.Children)
            if (child.GameObject.CompareTag(DAForkliftController.GateDockTag)) return child;
        return null;
    }

    /// <summary>
    /// Careless: straight at the nearest walker on its feet inside the yard; with none inside, out
    /// onto the middle of the nearest lane to wait for one.
    /// </summary>
    static Vector3? TowardsWalker(DALevel level, Vector3 pos)
    {
        DACharacterController? best = null;
        float bestDistance = float.MaxValue;
        foreach (DACharacterController w in level.walkers)
        {
            if (w.knockedDown || !w.GameObject.ActiveInHierarchy || !InsideYard(w)) continue;
            float d = Vector3.DistanceSquared(Flat(w.Transform.Position), Flat(pos));
            if (d < bestDistance)
            {
                bestDistance = d;
                best = w;
            }
        }
        if (best != null) return FlatDir(best.Transform.Position - pos);
        Vector3? lane = null;
        foreach (DAWalkPath path in level.walkPaths)
        {
            if (path.walkPoints.Length == 0) continue;
            Vector3 middle = Flat((path.walkPoints[0] + path.walkPoints[^1]) * 0.5f);
            if (lane == null || Vector3.DistanceSquared(middle, Flat(pos)) < Vector3.DistanceSquared(lane.Value, Flat(pos))) lane = middle;
        }
        if (lane is not Vector3 wait || Vector3.Distance(wait, Flat(pos)) < 1f) return null;
        return FlatDir(wait - pos);
    }

    /// <summary>Between the doors of its lane (outside them the walls are in the way).</summary>
    static bool InsideYard(DACharacterController w)
    {
        if (w.path is not { walkPoints.Length: > 0 } path) return false;
        Vector3 a = path.walkPoints[0], b = path.walkPoints[^1], p = w.Transform.Position;
        return p.X >= MathF.Min(a.X, b.X) - 0.5f && p.X <= MathF.Max(a.X, b.X) + 0.5f;
    }

    /// <summary>
    /// Would driving on (or turning towards <paramref name="dir"/>) bring the forklift against a
    /// walker? The forklift's outline is tested where it will be: swept ahead when it faces the way,
    /// turned through the angle otherwise; walkers on the move where they will be shortly, waiting
    /// ones where they stand.
    /// </summary>
    static bool InDanger(DALevel level, DAForkliftController forklift, Vector3 dir, bool tight = false)
    {
        Vector3 pos = Flat(forklift.Transform.Position);
        Vector3 forward = FlatDir(forklift.Transform.Forward);
        bool drives = Vector3.Dot(dir, forward) > DAForkliftController.DriveDot;
        float turn = drives ? 0f : VectorMath.SignedAngle(forward, dir, Vector3.UnitY);
        int steps = drives ? 1 : Math.Max(1, (int)MathF.Ceiling(MathF.Abs(turn) / 15f));
        foreach (DACharacterController w in level.walkers)
        {
            if (w.knockedDown || !w.GameObject.ActiveInHierarchy) continue;
            Vector3 wp = Flat(w.Transform.Position);
            Vector3 wv = w.shouldMove ? FlatDir(w.Transform.Forward) * w.speed : Vector3.Zero;
            // Held up for long by walkers who wait for it, the forklift squeezes past them with no margin.
            float clearance = WalkerRadius + (w.shouldMove ? 0.35f : tight ? 0.06f : 0.12f);
            for (int k = 0; k <= steps; k++)
            {
                Vector3 heading = drives ? forward : VectorMath.AngleAxis(turn * k / steps, Vector3.UnitY).Rotate(forward);
                float front = drives ? FrontReach + DriveLookAhead : FrontReach;
                float back = drives ? 0.2f : -RearReach;
                for (float t = 0f; t <= WalkerForesight + 1e-3f; t += WalkerForesight / 3f)
                {
                    if (OutlineDistance(pos, heading, back, front, wp + wv * t, tight ? ColliderHalfWidth : HalfWidth) < clearance) return true;
                    if (wv == Vector3.Zero) break;
                }
            }
        }
        return false;
    }

    /// <summary>A walker near the forklift stands waiting for it: each would wait for the other for ever.</summary>
    static bool WaitedOnByAWalker(DALevel level, DAForkliftController forklift)
    {
        Vector3 pos = Flat(forklift.Transform.Position);
        foreach (DACharacterController w in level.walkers)
            if (!w.knockedDown && !w.shouldMove && w.GameObject.ActiveInHierarchy && Vector3.Distance(Flat(w.Transform.Position), pos) < 4.5f)
                return true;
        return false;
    }

    /// <summary>A way to drive off that is clear now, as near the wanted way as possible.</summary>
    static Vector3? FindDetour(DALevel level, DAForkliftController forklift, Vector3 wanted, bool tight)
    {
        foreach (float angle in DetourAngles)
        {
            if (angle == 0f && !tight) continue;
            Vector3 way = VectorMath.AngleAxis(angle, Vector3.UnitY).Rotate(wanted);
            if (!InDanger(level, forklift, way, tight)) return way;
        }
        return null;
    }

    static readonly float[] DetourAngles = [0f, 35f, -35f, 70f, -70f, 105f, -105f, 140f, -140f, 180f];

    /// <summary>Distance from a point to the forklift's outline facing <paramref name="heading"/> (from <paramref name="back"/> to <paramref name="front"/> along it).</summary>
    static float OutlineDistance(Vector3 pivot, Vector3 heading, float back, float front, Vector3 point, float halfWidth)
    {
        Vector3 r = point - pivot;
        Vector3 side = Vector3.Cross(Vector3.UnitY, heading);
        float along = Vector3.Dot(r, heading), across = Vector3.Dot(r, side);
        float da = along < back ? back - along : along > front ? along - front : 0f;
        float dc = MathF.Max(0f, MathF.Abs(across) - halfWidth);
        return MathF.Sqrt(da * da + dc * dc);
    }

    void Stick(Vector3 dir)
    {
        Canvas? canvas = Game.levelManager?.joystick?.canvas;
        float scale = canvas?.ScaleFactor ?? 1f;
        float radius = DAJoystick.Range * scale;
        if (!pressed)
        {
            pressAt = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.3f);
            finger.Set(pressAt, true);
            pressed = true;
            return;
        }
        finger.Set(pressAt + new Vector2(dir.X, dir.Z) * radius * 0.7f, true);
    }

    void Release()
    {
        if (!pressed) return;
        finger.Set(pressAt, false);
        pressed = false;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    static Vector3 FlatDir(Vector3 v)
    {
        v.Y = 0f;
        float l = v.Length();
        return l > 1e-5f ? v / l : Vector3.UnitZ;
    }
}
