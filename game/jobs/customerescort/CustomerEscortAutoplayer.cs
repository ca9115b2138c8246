using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Shared;
using StoreShift.Engine.Rendering;

namespace customerescort;

/// <summary>
/// Escorts the customers with the scripted finger: plans routes that keep them apart in space and
/// time (<see cref="EscortPlanner"/>), then draws them one customer after another; the last
/// release sends everyone off together. Careless, it first draws a path that stops short of the
/// car (that customer falls and comes back; the job cannot be lost), then plays properly.
/// </summary>
[Autoplayer("customerescort")]
public sealed class CustomerEscortAutoplayer : FingerAutoplayer
{
    /// <summary>How fast the finger draws, in floor units a second.</summary>
    const float DrawSpeed = 5f;

    float waitUntil;
    bool wrongFirst;
    List<List<Vector2>>? plan;
    bool planned;
    List<CustomerController> customers = new();

    CustomerEscortMiniGame Game => (CustomerEscortMiniGame)Job;

    protected override void Start()
    {
        base.Start();
        wrongFirst = Careless;
        waitUntil = Time.Elapsed + 0.8f;
    }

    protected override void Update()
    {
        if (Game.Succeeding || finger.IsBusy || Time.Elapsed < waitUntil) return;
        Camera? camera = Camera.Main;
        GameObject? level = Game.ActiveLevel;
        if (camera == null || level == null) return;
        if (customers.Count == 0) customers = level.GetComponentsInChildren<CustomerController>().ToList();
        // Wait while anyone is still out walking or lying down.
        foreach (CustomerController c in customers)
            if (c.isMoving || c.isDead) return;

        if (wrongFirst)
        {
            wrongFirst = false;
            CustomerController c = customers[0];
            Draw(camera, c, [Flat(c.initPos), Flat(c.initPos) + new Vector2(0.8f, 2.5f)]);
            waitUntil = Time.Elapsed + 4f;
            return;
        }
        if (plan == null && !planned)
        {
            planned = true;
            plan = MakePlan(level);
        }
        if (plan == null) return;
        // Draw every path anew; the last release sends them all off at once.
        for (int i = 0; i < customers.Count; i++) Draw(camera, customers[i], plan[i]);
        float longest = plan.Max(EscortPlanner.Length);
        waitUntil = Time.Elapsed + longest / customers[0].speed + 2f;
    }

    List<List<Vector2>>? MakePlan(GameObject level)
    {
        var targets = level.GetComponentsInChildren<TargetController>().ToList();
        var zones = new List<EscortPlanner.Zone>();
        foreach (TargetController t in targets)
        {
            Vector3 p = t.Transform.Position;
            zones.Add(new EscortPlanner.Zone(new Vector2(p.X, p.Z), new Vector2(EscortModels.CarSize.X * 0.5f + 0.1f, EscortModels.CarSize.Z * 0.5f + 0.15f), (int)t.CharacterType));
        }
        foreach (GameObject o in level.GetComponentsInChildren<StoreShift.Engine.Physics.BoxCollider>().Select(b => b.GameObject).Where(g => g.Tag == CustomerController.ObstacleTag))
        {
            var box = o.GetComponent<StoreShift.Engine.Physics.BoxCollider>()!;
            Vector3 p = o.Transform.Position;
            zones.Add(new EscortPlanner.Zone(new Vector2(p.X, p.Z), new Vector2(box.Size.X, box.Size.Z) * 0.5f, -1));
        }
        var walkers = new List<EscortPlanner.Walker>();
        foreach (CustomerController c in customers)
        {
            TargetController car = targets.First(t => t.CharacterType == c.CharacterType);
            Vector3 p = car.Transform.Position;
            walkers.Add(new EscortPlanner.Walker(Flat(c.initPos), new Vector2(p.X, p.Z - EscortModels.CarSize.Z * 0.5f + 0.4f), (int)c.CharacterType));
        }
        List<List<Vector2>>? routes = EscortPlanner.Plan(walkers, zones, customers[0].speed);
        if (routes == null) Log.Warning("The escort autoplayer found no safe routes for this level");
        return routes;
    }

    /// <summary>Presses the customer and drags along the route over the floor, then lets go.</summary>
    void Draw(Camera camera, CustomerController customer, List<Vector2> route)
    {
        finger.Press(Screen2(camera, customer.initPos + new Vector3(0f, 0.9f, 0f))).HoldFrames(2);
        for (int i = 1; i < route.Count; i++)
        {
            float seconds = Vector2.Distance(route[i - 1], route[i]) / DrawSpeed;
            finger.MoveTo(Screen2(camera, new Vector3(route[i].X, 0f, route[i].Y)), Math.Max(seconds, 1f / 60f));
        }
        finger.HoldFrames(2).Release().HoldFrames(6);
    }

    static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    static Vector2 Screen2(Camera camera, Vector3 world)
    {
        Vector3 p = camera.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }
}
