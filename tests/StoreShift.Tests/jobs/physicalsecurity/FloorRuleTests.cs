/*
 * Checks the shop-floor job's rules: levels and spawning, the timer, catching thieves, tripping
 * shoppers, the off-screen arrow and the guard's dive. Most tests load the scene through
 * FloorFixture, whose set-up callback replaces the level table before Init reads it, then step
 * time and look at the Manager and its bots. Catches are made by handing the guard's trigger
 * collider straight to OnTriggerEnter, so no chase is needed. RandomAnimationTests stands apart
 * and runs a small animator in a bare world.
 */
using System.Numerics;
using PysicalSecurity;
using StoreShift.Engine;
using StoreShift.Engine.Physics;
using StoreShift.Tests.Shell;
using Xunit;

namespace StoreShift.Tests.Jobs.PhysicalSecurity;

public sealed class FloorRuleTests
{
    [Fact]
    public void TheLevels_AddThieves_WithLessTimeForEach_AndLaterLevelsRepeatTheLast()
    {
        Manager.LevelInfo[] rows = PhysicalSecurityLevels.All();
        for (int i = 1; i < rows.Length; i++)
        {
            Assert.True(rows[i].countThief > rows[i - 1].countThief);
            // The cast keeps the fractions. With whole-number division, 25 s for 2 thieves and 36
            // s for 3 would both give 12, hiding the drop from 12.5 to 12.
            Assert.True(rows[i].timer / (float)rows[i].countThief < rows[i - 1].timer / (float)rows[i - 1].countThief);
        }
        // A level number past the end of the table must fall back to its last row.
        using var f = new FloorFixture(level: 40);
        Assert.Same(f.Game.arrayLevel[^1], f.Game.levelInfo);
        Assert.Equal(rows[^1].countThief, f.Game.thieves.Count);
        Assert.Equal(rows[^1].countCustomer, f.Game.shoppers.Count);
    }

    [Fact]
    public void MorePeopleThanSpawnPoints_StartAtTheSamePointsInTurn()
    {
        using var f = new FloorFixture(level: 0, m =>
        {
            FloorFixture.Row(30, 5, 2)(m);
            // Leaves two spawn points for seven people, which forces the points to be reused.
            m.pointSpawn = m.pointSpawn[..2];
        });
        Transform[] spawn = f.Game.pointSpawn;
        Assert.Equal(5, f.Game.thieves.Count);
        // Everyone stood on point (index mod 2) when made; thieves first, then the shoppers after them.
        for (int i = 0; i < 5; i++) Assert.True(StartedAt(f, "Thief " + i, spawn[i % 2]), $"thief {i}");
        // Shoppers count on after the five thieves: shopper 0 has index 5, and 5 mod 2 is point 1;
        // shopper 1 has index 6 and gets point 0.
        Assert.True(StartedAt(f, "Shopper 0", spawn[1]));
        Assert.True(StartedAt(f, "Shopper 1", spawn[0]));
        Assert.Equal("0/5", f.Game.textCountThief!.Value);
    }

    /// <summary>
    /// Uses the positions the fixture noted right after Init, before people walk off. Height is
    /// ignored and 0.35 units of offset are allowed; an unknown name counts as not there.
    /// </summary>
    static bool StartedAt(FloorFixture f, string name, Transform point) =>
        f.StartPositions.TryGetValue(name, out Vector3 p) && Vector3.Distance(p with { Y = 0f }, point.Position with { Y = 0f }) < 0.35f;

    [Fact]
    public void TheTimer_FillsTheBarEverySecond_AndLosesAtTheTickThatReachesZero()
    {
        using var f = new FloorFixture(level: 0, FloorFixture.Row(10, 2, 0));
        // The extra 0.05 s puts the check safely past the first tick, which fills one tenth of a
        // ten-second bar.
        f.StepSeconds(1.05f);
        Assert.Equal(0.1f, f.Game.progressBarTimer!.GetProgress(), 3);
        Assert.Equal(9, f.Game.SecondsLeft);
        // About 9.75 s have now passed, so nine ticks are done and one second is left.
        f.StepSeconds(8.7f);
        Assert.Equal(1, f.Game.SecondsLeft);
        Assert.Empty(f.Results);
        // The frame the clock reaches zero reports the loss, with no delay.
        for (int i = 0; i < 60 && f.Game.SecondsLeft > 0; i++) f.Step(1);
        Assert.False(Assert.Single(f.Results).Success);
        Assert.Equal(1f, f.Game.progressBarTimer.GetProgress(), 3);
        // The clock stopped at zero: nothing more is reported and nothing ticks.
        f.StepSeconds(3f);
        Assert.Single(f.Results);
        Assert.Equal(0, f.Game.SecondsLeft);
    }

