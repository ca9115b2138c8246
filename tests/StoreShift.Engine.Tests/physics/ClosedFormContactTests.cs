using System.Numerics;
using StoreShift.Engine.Physics;
using Xunit;
using static StoreShift.Engine.Tests.Physics.PhysicsScene;

namespace StoreShift.Engine.Tests.Physics;

/// <summary>Scenes that rest the same whether boxes, balls and capsules use the closed-form contacts or Jitter2's general test.</summary>
public sealed class ClosedFormContactTests
{
    /// <summary>A tower of crates, a lying can, a ball, a crate with an off-centre collider and a turned crate on a floor; returns where each ends.</summary>
    static Dictionary<string, Vector3> Settle(bool closedForm, int steps = 300)
    {
        using var world = new World();
        world.GetSystem<PhysicsSystem>().ClosedFormContacts = closedForm;
        Floor();
        for (int i = 0; i < 4; i++) Box("Tower" + i, new Vector3(0f, 0.25f + i * 0.5f, 0f), new Vector3(0.6f, 0.5f, 0.6f), dynamic: true);

        var can = new GameObject("Can");
        can.Transform.Position = new Vector3(2f, 0.5f, 0f);
        var capsule = can.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.2f;
        capsule.Height = 1f;
        capsule.Direction = CapsuleDirection.XAxis;
        can.AddComponent<Rigidbody>();

        var ball = new GameObject("Ball");
        ball.Transform.Position = new Vector3(-2f, 0.6f, 0f);
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        ball.AddComponent<Rigidbody>();

        // Its collider sits off the pivot: the pair test reads the placement from the collider, not the body.
        var lopsided = new GameObject("Lopsided");
        lopsided.Transform.Position = new Vector3(0f, 0.5f, 2f);
        var offset = lopsided.AddComponent<BoxCollider>();
        offset.Center = new Vector3(0.3f, 0f, 0f);
        offset.Size = new Vector3(0.4f, 0.4f, 0.4f);
        lopsided.AddComponent<Rigidbody>();

        GameObject turned = Box("Turned", new Vector3(0f, 0.6f, -2f), new Vector3(0.5f, 0.3f, 0.8f), dynamic: true);
        turned.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.7f, 0f, 0f);

        Run(world, steps);
        return GameObject.FindObjectsOfType<Rigidbody>().ToDictionary(rb => rb.Name, rb => rb.Transform.Position);
    }

    [Fact]
    public void ClosedFormContacts_RestLikeTheGeneralTest()
    {
        Dictionary<string, Vector3> closedForm = Settle(closedForm: true);
        Dictionary<string, Vector3> general = Settle(closedForm: false);

        Assert.Equal(general.Keys.Order(), closedForm.Keys.Order());
        foreach ((string name, Vector3 p) in closedForm)
            Assert.True(Vector3.Distance(p, general[name]) < 0.02f, $"{name} rests at {p}, the general test puts it at {general[name]}");

        // The tower stands straight, each crate on the one below (Jitter2 lets each contact sink by up
        // to about a centimetre); the rest lie on the floor.
        for (int i = 0; i < 4; i++)
        {
            Vector3 crate = closedForm["Tower" + i];
            float sunk = 0.25f + i * 0.5f - crate.Y;
            Assert.True(sunk > -0.005f && sunk < 0.012f * (i + 1) && new Vector2(crate.X, crate.Z).Length() < 0.02f, $"Tower{i} at {crate}");
        }
        Assert.Equal(0.2f, closedForm["Can"].Y, 0.02f);
        Assert.Equal(0.25f, closedForm["Ball"].Y, 0.02f);
        Assert.Equal(0.15f, closedForm["Turned"].Y, 0.02f);
    }

    /// <summary>A bouncy ball or crate dropped from 2 m: the highest it gets after its first bounce.</summary>
    static float Rebound(bool closedForm, bool crate)
    {
        using var world = new World();
        world.GetSystem<PhysicsSystem>().ClosedFormContacts = closedForm;
        Floor();
        var go = new GameObject("Drop");
        go.Transform.Position = new Vector3(0f, 2f, 0f);
        Collider c = crate ? go.AddComponent<BoxCollider>() : go.AddComponent<SphereCollider>();
        if (c is BoxCollider box) box.Size = new Vector3(0.4f, 0.4f, 0.4f);
        if (c is SphereCollider ball) ball.Radius = 0.2f;
        c.Material = new PhysicMaterial(0.6f, 0.8f);
        go.AddComponent<Rigidbody>().Drag = 0f;
        float lowest = float.MaxValue, best = 0f;
        bool rising = false;
        for (int i = 0; i < 150; i++)
        {
            world.Step(Step);
            float y = go.Transform.Position.Y;
            if (!rising && y > lowest + 0.01f) rising = true;
            lowest = MathF.Min(lowest, y);
            if (rising) best = MathF.Max(best, y);
        }
        return best;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Bounciness_ReboundsAsHigh_WithEitherContactTest(bool crate)
    {
        float closedForm = Rebound(true, crate), general = Rebound(false, crate);
        Assert.True(general > 0.6f, $"the fixture should bounce: {general}");
        Assert.Equal(general, closedForm, 0.1f);
    }

    static float Slide(bool closedForm)
    {
        using var world = new World();
        world.GetSystem<PhysicsSystem>().ClosedFormContacts = closedForm;
        Floor();
        GameObject crate = Box("Crate", new Vector3(0f, 0.2f, 0f), new Vector3(0.4f, 0.4f, 0.4f), dynamic: true);
        var rb = crate.GetComponent<Rigidbody>()!;
        rb.Drag = 0f;
        Run(world, 10);
        rb.Velocity = new Vector3(3f, 0f, 0f);
        Run(world, 100);
        return crate.Transform.Position.X;
    }

    [Fact]
    public void Friction_StopsASlidingCrateAsSoon_WithEitherContactTest()
    {
        float closedForm = Slide(true), general = Slide(false);
        Assert.InRange(general, 0.3f, 3f); // it slid, and friction stopped it
        Assert.Equal(general, closedForm, 0.1f);
    }
}
