using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Engine.Rendering;

namespace grocerycartorganization;

/// <summary>
/// Plays the car park with the scripted finger on the floating stick: it plans a way round the
/// parked cars to a point behind the nearest loose cart, lines up with it and pushes in. A cart that
/// is hemmed in is given a moment to turn its back to the worker.
/// </summary>
[Autoplayer("grocerycartorganization")]
public sealed class GCOAutoplayer : Autoplayer
{
    const float Cell = 0.4f;
    const float WorkerRadius = 0.75f;
    const float ReplanSeconds = 0.4f;
    /// <summary>How far the finger leans from the ring's centre, as a share of the ring's radius.</summary>
    const float Lean = 0.95f;

    ScriptedInputSource finger = null!;
    Vector2 pressAt;
    bool pressed;
    GCOObjectiveCart? target;
    float targetSince;
    readonly GCOPathGrid grid = new(GCOLevelLayouts.HalfWidth, GCOLevelLayouts.HalfDepth, Cell);
    readonly List<Vector3> path = new();
    float nextPlan;
    bool pushing;
    float slowSince = -1f, reverseUntil, waitUntil, noPushUntil;

    GCOMiniGame Game => (GCOMiniGame)Job;

    protected override void Start()
    {
        if (Pointer != null) finger = Pointer;
        else Input.Source = finger = new ScriptedInputSource();
    }

    protected override void Update()
    {
        GCOLevelManager? manager = Game.levelManager;
        GCOCartController? worker = manager?.player;
        if (manager == null || worker == null) return;
        if (Time.Elapsed < 0.5f) return;
        Vector2 steer = Vector2.Zero;
        if (manager.collectedObjectiveCount < manager.ObjectiveTotal) steer = Decide(manager, worker);
        Apply(steer);
    }

    Vector2 Decide(GCOLevelManager manager, GCOCartController worker)
    {
        if (target == null || target.isPossed) PickTarget(manager, worker);
        // A cart that will not come is left for another for a while.
        else if (Time.Elapsed - targetSince > 20f) PickTarget(manager, worker, skip: target);
        if (target == null) return Vector2.Zero;
        Vector3 w = worker.Transform.Position;
        Vector3 heading = Flat(worker.Transform.Forward);
        Vector3 velocity = worker.Body?.Velocity ?? Vector3.Zero;
        float speed = new Vector2(velocity.X, velocity.Z).Length();

        if (Time.Elapsed < reverseUntil) return To2(-heading);
        if (Time.Elapsed < waitUntil) return Vector2.Zero;

        Vector3 c = target.Transform.Position;
        float front = GCOTemplates.WorkerCartZ + worker.train.Count * GCOCartController.colliderOffset + GCOModels.CartLength * 0.5f;
        float contact = front + GCOModels.CartLength * 0.5f;
        if (Time.Elapsed >= nextPlan) BuildGrid(manager);
        // Come in along the cart's own line if there is room behind it, else at a slant it still accepts.
        Vector3? line = pushing ? pushLine : ChooseLine(target, contact);
        if (line == null)
        {
            // No room behind the cart: a hemmed-in cart turns its back to the worker on its own.
            Vector3 near = c - Flat(c - w) * (contact + 1.2f);
            Vector2 wait = FollowPath(w, near);
            if (wait == Vector2.Zero) waitUntil = Time.Elapsed + 0.8f;
            return wait * 0.6f;
        }
        Vector3 u = line.Value;
        Vector3 rel = w - c;
        float along = Vector3.Dot(rel, u);
        float lateral = (rel - along * u).Length();
        float aligned = Vector3.Dot(heading, u);
        Vector3 approach = c - u * (contact + 1.2f);

        Vector2 steer;
        if (pushing && (lateral > 0.8f || along > 0f)) pushing = false;
        if (!pushing && Time.Elapsed >= noPushUntil && along < -front && lateral < 0.3f && aligned > 0.85f)
        {
            pushing = true;
            pushLine = u;
        }
        if (pushing)
        {
            // Aim a little past the cart's centre along the line, so the heading keeps to it.
            steer = To2(Vector3.Normalize(c + u * 0.6f - w));
        }
        else if (Vector3.Distance(w, approach) < 0.6f || (along < -front && lateral < 0.5f))
        {
            // On the line behind the cart: creep while turning to face along it.
            Vector3 onLine = c + u * (along + 0.6f);
            steer = To2(Vector3.Normalize(u + (onLine - w) * 1.5f)) * 0.3f;
        }
        else steer = FollowPath(w, approach);

        // Pressing on without moving: back off a little and look again.
        if (steer.Length() > 0.2f && speed < 0.25f * MathF.Max(0.4f, steer.Length()))
        {
            if (slowSince < 0f) slowSince = Time.Elapsed;
            else if (Time.Elapsed - slowSince > 1.2f)
            {
                // The same way in keeps jamming (a long train has no room to swing round there):
                // come in at the next slant instead.
                if (line != null && ++jamsOnLine >= 2)
                {
                    bannedSlants.Add(lineSlant);
                    jamsOnLine = 0;
                }
                reverseUntil = Time.Elapsed + 0.7f;
                // Back off properly before lining up again, along a fresh plan.
                noPushUntil = reverseUntil + 1f;
                slowSince = -1f;
                pushing = false;
                path.Clear();
            }
        }
        else slowSince = -1f;
        return steer;
    }

