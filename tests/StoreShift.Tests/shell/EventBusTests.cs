/*
 * Checks the static event bus that the game's parts talk through: delivery order, what listeners
 * share, removal, nested raises and raising without a bus. Listeners are registered by event name
 * through EventManager's static methods, which need an EventManager component in the current
 * world. Each test therefore builds its own World first, adds the bus where it needs one, and
 * compares a recorded list of calls with the expected order.
 */
using StoreShift;
using StoreShift.Engine;
using Xunit;

namespace StoreShift.Tests.Shell;

public sealed class EventBusTests
{
    sealed class Recorder
    {
        public readonly List<string> Calls = new();
        public void A(EventParam p) => Calls.Add("A" + p.IntParam1);
        public void B(EventParam p) => Calls.Add("B" + p.IntParam1);
    }

    /// <summary>
    /// The world must exist before the bus object, because the GameObject is given no world to
    /// join. The caller disposes the returned world.
    /// </summary>
    static World NewWorldWithBus()
    {
        var world = new World();
        new GameObject("Bus").AddComponent<EventManager>();
        return world;
    }

    [Fact]
    public void Listeners_RunInOrder_EachWithItsOwnCopy_SharingOnlyTheJobList()
    {
        using World world = NewWorldWithBus();
        var seen = new List<(int, int)>();
        var jobs = new List<MiniGameType>();
        // Writes 99 over the number and adds a job to the list, so the next listener shows which
        // of the two changes reaches it.
        EventManager.AddListener("E", p => { p.IntParam1 = 99; p.MiniGameListParam1!.Add(MiniGameType.butcher); seen.Add((1, p.IntParam1)); });
        // Gives 105 when the number is still 5 and the shared list holds one job (5 + 1 * 100). A
        // shared number would give 199, a copied list 5.
        EventManager.AddListener("E", p => seen.Add((2, p.IntParam1 + p.MiniGameListParam1!.Count * 100)));
        EventManager.TriggerEvent("E", new EventParam { IntParam1 = 5, MiniGameListParam1 = jobs });
        Assert.Equal([(1, 99), (2, 105)], seen);
        Assert.Single(jobs);
    }

    [Fact]
    public void SameListenerTwice_IsCalledTwice_AndOneRemovalLeavesOne()
    {
        using World world = NewWorldWithBus();
        var r = new Recorder();
        EventManager.AddListener("E", r.A);
        EventManager.AddListener("E", r.B);
        EventManager.AddListener("E", r.A);
        EventManager.TriggerEvent("E");
        EventManager.RemoveListener("E", r.A);
        EventManager.RemoveListener("E", new Recorder().B); // another object's method: not registered
        EventManager.RemoveListener("Unknown", r.A);
        EventManager.TriggerEvent("E");
        // The second raise gives A0 then B0, so the removal took the later registration of A.
        // Removing the first one would have left B0 before A0.
        Assert.Equal(["A0", "B0", "A0", "A0", "B0"], r.Calls);
    }

    [Fact]
    public void ListenerAddedDuringARaise_RunsFromTheNextRaise_AndNestedRaisesCompleteFirst()
    {
        using World world = NewWorldWithBus();
        var calls = new List<string>();
        bool added = false;
        EventManager.AddListener("E", _ =>
        {
            calls.Add("first");
            // Without this guard the second raise would register another late listener and raise
            // Inner again.
            if (added) return;
            added = true;
            EventManager.AddListener("E", _ => calls.Add("late"));
            EventManager.TriggerEvent("Inner");
        });
        EventManager.AddListener("Inner", _ => calls.Add("inner"));
        EventManager.TriggerEvent("E");
        EventManager.TriggerEvent("E");
        Assert.Equal(["first", "inner", "first", "late"], calls);
    }

    [Fact]
    public void RewardRequest_IsAnsweredBeforeTheRaiseReturns()
    {
        using World world = NewWorldWithBus();
        new GameObject("Coins").AddComponent<CurrencyManager>();
        // Nullable, so that a request nobody answers fails the comparison instead of passing as
        // some number.
        float? answer = null;
        (int, int) echoed = default;
        EventManager.AddListener(EventName.RewardCalculated, p => { answer = p.FloatParam1; echoed = (p.IntParam1, p.IntParam2); });
        EventManager.TriggerEvent(EventName.RewardAmountRequested, new EventParam { IntParam1 = 1, IntParam2 = 2 });
        Assert.Equal(80f, answer);
        Assert.Equal((1, 2), echoed);
    }

    [Fact]
    public void WithoutAnEventManager_AnErrorIsLogged_AndNothingIsDelivered()
    {
        using var world = new World();
        var errors = new List<string>();
        // Log.Written is static and can carry lines from other worlds, so only errors logged while
        // this test's world is current are kept.
        void Capture(LogLevel l, string t) { if (l == LogLevel.Error && World.HasCurrent && World.Current == world) errors.Add(t); }
        Log.Written += Capture;
        try
        {
            // There is no bus yet, so this call logs the one expected error and the listener is
            // dropped. Adding a bus afterwards does not bring it back: the raise below would throw
            // if it did.
            EventManager.AddListener("E", _ => throw new InvalidOperationException("must not run"));
            new GameObject("Bus").AddComponent<EventManager>();
            EventManager.TriggerEvent("E");
        }
        finally
        {
            // The handler sits on a static event, so it must come off even when the test fails.
            Log.Written -= Capture;
        }
        Assert.Single(errors);
        Assert.Contains("EventManager", errors[0]);
    }
}
