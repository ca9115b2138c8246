/*
 * Checks raycasts, overlaps, sphere casts and body sweeps against colliders placed so that each
 * expected distance can be worked out by hand. Most scenes use 1-unit boxes, whose near face lies
 * half a unit before their centre. No test here steps the world, so queries must see colliders as
 * soon as they are created or moved. Filtering by layer mask and trigger setting is checked
 * alongside the geometry.
 */
using System.Numerics;
using StoreShift.Engine.Physics;
using Xunit;
using static StoreShift.Engine.Tests.Physics.PhysicsScene;

namespace StoreShift.Engine.Tests.Physics;

public sealed class QueryTests : IDisposable
{
    readonly World world = new();

    public QueryTests() => World.RethrowCallbackExceptions = true;

    public void Dispose() => world.Dispose();

    /// <summary>Along +z from the origin: a trigger at 3, a wall on Layer1 at 6, a wall on "Ignore Raycast" at 2.</summary>
    void BuildRow()
    {
        // Near faces are at 2.5, 5.5 and 1.5. The nearest box is created last, so hits listed in
        // creation order would not pass for sorted ones.
        Box("Trigger", new Vector3(0f, 0f, 3f), Vector3.One, trigger: true);
        Box("Wall", new Vector3(0f, 0f, 6f), Vector3.One, layer: LayerMask.NameToLayer("Layer1"));
        Box("Hidden", new Vector3(0f, 0f, 2f), Vector3.One, layer: LayerMask.NameToLayer("Ignore Raycast"));
    }

