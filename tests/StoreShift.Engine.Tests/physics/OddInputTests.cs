/*
 * Feeds the physics degenerate sizes, scales, meshes and query arguments, and checks that poses
 * stay finite and queries simply miss. Each test works in its own World, and stepping lets the
 * changed shapes pass through the simulation before the result is read.
 */
using System.Numerics;
using StoreShift.Engine.Physics;
using Xunit;
using static StoreShift.Engine.Tests.Physics.PhysicsScene;

namespace StoreShift.Engine.Tests.Physics;

/// <summary>Sizes and scales that scenes really produce: objects growing from zero, unset meshes, nonsense numbers.</summary>
public sealed class OddInputTests : IDisposable
{
    readonly World world = new();

    public OddInputTests() => World.RethrowCallbackExceptions = true;

    public void Dispose() => world.Dispose();

    [Fact]
    public void ObjectGrowingFromZeroScale_CollidesOnceItHasSize()
    {
        GameObject prop = Box("Prop", new Vector3(0f, 0f, 5f), Vector3.One);
        // One prop has no Rigidbody and the other does, so both static and dynamic shapes go
        // through the shrink and regrowth.
        GameObject body = Box("Body", new Vector3(3f, 0f, 5f), Vector3.One, dynamic: true);
        body.GetComponent<Rigidbody>()!.UseGravity = false;
        prop.Transform.LocalScale = Vector3.Zero;
        body.Transform.LocalScale = Vector3.Zero;
        Run(world, 2);
        Assert.False(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));

        prop.Transform.LocalScale = Vector3.One;
        body.Transform.LocalScale = Vector3.One;
        Run(world, 2);
        Assert.True(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit h, 100f));
        // At full size the near face is at 5 - 0.5 = 4.5, so the collider must regain its whole
        // size, not just become hittable.
        Assert.Equal(4.5f, h.Distance, 3);
        Assert.True(Engine.Physics.Physics.Raycast(new Vector3(3f, 0f, 0f), Vector3.UnitZ, 100f));
    }

    [Fact]
    public void NonsenseSizes_AreKeptTinyInsteadOfBreakingTheWorld()
    {
        var go = new GameObject("Odd");
        var box = go.AddComponent<BoxCollider>();
        // Each axis gets a different bad value: not a number, negative and zero.
        box.Size = new Vector3(float.NaN, -2f, 0f);
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = float.PositiveInfinity;
        var mesh = go.AddComponent<MeshCollider>(); // no mesh yet
        go.AddComponent<Rigidbody>();
        Run(world, 3);
        // A NaN or infinity taken up by the body would reach the transform through the step, so a
        // finite height shows it was stopped.
        Assert.True(float.IsFinite(go.Transform.Position.Y));

        // All four vertices have y = 0, so their hull has no volume. The mesh is set while the
        // body is already live, which makes the shape change mid-simulation.
        mesh.Mesh = new Engine.Rendering.Mesh { Vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, new Vector3(1f, 0f, 1f) } }; // flat
        Run(world, 1);
        Assert.True(float.IsFinite(go.Transform.Position.Y));
    }

    [Fact]
    public void ZeroDirectionsAndNegativeDistances_FindNothing()
    {
        // The wall's near face is 1.5 ahead of the origin along z, so each miss below comes from
        // the bad argument: no direction, negative distance or zero radius.
        Box("Wall", new Vector3(0f, 0f, 2f), Vector3.One);
        Assert.False(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.Zero, 100f));
        Assert.False(Engine.Physics.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, -1f));
        Assert.False(Engine.Physics.Physics.SphereCast(Vector3.Zero, 0f, Vector3.UnitZ, out _, 10f));
        Assert.Empty(Engine.Physics.Physics.RaycastAll(Vector3.Zero, Vector3.Zero));
    }
}
