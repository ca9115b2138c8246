using System.Numerics;
using StoreShift.Engine.Physics;
using Xunit;
using static StoreShift.Engine.Tests.Physics.PhysicsScene;

namespace StoreShift.Engine.Tests.Physics;

public sealed class ThreadingTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APileOfCratesAndCapsules_SettlesOnTheFloor_OnOneThreadOrOnTheWorkers(bool multiThreaded)
    {
        world.GetSystem<PhysicsSystem>().MultiThreaded = multiThreaded;
        Floor();
        // A walled bin, so rolling cans stay on the floor.
        Box("WallN", new Vector3(0f, 1f, 5.5f), new Vector3(12f, 2f, 1f));
        Box("WallS", new Vector3(0f, 1f, -5.5f), new Vector3(12f, 2f, 1f));
        Box("WallE", new Vector3(5.5f, 1f, 0f), new Vector3(1f, 2f, 10f));
        Box("WallW", new Vector3(-5.5f, 1f, 0f), new Vector3(1f, 2f, 10f));
        for (int i = 0; i < 64; i++)
        {
            var position = new Vector3(i % 8 * 0.9f - 3.5f, 0.6f + i / 8 * 0.9f, i % 3 * 0.2f);
            if (i % 2 == 0) Box("Crate" + i, position, new Vector3(0.5f, 0.4f, 0.6f), dynamic: true);
            else
            {
                var go = new GameObject("Can" + i);
                go.Transform.Position = position;
                go.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.7f, 1.2f, 0f);
                var can = go.AddComponent<CapsuleCollider>();
                can.Radius = 0.2f;
                can.Height = 0.7f;
                // Round sides roll on without resistance (friction turns what angular drag takes back into
                // spin); some drag of both kinds lets the pile come to rest.
                var rb = go.AddComponent<Rigidbody>();
                rb.Drag = 0.5f;
                rb.AngularDrag = 1f;
            }
        }

        Run(world, 1000);
        Rigidbody[] bodies = GameObject.FindObjectsOfType<Rigidbody>().ToArray();
        // The pile comes to rest and nothing sinks through the floor. Which body is last to stop
        // depends on the order contacts are solved in (it shifts with what ran before in the same
        // process), so one or two may still be creeping or rocking: none may be flying about.
        Assert.All(bodies, rb =>
        {
            Assert.True(rb.Velocity.Length() < 1f, $"{rb.Name} still moving at {rb.Velocity}");
            Assert.True(rb.Transform.Position.Y is > 0.18f and < 3f, $"{rb.Name} at {rb.Transform.Position}");
        });
        string[] moving = bodies.Where(rb => rb.Velocity.Length() >= 0.15f).Select(rb => $"{rb.Name} {rb.Velocity}").ToArray();
        Assert.True(moving.Length <= 3, $"{moving.Length} of {bodies.Length} bodies still moving: {string.Join(", ", moving)}");
    }
}
