using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Engine.UI;

namespace deliveryacceptance;

/// <summary>
/// Drives the forklift with the scripted finger on the stick: to the nearest truck that still has
/// boxes, in along the truck's direction, then to the gate of the box's kind and in. It holds still
/// while a walker is about to cross its way. A careless run drives straight at the nearest walker.
/// </summary>
[Autoplayer("deliveryacceptance")]
public sealed class DeliveryAcceptanceAutoplayer : Autoplayer
{
    /// <summary>How far before a dock the forklift lines up, clear of the dock's trigger even while turning.</summary>
    const float TruckApproach = 4.5f, GateApproach = 4.3f, ArriveRadius = 0.35f;
    /// <summary>The forklift's reach from its pivot: fork tips ahead, a turning circle round it.</summary>
    const float AimTolerance = 4f, OverSteer = 35f;
    const float FrontReach = 2.1f, TurnRadius = 2.25f, HalfWidth = 0.8f, WalkerRadius = 0.5f;

    ScriptedInputSource finger = null!;
    bool pressed;
    Vector2 pressAt;
    object? goal;
    bool lined;
    float turnSign;
    float startAt;

    DAMiniGame Game => (DAMiniGame)Job;

    protected override void Start()
    {
        if (Pointer != null) finger = Pointer;
        else Input.Source = finger = new ScriptedInputSource();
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
        if (!Careless && InDanger(level, forklift, dir))
        {
            Release();
            return;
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

    /// <summary>Careless: straight at the nearest walker on its feet.</summary>
    static Vector3? TowardsWalker(DALevel level, Vector3 pos)
    {
        DACharacterController? best = null;
        float bestDistance = float.MaxValue;
        foreach (DACharacterController w in level.walkers)
        {
            if (w.knockedDown || !w.GameObject.ActiveInHierarchy) continue;
            float d = Vector3.DistanceSquared(Flat(w.Transform.Position), Flat(pos));
            if (d < bestDistance)
            {
                bestDistance = d;
                best = w;
            }
        }
        return best == null ? null : FlatDir(best.Transform.Position - pos);
    }

    /// <summary>Would driving (or turning) now bring the forklift up against a walker?</summary>
    static bool InDanger(DALevel level, DAForkliftController forklift, Vector3 dir)
    {
        Vector3 pos = Flat(forklift.Transform.Position);
        Vector3 forward = FlatDir(forklift.Transform.Forward);
        bool drives = Vector3.Dot(dir, forward) > DAForkliftController.DriveDot;
        Vector3 a = drives ? pos + forward * 0.2f : pos;
        Vector3 b = drives ? pos + forward * (FrontReach + 3.5f) : pos;
        float reach = drives ? HalfWidth : TurnRadius;
        foreach (DACharacterController w in level.walkers)
        {
            if (w.knockedDown || !w.GameObject.ActiveInHierarchy) continue;
            Vector3 wp = Flat(w.Transform.Position);
            // A walking walker is where it will be in the next second and a half; a waiting one stays.
            Vector3 wq = w.shouldMove ? wp + FlatDir(w.Transform.Forward) * w.speed * 1.5f : wp;
            float margin = w.shouldMove ? 0.45f : 0.1f;
            if (SegmentDistance(a, b, wp, wq) < reach + WalkerRadius + margin) return true;
        }
        return false;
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

    static float SegmentDistance(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        // Closest points of two segments in the floor plane.
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a < 1e-8f && e < 1e-8f) return r.Length();
        if (a < 1e-8f)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e < 1e-8f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2), denom = a * e - b * b;
                s = denom > 1e-8f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        return Vector3.Distance(p1 + d1 * s, p2 + d2 * t);
    }
}