    Vector3? pushLine;
    static readonly float[] Slants = [0f, 20f, -20f, 40f, -40f, 55f, -55f];
    /// <summary>Slants that jammed for the current cart; tried again only once every free one has.</summary>
    readonly HashSet<float> bannedSlants = new();
    float lineSlant;
    int jamsOnLine;

    /// <summary>The direction to push the cart in: its forward turned by the smallest slant with free floor behind it.</summary>
    Vector3? ChooseLine(GCOObjectiveCart cart, float contact)
    {
        Vector3 c = cart.Transform.Position, f = Flat(cart.Transform.Forward);
        for (int pass = 0; pass < 2; pass++)
        {
            bool anyFree = false;
            foreach (float slant in Slants)
            {
                Vector3 u = Vector3.Transform(f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, slant * MathF.PI / 180f));
                bool free = true;
                for (float s = contact; s <= contact + 1.2f && free; s += Cell * 0.5f)
                    if (grid.IsBlocked(c - u * s)) free = false;
                if (!free) continue;
                anyFree = true;
                if (bannedSlants.Contains(slant)) continue;
                if (slant != lineSlant) jamsOnLine = 0;
                lineSlant = slant;
                return u;
            }
            // Every free way in has jammed once: start over.
            if (!anyFree) break;
            bannedSlants.Clear();
        }
        return null;
    }

    Vector2 FollowPath(Vector3 w, Vector3 goal)
    {
        if (path.Count == 0 || FlatDistance(path[^1], goal) > 0.5f || Time.Elapsed >= nextPlan)
        {
            nextPlan = Time.Elapsed + ReplanSeconds;
            grid.FindPath(w, goal, path);
        }
        Vector3? next = NextWaypoint(w);
        if (next == null) return Vector2.Zero;
        Vector3 d = next.Value - w;
        d.Y = 0f;
        return d.LengthSquared() > 0.04f ? To2(Vector3.Normalize(d)) : Vector2.Zero;
    }

    void PickTarget(GCOLevelManager manager, GCOCartController worker, GCOObjectiveCart? skip = null)
    {
        GCOObjectiveCart? best = null;
        float bestDistance = float.MaxValue;
        foreach (GCOObjectiveCart cart in manager.objectives)
        {
            if (cart.isPossed || cart == skip) continue;
            float d = Vector3.Distance(cart.Transform.Position, worker.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = cart;
            }
        }
        target = best ?? (skip is { isPossed: false } ? skip : null);
        targetSince = Time.Elapsed;
        bannedSlants.Clear();
        jamsOnLine = 0;
        pushing = false;
        path.Clear();
    }

    void BuildGrid(GCOLevelManager manager)
    {
        grid.Clear();
        float margin = WorkerRadius;
        foreach (Transform car in manager.obstacles)
        {
            Vector3 half = new Vector3(0.8f, 0f, 1.55f) * GCOLevelManager.ObstacleScale;
            grid.BlockBox(car.Position, car.Forward, half.X + margin, half.Z + margin);
        }
        foreach (GCOObjectiveCart cart in manager.objectives)
            if (!cart.isPossed) grid.BlockBox(cart.Transform.Position, cart.Transform.Forward, GCOModels.CartWidth * 0.5f + margin, GCOModels.CartLength * 0.5f + margin);
        grid.BlockEdges(margin);
    }

    Vector3? NextWaypoint(Vector3 from)
    {
        if (path.Count == 0) return null;
        // Drop the points already reached, then aim at the furthest one in plain view.
        while (path.Count > 1 && FlatDistance(path[0], from) < Cell * 1.5f) path.RemoveAt(0);
        int furthest = 0;
        for (int i = 1; i < path.Count && i < 10; i++)
        {
            if (!grid.ClearLine(from, path[i])) break;
            furthest = i;
        }
        return path[furthest];
    }

    void Apply(Vector2 steer)
    {
        GCOJoystick? stick = Game.levelManager?.joystickController;
        if (!pressed)
        {
            if (steer == Vector2.Zero || stick?.inputRect == null) return;
            UiRectCentre(stick, out pressAt);
            finger.Set(pressAt, true);
            pressed = true;
            return;
        }
        float radiusPx = GCOJoystick.Range * (stick?.canvas?.ScaleFactor ?? 0.5f);
        finger.Set(pressAt + steer * radiusPx * Lean, true);
    }

    static void UiRectCentre(GCOJoystick stick, out Vector2 at)
    {
        // Low in the middle of the screen, inside the stick's area.
        at = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.25f);
        if (stick.inputRect != null && !stick.inputRect.ContainsScreenPoint(at)) at = stick.inputRect.ScreenCenter;
    }

    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vector3.Zero;
    }

    static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    static Vector2 To2(Vector3 v) => new(v.X, v.Z);
}
