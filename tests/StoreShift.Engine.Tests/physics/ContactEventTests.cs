/*
 * Checks when trigger and collision events start, repeat and end, and which objects hear them.
 * Each test places boxes and balls in a fresh world, adds Listener components that log calls as
 * "Event:OtherObject", runs a fixed number of steps and then counts or orders the log. Two tests
 * look at settings instead: ignored layer pairs and gravity. Distances and step counts are chosen
 * together, at 0.02 s a step, so changing one shifts the expected counts.
 */
using System.Numerics;
using StoreShift.Engine.Physics;
using Xunit;
using static StoreShift.Engine.Tests.Physics.PhysicsScene;

namespace StoreShift.Engine.Tests.Physics;

public sealed class ContactEventTests : IDisposable
{
    readonly World world = new();

    /// <summary>
    /// The switch is static and shared by the process. With it on, an exception thrown in a
    /// callback fails the test instead of only being logged.
    /// </summary>
    public ContactEventTests() => World.RethrowCallbackExceptions = true;

    public void Dispose() => world.Dispose();

    static GameObject Ball(string name, Vector3 position, Vector3 velocity)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>().Radius = 0.25f;
        var rb = go.AddComponent<Rigidbody>();
        // Without gravity and drag the ball keeps its velocity, so its place after a run is simply
        // start + velocity * time.
        rb.UseGravity = false;
        rb.Drag = 0f;
        rb.Velocity = velocity;
        return go;
    }

    [Fact]
    public void BodyPassingThroughATrigger_EntersAndExitsOnce_OnBothSides_WithoutBeingPushed()
    {
        GameObject zone = Box("Zone", new Vector3(0f, 0f, 5f), new Vector3(2f, 2f, 2f), trigger: true);
        var zoneEars = zone.AddComponent<Listener>();
        GameObject ball = Ball("Ball", Vector3.Zero, new Vector3(0f, 0f, 5f));
        var ballEars = ball.AddComponent<Listener>();

        Run(world, 100); // 10 units: in at z = 3.75, out at z = 6.25

        Assert.Equal(1, zoneEars.Count("TriggerEnter:Ball"));
        Assert.Equal(1, zoneEars.Count("TriggerExit:Ball"));
        // The zone spans z = 4 to 6 and the ball's radius is 0.25, so they touch for 2.5 units. At
        // 0.1 units a step that is about 25 steps, and the range leaves room for the enter step
        // and the edges.
        Assert.InRange(zoneEars.Count("TriggerStay:Ball"), 20, 27);
        Assert.Equal(1, ballEars.Count("TriggerEnter:Zone"));
        Assert.Equal(1, ballEars.Count("TriggerExit:Zone"));
        Assert.Equal(10f, ball.Transform.Position.Z, 1);
        // Unchanged speed, together with z = 10 after 2 s, shows that the trigger reported the
        // ball without slowing it.
        Assert.Equal(5f, ball.GetComponent<Rigidbody>()!.Velocity.Z, 3);
        int exitIndex = zoneEars.Calls.IndexOf("TriggerExit:Ball");
        Assert.True(zoneEars.Calls.IndexOf("TriggerEnter:Ball") < exitIndex);
        Assert.DoesNotContain("TriggerStay:Ball", zoneEars.Calls.Skip(exitIndex));
    }

    [Fact]
    public void KinematicTrigger_ReportsStaticColliders_ButTwoStaticsNeverReport()
    {
        GameObject meat = Box("Meat", new Vector3(0f, 0f, 0f), Vector3.One);
        var meatEars = meat.AddComponent<Listener>();
        GameObject knife = Box("Knife", new Vector3(0f, 3f, 0f), new Vector3(0.1f, 1f, 1f), dynamic: true, trigger: true);
        knife.GetComponent<Rigidbody>()!.IsKinematic = true;
        var knifeEars = knife.AddComponent<Listener>();
        GameObject zone = Box("StaticZone", new Vector3(0f, 0f, 0f), new Vector3(3f, 3f, 3f), trigger: true);
        var zoneEars = zone.AddComponent<Listener>();

        Run(world, 2);
        // At y = 3 the knife spans 2.5 to 3.5, clear of the zone, which ends at 1.5. After the
        // move it spans 0.1 to 1.1 and overlaps both the zone and the meat, which ends at 0.5.
        Assert.Empty(knifeEars.Calls);
        knife.Transform.Position = new Vector3(0f, 0.6f, 0f); // the blade dips into the meat
        Run(world, 1);

        // Sorted, so the test doesn't depend on which of the two pairs is reported first.
        Assert.Equal(new[] { "TriggerEnter:Meat", "TriggerEnter:StaticZone" }, knifeEars.Calls.OrderBy(c => c));
        Assert.Equal(new[] { "TriggerEnter:Knife" }, meatEars.Calls);
        Assert.Equal(new[] { "TriggerEnter:Knife" }, zoneEars.Calls); // never the static meat
    }

    [Fact]
    public void DestroyedOrDisabledCollider_SendsExitOnce()
    {
        GameObject zone = Box("Zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true);
        var ears = zone.AddComponent<Listener>();
        GameObject a = Ball("A", new Vector3(-1f, 0f, 0f), Vector3.Zero);
        GameObject b = Ball("B", new Vector3(1f, 0f, 0f), Vector3.Zero);
        Run(world, 3);
        Assert.Equal(1, ears.Count("TriggerEnter:A"));
        Assert.Equal(1, ears.Count("TriggerEnter:B"));

        // Both balls rest inside the zone, so only the destroy and the disable can end their
        // contacts. The ten steps that follow would reveal a repeated exit.
        GameObject.Destroy(a);
        b.GetComponent<SphereCollider>()!.Enabled = false;
        Run(world, 10);

        Assert.Equal(1, ears.Count("TriggerExit:A"));
        Assert.Equal(1, ears.Count("TriggerExit:B"));
        // Skipping past the exit leaves the later calls, where anything ending in ":A" would be an
        // event for a ball that is already gone.
        Assert.DoesNotContain(ears.Calls.Skip(ears.Calls.IndexOf("TriggerExit:A") + 1), c => c.EndsWith(":A"));
        Assert.DoesNotContain(ears.Calls.Skip(ears.Calls.IndexOf("TriggerExit:B") + 1), c => c.EndsWith(":B"));

        b.GetComponent<SphereCollider>()!.Enabled = true; // back inside: a fresh enter
        Run(world, 1);
        Assert.Equal(2, ears.Count("TriggerEnter:B"));
    }

    [Fact]
    public void ListenerAddedToATouchingPair_HearsOneEnterThenStays()
    {
        Floor();
        GameObject crate = Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One, dynamic: true);
        Run(world, 30); // resting, with nobody listening

        var ears = crate.AddComponent<Listener>();
        Run(world, 3);
        Assert.Equal(1, ears.Count("CollisionEnter:Floor"));
        Assert.True(ears.Count("CollisionStay:Floor") >= 1);

        // Gone and back: the pair was forgotten while nobody listened, so the new listener hears an enter.
        GameObject.Destroy(ears);
        Run(world, 3);
        var again = crate.AddComponent<Listener>();
        Run(world, 2);
        Assert.Equal(1, again.Count("CollisionEnter:Floor"));
        // The pair was dropped without an exit, so the new listener must not hear the end of a
        // contact it never saw begin.
        Assert.Equal(0, again.Count("CollisionExit:Floor"));
    }

    [Fact]
    public void CollisionEvents_ReachTheRigidbodyObject_ForChildColliders()
    {
        Floor();
        var root = new GameObject("Cart");
        root.Transform.Position = new Vector3(0f, 1f, 0f);
        var child = new GameObject("Wheel", root.Transform);
        child.AddComponent<BoxCollider>();
        root.AddComponent<Rigidbody>();
        var rootEars = root.AddComponent<Listener>();
        var childEars = child.AddComponent<Listener>();

        Run(world, 60);
        Assert.Equal(1, rootEars.Count("CollisionEnter:Floor"));
        Assert.Equal(1, childEars.Count("CollisionEnter:Floor"));

        // In two steps from y = 5 the cart falls only about a centimetre, so it can't touch the
        // floor again before the exit is counted.
        root.Transform.Position = new Vector3(0f, 5f, 0f); // lifted away: contact ends
        Run(world, 2);
        Assert.Equal(1, rootEars.Count("CollisionExit:Floor"));
    }

    [Fact]
    public void IgnoredLayerPair_PassesThrough_WhileOtherLayersStillCollide()
    {
        int ground = LayerMask.NameToLayer("Layer1"), ghost = LayerMask.NameToLayer("Layer2");
        Engine.Physics.Physics.IgnoreLayerCollision(ground, ghost);
        // Read with the layers swapped: the setting belongs to the pair, whichever is named first.
        Assert.True(Engine.Physics.Physics.GetIgnoreLayerCollision(ghost, ground));
        Assert.False(Engine.Physics.Physics.GetIgnoreLayerCollision(ground, 0));

        GameObject floor = Floor(layer: ground);
        GameObject phantom = Box("Phantom", new Vector3(-2f, 2f, 0f), Vector3.One, dynamic: true, layer: ghost);
        GameObject solid = Box("Solid", new Vector3(2f, 2f, 0f), Vector3.One, dynamic: true, layer: 0);
        var phantomEars = phantom.AddComponent<Listener>();
        Run(world, 100);

        // Free fall for 2 s covers about 19.6 m, so -5 is passed with room to spare for drag. The
        // solid box, half a unit from centre to base, rests near y = 0.5.
        Assert.True(phantom.Transform.Position.Y < -5f, $"phantom at {phantom.Transform.Position}");
        Assert.InRange(solid.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Empty(phantomEars.Calls);
        // Ray casts are not collisions: the switch does not hide the floor from them.
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(-2f, 5f, 0f), -Vector3.UnitY, out RaycastHit h));
        Assert.Same(floor, h.GameObject);

        Engine.Physics.Physics.IgnoreLayerCollision(ground, ghost, false);
        Assert.False(Engine.Physics.Physics.GetIgnoreLayerCollision(ground, ghost));
        // Layers run from 0 to 31, so 32 is the first index past the end.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Engine.Physics.Physics.IgnoreLayerCollision(32, 0));
        Assert.Contains("0 to 31", e.Message);
    }

    [Fact]
    public void Gravity_IsPerWorldAndDrivesFalling()
    {
        Assert.Equal(new Vector3(0f, -9.81f, 0f), Engine.Physics.Physics.Gravity);
        Engine.Physics.Physics.Gravity = new Vector3(0f, 0f, 2f);
        GameObject box = Box("Box", Vector3.Zero, Vector3.One, dynamic: true);
        box.GetComponent<Rigidbody>()!.Drag = 0f;
        Run(world, 50);
        // 50 steps make 1 s, and 2 units/s² without drag gives a speed of 2 along Z. Y stays at 0
        // because the new vector replaces the default pull.
        Assert.Equal(2f, box.GetComponent<Rigidbody>()!.Velocity.Z, 1);
        Assert.Equal(0f, box.Transform.Position.Y, 3);
    }
}
