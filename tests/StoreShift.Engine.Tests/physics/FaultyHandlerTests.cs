/*
 * Checks that an exception in one collision handler is logged and doesn't keep the event from
 * another handler on the same object. A box falls onto the floor with a Thrower and a Listener
 * attached, while a local function collects the log lines.
 */
using System.Numerics;
using StoreShift.Engine.Physics;
using Xunit;
using static StoreShift.Engine.Tests.Physics.PhysicsScene;

namespace StoreShift.Engine.Tests.Physics;

/// <summary>Runs alone: it turns off the process-wide rethrow switch that the other tests turn on.</summary>
[CollectionDefinition(nameof(FaultyHandlerTests), DisableParallelization = true)]
public sealed class FaultyHandlerCollection { }

[Collection(nameof(FaultyHandlerTests))]
public sealed class FaultyHandlerTests : IDisposable
{
    readonly World world = new();

    public void Dispose()
    {
        world.Dispose();
        // xunit calls Dispose even when an assert fails, so the switch is back on for the tests
        // that follow.
        World.RethrowCallbackExceptions = true;
    }

    sealed class Thrower : Behaviour, ICollisionEnterHandler
    {
        public int Calls;
        public void OnCollisionEnter(Collision c)
        {
            // Counted before the throw, or the call would leave no trace.
            Calls++;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void FaultyHandler_IsLogged_AndOthersStillHear()
    {
        World.RethrowCallbackExceptions = false;
        var lines = new List<string>();
        void Capture(LogLevel level, string text) => lines.Add(text);
        Log.Written += Capture;
        try
        {
            Floor();
            GameObject box = Box("Box", new Vector3(0f, 1f, 0f), Vector3.One, dynamic: true);
            var thrower = box.AddComponent<Thrower>();
            var ears = box.AddComponent<Listener>();
            Run(world, 60);
            Assert.Equal(1, thrower.Calls);
            Assert.Equal(1, ears.Count("CollisionEnter:Floor"));
            Assert.Contains(lines, l => l.Contains("boom"));
        }
        finally
        {
            // Log.Written is static and would otherwise keep calling Capture after the test.
            Log.Written -= Capture;
        }
    }
}