    [Fact]
    public void AWin_ThenTheTimeRunningOutWithinTheSecondBeforeTheReport_StillWins()
    {
        using var f = new FloorFixture(level: 0, FloorFixture.Row(2, 1, 0));
        // The catch comes at 1.5 s of a two-second shift, so the clock would run out half a second
        // later, inside the one-second wait before the win is reported.
        f.StepSeconds(1.5f);
        f.Game.thieves[0].OnTriggerEnter(f.CatchTrigger);
        Assert.Equal("1/1", f.Game.textCountThief!.Value);
        // At about 2.1 s the time is up, yet neither a loss nor the win may have been reported.
        f.StepSeconds(0.6f);
        Assert.Empty(f.Results);
        // Now 1.1 s after the catch, so the win is due.
        f.StepSeconds(0.5f);
        Assert.True(Assert.Single(f.Results).Success);
        f.StepSeconds(2f);
        Assert.Single(f.Results);
    }

    [Fact]
    public void AThief_IsCaughtOnce_FallsAndDropsItsItem()
    {
        // With two thieves, catching one does not finish the job, which is why no result is
        // expected at the end.
        using var f = new FloorFixture(level: 0, FloorFixture.Row(30, 2, 0));
        BotEnemy thief = f.Game.thieves[0];
        f.Step(5);
        GameObject item = thief.itemSpawned!;
        Assert.Same(thief.itemParent, item.Transform.Parent);
        // While carried, the item is only a trigger; once dropped it must become solid and free to
        // move.
        Assert.True(item.GetComponent<Collider>()!.IsTrigger);
        // Touches the thief with some collider other than the guard's catch trigger, adding one to
        // a waypoint if the Manager has none. This must not count as a catch.
        thief.OnTriggerEnter(f.Game.GetComponent<Collider>() ?? f.Game.pointMove[0].GameObject.AddComponent<BoxCollider>());
        Assert.False(thief.IsCaught);
        thief.OnTriggerEnter(f.CatchTrigger);
        // The second touch must be ignored; otherwise the count below would be 2.
        thief.OnTriggerEnter(f.CatchTrigger);
        Assert.True(thief.IsCaught);
        Assert.Equal(1, f.Game.countEnemyCatch);
        Assert.True(thief.animator!.GetBool(BotEnemy.FallParam));
        Assert.Null(item.Transform.Parent);
        Assert.False(item.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(RigidbodyConstraints.None, item.GetComponent<Rigidbody>()!.Constraints);
        Assert.False(item.GetComponent<Collider>()!.IsTrigger);
        // Noted after the catch, so the fall is measured from where the item was let go.
        Vector3 dropped = item.Transform.Position;
        f.StepSeconds(1.5f);
        Assert.True(item.Transform.Position.Y < dropped.Y - 0.3f, "the item did not fall");
        Assert.False(thief.navMeshTarget!.navMeshAgent!.Enabled);
        Assert.Empty(f.Results);
    }

    [Fact]
    public void AShopper_TripsForTwoSeconds_AndWalksOn_WithoutScoring()
    {
        using var f = new FloorFixture(level: 0, FloorFixture.Row(30, 1, 1));
        f.StepSeconds(1f);
        BotNormal shopper = f.Game.shoppers[0];
        shopper.OnTriggerEnter(f.CatchTrigger);
        Assert.True(shopper.animator!.GetBool(BotNormal.TrippingParam));
        Assert.True(shopper.agent!.IsStopped);
        // Checks at 1.9 s and 2.1 s enclose the two-second trip.
        f.StepSeconds(1.9f);
        Assert.True(shopper.agent.IsStopped);
        f.StepSeconds(0.2f);
        Assert.False(shopper.agent.IsStopped);
        Assert.False(shopper.animator.GetBool(BotNormal.TrippingParam));
        Assert.Equal(0, f.Game.countEnemyCatch);
    }

    [Fact]
    public void BotsWithNoStoppingDistance_StillArrive_AndMoveOn()
    {
        using var f = new FloorFixture(level: 0, FloorFixture.Row(60, 1, 1));
        NavMeshTarget wanderer = f.Game.shoppers[0].GetComponent<NavMeshTarget>()!;
        // With a stopping distance of zero, a bot that waited for the remaining distance to drop
        // below it might never count as arrived and would stay at its first point.
        wanderer.navMeshAgent!.StoppingDistance = 0f;
        var visited = new HashSet<Transform>();
        // Allows up to 2400 frames, 40 seconds, but ends as soon as three different points have
        // been targeted.
        for (int i = 0; i < 60 * 40 && visited.Count < 3; i++)
        {
            f.Step(1);
            // A missing target, or the bot's own transform, is no destination and is not counted.
            if (wanderer.target != null && wanderer.target != wanderer.Transform) visited.Add(wanderer.target);
        }
        Assert.True(visited.Count >= 3, $"the shopper only headed for {visited.Count} points in 40 s");
    }

    [Fact]
    public void ALevelWithNoThieves_IsRefusedClearly()
    {
        var errors = new List<string>();
        void Capture(LogLevel level, string text)
        {
            // Locked because the log event is static and may be raised from another thread.
            if (level == LogLevel.Error) lock (errors) errors.Add(text);
        }
        // Subscribed before the fixture is built, because the refusal is logged while Init runs.
        Log.Written += Capture;
        try
        {
            using var f = new FloorFixture(level: 0, FloorFixture.Row(20, 0, 3));
            Assert.True(f.Game.Refused);
            Assert.Contains(errors, e => e.Contains("0 thieves"));
            Assert.True(f.Game.problemText!.GameObject.ActiveSelf);
            Assert.Empty(f.Game.thieves);
            // Five seconds longer than the level's timer: a refused level must neither tick nor
            // report a loss.
            f.StepSeconds(25f);
            Assert.Empty(f.Results);
            Assert.Equal(0f, f.Game.progressBarTimer!.GetProgress());
        }
        finally
        {
            // The handler would otherwise stay on the static event after the test.
            Log.Written -= Capture;
        }
    }

    /// <summary>
    /// The edges belong to the screen: 0 and 1 show no arrow, while -0.01 and 1.2 do.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 5f, false)]
    [InlineData(0f, 0.5f, 5f, false)]
    [InlineData(1f, 1f, 5f, false)]
    [InlineData(-0.01f, 0.5f, 5f, true)]
    [InlineData(0.5f, 1.2f, 5f, true)]
    [InlineData(0.5f, 0.5f, -5f, false)]
    public void TheArrow_ShowsOnlyForThievesOffTheScreen(float x, float y, float z, bool shown)
    {
        Assert.Equal(shown, BotEnemy.IsOffScreen(new Vector3(x, y, z)));
    }

    [Fact]
    public void TheArrow_PointsFromTheMiddleTowardTheThief_AndMirrorsBehindTheCamera()
    {
        var size = new Vector2(1000f, 2000f);
        (float right, Vector2 atRight) = BotEnemy.ArrowPlacement(new Vector3(1.5f, 0.5f, 5f), size);
        // An angle of 0 points up and positive angles turn left, so a thief to the right gives
        // -90.
        Assert.Equal(-90f, right, 3);
        // The arrow stops 5 percent short of the edge: 0.95 of 1000 across, and halfway up the
        // 2000.
        Assert.Equal(new Vector2(950f, 1000f), atRight);
        (float up, _) = BotEnemy.ArrowPlacement(new Vector3(0.5f, 2f, 5f), size);
        Assert.Equal(0f, up, 3);
        // Behind the camera the projected point is mirrored: a point that projects off the right points left.
        (float behind, Vector2 atBehind) = BotEnemy.ArrowPlacement(new Vector3(1.5f, 0.5f, -5f), size);
        // Between 90 and 180 the arrow points left and downward.
        Assert.InRange(behind, 90f, 180f);
        // The same 5 percent margin at the lower left corner: 50 of 1000 and 100 of 2000.
        Assert.Equal(new Vector2(50f, 100f), atBehind);
    }
}

/// <summary>
/// Replaces the static input source with scripted keys and puts it back afterwards, so it shares
/// the collection of the other tests that use the pointer.
/// </summary>
[Collection(PointerCollection.Name)]
public sealed class FloorGuardTests
{
    [Fact]
    public void TheDive_IsRefusedInItsCooldown_AndUntilTheStickMovesAgain()
    {
        var keys = new Engine.Input.ScriptedInputSource();
        Engine.Input.IInputSource before = Engine.Input.Input.Source;
        Engine.Input.Input.Source = keys;
        try
        {
            using var f = new FloorFixture(level: 0, FloorFixture.Row(60, 1, 0));
            CharMovement guard = f.Guard;
            f.StepSeconds(0.5f);
            guard.Jump();
            Assert.True(guard.isJump);
            Assert.True(guard.isRagdoll);
            // An accepted dive moves this time forward and a refused one leaves it as it is, so
            // comparing it later shows whether Jump did anything.
            float cooldown = guard.nextJumpTime;
            f.Step(3);
            Assert.True(guard.rigid!.Velocity.Y > 2f, $"no leap: {guard.rigid.Velocity}");
            Assert.Equal(CharMovement.DivingHeight, guard.capsuleCollider!.Height);

            // Standing still after the dive: no second dive, even past the cooldown.
            f.StepSeconds(1.2f);
            Assert.False(guard.isRagdoll);
            guard.Jump();
            Assert.Equal(cooldown, guard.nextJumpTime);

            // Moving the stick clears the way; a dive right after one still waits for the second to pass.
            keys.SetKey(Engine.Input.Key.Up, true);
            f.StepSeconds(0.3f);
            Assert.False(guard.isJump);
            guard.Jump();
            float second = guard.nextJumpTime;
            Assert.True(second > cooldown);
            keys.SetKey(Engine.Input.Key.Up, false);
            // Releasing and pressing the key again clears isJump, so only the cooldown can refuse
            // the next dive; about 0.3 s of its second have passed.
            f.StepSeconds(0.1f);
            keys.SetKey(Engine.Input.Key.Up, true);
            f.StepSeconds(0.2f);
            Assert.False(guard.isJump);
            guard.Jump();
            Assert.Equal(second, guard.nextJumpTime);
            Assert.False(guard.isJump);
        }
        finally
        {
            Engine.Input.Input.Source = before;
        }
    }
}

public sealed class RandomAnimationTests
{
    [Fact]
    public void EnteringAStateThatCarriesIt_PicksOneOfItsValues()
    {
        using var world = new World();
        var controller = new Engine.Animation.AnimatorController("Idles").AddInt("idle").AddBool("go");
        var picker = new xTool.RandomAnimation { key = "idle", value = [3, 7] };
        Engine.Animation.AnimatorState rest = controller.BaseLayer.AddState("Rest");
        Engine.Animation.AnimatorState idle = controller.BaseLayer.AddState("Idle");
        idle.Behaviours.Add(picker);
        // A blend of zero leaves no cross-fade to wait for, so the few steps below are enough to
        // be in Idle.
        rest.AddTransition(idle).When("go").Blend(0f);
        var go = new GameObject("Person");
        Engine.Animation.Animator animator = go.AddComponent<Engine.Animation.Animator>();
        animator.Controller = controller;
        // The first step settles in Rest, which carries no picker, so the value stays 0.
        world.Step(1f / 60f);
        Assert.Equal(0, animator.GetInteger("idle"));
        animator.SetBool("go", true);
        world.Step(1f / 60f);
        world.Step(1f / 60f);
        // The pick is random, so either listed value passes.
        Assert.Contains(animator.GetInteger("idle"), new[] { 3, 7 });
        picker.canWork = false;
        // Clears the earlier pick; a disabled picker must then leave the 0 in place when Idle is
        // entered again.
        animator.SetInteger("idle", 0);
        animator.Play("Rest");
        animator.SetBool("go", true);
        world.Step(1f / 60f);
        world.Step(1f / 60f);
        Assert.Equal(0, animator.GetInteger("idle"));
    }
}
