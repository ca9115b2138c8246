using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Shared;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;

namespace GroceryPacking;

/// <summary>
/// Packs the bag with the scripted finger: it plans a place in the bag for every grocery (the
/// guided one of the first stage on its finish point) and carries them there one by one. It looks where the grocery floats before letting go, as a player would.
/// Careless, it first drops a grocery beside the bag (it slides back; the job cannot be lost).
/// </summary>
[Autoplayer("grocerypacking")]
public sealed class GroceryPackingAutoplayer : FingerAutoplayer
{
    const float LiftSeconds = 0.45f, MoveSeconds = 0.4f, SettleSeconds = 0.3f;
    /// <summary>Room kept between groceries in the bag.</summary>
    public const float Gap = 0.06f;

    float waitUntil;
    bool dropOutsideFirst;
    PlacableObject? inHand;

    GameManager Game => (GameManager)Job;

    protected override void Start()
    {
        base.Start();
        dropOutsideFirst = Careless;
        waitUntil = Time.Elapsed + 0.6f;
    }

    protected override void Update()
    {
        if (finger.IsBusy || Time.Elapsed < waitUntil || Game.Ended) return;
        GameStage? stage = Game.CurrentStage;
        Camera? camera = Camera.Main;
        if (stage == null || camera == null || stage.bag == null) return;
        foreach (PlacableObject o in stage.objects)
            if (Vector3.Distance(o.Transform.Position, o.targetPosition) > 0.05f) return;

        var loose = new List<PlacableObject>();
        foreach (PlacableObject o in stage.objects)
            if (!o.hasPlace) loose.Add(o);
        if (loose.Count == 0) return;

        PlacableObject next;
        Vector2 target;
        if (dropOutsideFirst)
        {
            dropOutsideFirst = false;
            next = loose[0];
            target = new Vector2(-4.2f, next.Transform.Position.Z - 1f);
        }
        else
        {
            // Plan the rest of the bag each time: it stays the same while drops go as planned.
            var sizes = new List<Vector2>();
            var fixedSpots = new List<Vector2?>();
            foreach (PlacableObject o in loose)
            {
                sizes.Add(Footprint(o));
                fixedSpots.Add(o.requiredTransform != null ? new Vector2(o.requiredTransform.Position.X, o.requiredTransform.Position.Z) : null);
            }
            List<(int item, Vector2 spot)>? plan = Plan(BagFloor(stage.bag), sizes, fixedSpots, Packed(stage));
            if (plan == null || plan.Count == 0) return;
            next = loose[plan[0].item];
            target = plan[0].spot;
        }
        Carry(camera, next, target);
    }

    /// <summary>
    /// Spots for every loose grocery: groceries with a fixed spot first, then the rest in the first
    /// of a few orders (biggest area, widest, deepest, longest side) that fits them all; null when none does.
    /// </summary>
    public static List<(int item, Vector2 spot)>? Plan((Vector4 inside, Vector4 centres) floor, List<Vector2> sizes, List<Vector2?> fixedSpots,
        List<(Vector2 centre, Vector2 size)> packed)
    {
        Func<Vector2, float>[] keys = [s => s.X * s.Y, s => s.X, s => s.Y, s => MathF.Max(s.X, s.Y)];
        foreach (Func<Vector2, float> key in keys)
        {
            var order = Enumerable.Range(0, sizes.Count).OrderByDescending(i => fixedSpots[i].HasValue ? float.MaxValue : key(sizes[i])).ToList();
            var taken = new List<(Vector2 centre, Vector2 size)>(packed);
            var plan = new List<(int, Vector2)>();
            foreach (int i in order)
            {
                Vector2? spot = fixedSpots[i] ?? FindSpot(floor, sizes[i], taken);
                if (spot is not Vector2 at) break;
                taken.Add((at, sizes[i]));
                plan.Add((i, at));
            }
            if (plan.Count == sizes.Count) return plan;
        }
        return null;
    }