    /// <summary>
    /// Each row changes what the same ray may see in BuildRow. For example, ignoring triggers skips
    /// the face at 2.5 and reaches the wall at 5.5, but with a limit of 5 nothing is left. The
    /// distance of a null row is not read.
    /// </summary>
    public static TheoryData<string, float, int, QueryTriggerInteraction, string?, float> RayCases => new()
    {
        // case, max distance, mask, triggers, expected hit (null: none), distance
        { "default mask skips Ignore Raycast, hits trigger", 100f, Engine.Physics.Physics.DefaultRaycastLayers, QueryTriggerInteraction.UseGlobal, "Trigger", 2.5f },
        { "triggers ignored", 100f, Engine.Physics.Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, "Wall", 5.5f },
        { "too short for the wall", 5f, Engine.Physics.Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore, null, 0f },
        { "everything", 100f, LayerMask.Everything, QueryTriggerInteraction.Collide, "Hidden", 1.5f },
        { "only Layer1", 100f, LayerMask.GetMask("Layer1"), QueryTriggerInteraction.Collide, "Wall", 5.5f },
        { "mask with nothing on it", 100f, LayerMask.GetMask("Water"), QueryTriggerInteraction.Collide, null, 0f },
        { "infinite distance", float.PositiveInfinity, LayerMask.GetMask("Layer1"), QueryTriggerInteraction.Collide, "Wall", 5.5f },
    };

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Raycast_HonoursMaskDistanceAndTriggers(string name, float maxDistance, int mask, QueryTriggerInteraction triggers, string? expected, float distance)
    {
        BuildRow();
        bool hit = Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit h, maxDistance, mask, triggers);
        // The case name is the failure message, so a failing row can be told from the others.
        Assert.True(hit == (expected != null), name);
        if (expected == null) return;
        Assert.Equal(expected, h.Collider.Name);
        Assert.Equal(distance, h.Distance, 3);
        // The ray starts at the origin and runs along +z, so the hit point's z equals the
        // distance.
        Assert.Equal(new Vector3(0f, 0f, distance), h.Point);
        Assert.True(h.Normal.Z < -0.99f, $"normal {h.Normal}");
    }

    [Fact]
    public void RaycastAll_ReturnsEveryHitNearestFirst()
    {
        BuildRow();
        // The direction has length 2, yet the order must still be nearest first and the wall must
        // still be found.
        RaycastHit[] hits = Engine.Physics.Physics.RaycastAll(new Ray(Vector3.Zero, Vector3.UnitZ * 2f), 100f, LayerMask.Everything, QueryTriggerInteraction.Collide);
        Assert.Equal(new[] { "Hidden", "Trigger", "Wall" }, hits.Select(h => h.Collider.Name));
    }

    [Fact]
    public void StaticCollider_MovedByItsTransform_IsHitAtItsNewPlace()
    {
        GameObject wall = Box("Wall", new Vector3(0f, 0f, 5f), Vector3.One);
        Assert.True(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit before));
        Assert.Equal(4.5f, before.Distance, 3);

        wall.Transform.Position = new Vector3(3f, 0f, 5f);
        // The wall now spans x from 2.5 to 3.5, so the old ray passes it. A hit here would mean
        // the collider stayed at its old place.
        Assert.False(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(3f, 0f, 0f), Vector3.UnitZ, out RaycastHit after));
        Assert.Equal(4.5f, after.Distance, 3);

        // A parent moving carries the child's collider too.
        var parent = new GameObject("Shelf");
        // The shelf is still at the origin, so parenting leaves the wall at (3, 0, 5). Raising the
        // shelf by 10 then moves it to (3, 10, 5).
        wall.Transform.SetParent(parent.Transform);
        parent.Transform.Position = new Vector3(0f, 10f, 0f);
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(3f, 10f, 0f), Vector3.UnitZ, out RaycastHit carried));
        Assert.Equal("Wall", carried.Collider.Name);
    }

    [Fact]
    public void ScaledRotatedAndOffsetColliders_AreHitWhereTheyAreDrawn()
    {
        var go = new GameObject("Plank");
        go.Transform.Position = new Vector3(0f, 0f, 10f);
        go.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        go.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f); // local x now along world -z or +z
        var box = go.AddComponent<BoxCollider>();
        box.Center = new Vector3(1f, 0f, 0f); // 2 units away along the turned, scaled x axis
        // The expected centre comes from the transform itself, so the test holds whichever way the
        // turned axis points.
        Vector3 centre = go.Transform.TransformPoint(box.Center);

        Assert.True(Engine.Physics.Physics.Raycast(centre + new Vector3(0f, 5f, 0f), -Vector3.UnitY, out RaycastHit h));
        // The y scale is 1, so the top is 0.5 above the centre and the ray travels 5 - 0.5 = 4.5.
        Assert.Equal(4.5f, h.Distance, 3);
        // The box is 2 long (scaled) along that axis: a ray 0.9 off the centre still hits, 1.1 misses.
        Vector3 along = Vector3.Normalize(go.Transform.TransformDirection(Vector3.UnitX));
        Assert.True(Engine.Physics.Physics.Raycast(centre + along * 0.9f + new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f));
        Assert.False(Engine.Physics.Physics.Raycast(centre + along * 1.1f + new Vector3(0f, 5f, 0f), -Vector3.UnitY, 10f));
    }

    [Fact]
    public void CapsuleDirection_TurnsTheCapsuleOntoThatAxis()
    {
        var go = new GameObject("Capsule");
        var cap = go.AddComponent<CapsuleCollider>();
        cap.Radius = 0.5f;
        cap.Height = 4f;
        cap.Direction = CapsuleDirection.ZAxis;
        // A height of 4 reaches z = 2, and 1.8 lies within the rounded end. The second ray, 1.8
        // along x, is far outside the 0.5 radius, so only the z axis satisfies both checks.
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(0f, 5f, 1.8f), -Vector3.UnitY, 10f));
        Assert.False(Engine.Physics.Physics.Raycast(new Vector3(1.8f, 5f, 0f), -Vector3.UnitY, 10f));
    }

    [Fact]
    public void OverlapBox_FindsExactlyWhatLiesInside()
    {
        Box("Inside", new Vector3(1f, 0f, 0f), Vector3.One * 0.5f);
        Box("Touching", new Vector3(2.2f, 0f, 0f), Vector3.One); // reaches in to x = 1.7
        Box("Outside", new Vector3(4f, 0f, 0f), Vector3.One);
        Box("Trigger", new Vector3(-1f, 0f, 0f), Vector3.One, trigger: true);
        var sphere = new GameObject("NearCorner");
        // The sphere's bounds start at 1.9, inside the probe's 2, but the corner (2, 2) is about
        // 0.57 from its centre, more than the 0.5 radius.
        sphere.Transform.Position = new Vector3(2.4f, 2.4f, 0f); // bounds overlap the box's corner, the sphere does not
        sphere.AddComponent<SphereCollider>().Radius = 0.5f;

        // The second argument is half extents: the probe spans -2 to 2 on each axis, which is why
        // the box starting at 1.7 is found. Names are sorted so that the result order does not
        // matter.
        var found = Engine.Physics.Physics.OverlapBox(Vector3.Zero, new Vector3(2f, 2f, 2f)).Select(c => c.Name).OrderBy(n => n);
        Assert.Equal(new[] { "Inside", "Touching", "Trigger" }, found);

        var solidOnly = Engine.Physics.Physics.OverlapBox(Vector3.Zero, new Vector3(2f, 2f, 2f), LayerMask.Everything, QueryTriggerInteraction.Ignore);
        Assert.DoesNotContain(solidOnly, c => c.Name == "Trigger");

        // A flat probe (no thickness) at the plane x = 1 still finds what crosses it.
        var flat = Engine.Physics.Physics.OverlapBox(new Vector3(1f, 0f, 0f), new Vector3(0f, 10f, 10f)).Select(c => c.Name);
        // Only this box, from 0.75 to 1.25, crosses x = 1; the next one starts at 1.7.
        Assert.Equal(new[] { "Inside" }, flat);
    }

    [Fact]
    public void OverlapSphere_AndLayerMasks()
    {
        Box("A", new Vector3(0f, 0f, 0f), Vector3.One, layer: 3);
        Box("B", new Vector3(0.5f, 0f, 0f), Vector3.One, layer: 6);
        Assert.Equal(2, Engine.Physics.Physics.OverlapSphere(Vector3.Zero, 1f).Length);
        // The mask holds one bit per layer, so 1 << 6 keeps B and drops A, though both overlap the
        // sphere.
        Assert.Equal("B", Assert.Single(Engine.Physics.Physics.OverlapSphere(Vector3.Zero, 1f, 1 << 6)).Name);
        Assert.False(Engine.Physics.Physics.CheckSphere(new Vector3(5f, 0f, 0f), 1f));
    }

    [Fact]
    public void SphereCast_StopsWhereTheSphereWouldTouch()
    {
        Box("Wall", new Vector3(0f, 0f, 10f), Vector3.One);
        // The sphere's centre passes 0.4 to the side of the edge at x = 0.5, z = 9.5. With radius
        // 0.5 they touch 0.3 before the edge, since 0.3, 0.4 and 0.5 form a right triangle, giving
        // a distance of about 9.2.
        Assert.True(Engine.Physics.Physics.SphereCast(new Vector3(0.9f, 0f, 0f), 0.5f, Vector3.UnitZ, out RaycastHit h, 20f));
        Assert.Equal("Wall", h.Collider.Name);
        Assert.InRange(h.Distance, 8.9f, 9.6f); // the sphere grazes the wall's side edge before its face
        // At x = 1.2 the sphere reaches in only to 0.7, so it clears the wall's side at 0.5.
        Assert.False(Engine.Physics.Physics.SphereCast(new Vector3(1.2f, 0f, 0f), 0.5f, Vector3.UnitZ, out _, 20f));
    }

    [Fact]
    public void SweepTest_ReportsHowFarTheBodyCanTravel_IgnoringItself()
    {
        Floor();
        GameObject item = Box("Item", new Vector3(0f, 2f, 0f), new Vector3(1f, 0.5f, 1f), dynamic: true);
        var rb = item.GetComponent<Rigidbody>()!;
        rb.IsKinematic = true;
        // The item is 0.5 tall, so its underside is at 1.75 and the floor's top at 0. The sweep
        // measures that gap, not the distance from the centre.
        Assert.True(rb.SweepTest(-Vector3.UnitY, out RaycastHit h, 2.9f));
        Assert.Equal("Floor", h.Collider.Name);
        Assert.Equal(1.75f, h.Distance, 2);
        // 1.5 is short of the 1.75 gap. The upward sweep has nothing above it, so a hit there
        // could only be the item itself.
        Assert.False(rb.SweepTest(-Vector3.UnitY, out _, 1.5f));
        Assert.False(rb.SweepTest(Vector3.UnitY, out _, 10f));

        // A shelf on its own layer halfway down: masked out, the sweep passes through it to the floor.
        Box("Shelf", new Vector3(0f, 1f, 0f), new Vector3(2f, 0.1f, 2f), layer: 9);
        // The shelf's top is at 1.05, so it now blocks the sweep before the floor does.
        Assert.True(rb.SweepTest(-Vector3.UnitY, out h, 2.9f));
        Assert.Equal("Shelf", h.Collider.Name);
        Assert.True(rb.SweepTest(-Vector3.UnitY, out h, 2.9f, ~(1 << 9)));
        Assert.Equal("Floor", h.Collider.Name);
        Assert.True(rb.SweepTest(-Vector3.UnitY, out h, 2.9f, 1 << 9));
        Assert.Equal("Shelf", h.Collider.Name);
    }

    [Fact]
    public void ConvexMeshCollider_CollidesAsTheHullOfItsVertices()
    {
        var mesh = new Engine.Rendering.Mesh();
        // A tetrahedron standing on the origin, apex at y = 2.
        mesh.Vertices = new[] { new Vector3(-1f, 0f, -1f), new Vector3(1f, 0f, -1f), new Vector3(0f, 0f, 1f), new Vector3(0f, 2f, 0f) };
        var go = new GameObject("Tetra");
        go.Transform.Position = new Vector3(5f, 0f, 0f);
        // The mesh has vertices but no triangles, so the collision shape must come from the points
        // alone.
        go.AddComponent<MeshCollider>().Mesh = mesh;
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(5f, 10f, 0f), -Vector3.UnitY, out RaycastHit h));
        // The ray starts at y = 10 straight above the apex at y = 2, so it travels 8. A bounding
        // box would give the same distance here.
        Assert.Equal(8f, h.Distance, 2);
    }
}