    static Vector2 Footprint(PlacableObject o)
    {
        Vector3 s = o.GetComponent<BoxCollider>()?.Size ?? Vector3.One;
        return new Vector2(s.X, s.Z);
    }

    static List<(Vector2 centre, Vector2 size)> Packed(GameStage stage)
    {
        var list = new List<(Vector2, Vector2)>();
        foreach (PlacableObject o in stage.objects)
            if (o.hasPlace) list.Add((new Vector2(o.targetPosition.X, o.targetPosition.Z), Footprint(o)));
        return list;
    }

    /// <summary>The bag's inside as a floor rectangle (min x, min z, max x, max z) and the part a centre must be over.</summary>
    public static (Vector4 inside, Vector4 centres) BagFloor(Bag bag)
    {
        Vector3 p = bag.Transform.Position, s = bag.Transform.LocalScale, i = GroceryModels.BagInside;
        float hx = i.X * s.X * 0.5f, hz = i.Z * s.Z * 0.5f;
        float mx = GroceryStages.BagMargin * s.X, mz = GroceryStages.BagMargin * s.Z;
        return (new Vector4(p.X - hx, p.Z - hz, p.X + hx, p.Z + hz), new Vector4(p.X - hx + mx, p.Z - hz + mz, p.X + hx - mx, p.Z + hz - mz));
    }

    /// <summary>
    /// The first centre, scanning rows from the back of the bag and each row from the left, where a
    /// grocery of <paramref name="size"/> lies inside the bag clear of every packed one; null when none.
    /// </summary>
    public static Vector2? FindSpot((Vector4 inside, Vector4 centres) floor, Vector2 size, List<(Vector2 centre, Vector2 size)> packed)
    {
        const float step = 0.05f;
        Vector2 half = size * 0.5f;
        for (float z = floor.inside.W - half.Y - Gap; z >= floor.inside.Y + half.Y + Gap - 1e-4f; z -= step)
        {
            if (z < floor.centres.Y || z > floor.centres.W) continue;
            for (float x = floor.inside.X + half.X + Gap; x <= floor.inside.Z - half.X - Gap + 1e-4f; x += step)
            {
                if (x < floor.centres.X || x > floor.centres.Z) continue;
                bool clear = true;
                foreach ((Vector2 c, Vector2 s) in packed)
                {
                    if (MathF.Abs(c.X - x) < (s.X + size.X) * 0.5f + Gap && MathF.Abs(c.Y - z) < (s.Y + size.Y) * 0.5f + Gap)
                    {
                        clear = false;
                        break;
                    }
                }
                if (clear) return new Vector2(x, z);
            }
        }
        return null;
    }

    /// <summary>Presses the grocery, waits for it to float, then slides the finger so it hangs over the spot, and lets go.</summary>
    void Carry(Camera camera, PlacableObject item, Vector2 spot)
    {
        inHand = item;
        Vector3 at = camera.WorldToScreenPoint(item.Transform.Position);
        Vector2 press = new(at.X, at.Y);
        float depth = at.Z;
        finger.Press(press).Hold(LiftSeconds).Then(() =>
        {
            Camera? cam = Camera.Main;
            if (cam == null || inHand == null) return;
            // The grocery moves with the finger's point on a plane facing the camera at its press depth.
            Vector3 from = cam.ScreenToWorldPoint(new Vector3(press, depth));
            Vector3 f = cam.Transform.Forward;
            float dx = spot.X - inHand.Transform.Position.X, dz = spot.Y - inHand.Transform.Position.Z;
            float dy = MathF.Abs(f.Y) > 1e-4f ? -(dx * f.X + dz * f.Z) / f.Y : 0f;
            Vector3 to = cam.WorldToScreenPoint(from + new Vector3(dx, dy, dz));
            finger.MoveTo(new Vector2(to.X, to.Y), MoveSeconds).Hold(SettleSeconds).Release();
        });
        waitUntil = Time.Elapsed + LiftSeconds + MoveSeconds + SettleSeconds + 0.3f;
    }
}
