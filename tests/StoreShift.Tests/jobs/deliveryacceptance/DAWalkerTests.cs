using System.Numerics;
using deliveryacceptance;
using StoreShift.Engine;
using Xunit;

namespace StoreShift.Tests.Jobs.DeliveryAcceptance;

/// <summary>Walkers: spawning, waiting for what is ahead, the pool and the knock-down.</summary>
[Collection(StoreShift.Tests.Shell.PointerCollection.Name)]
public sealed class DAWalkerTests
{
    /// <summary>A walker on a path, made as the level's spawning routine makes one.</summary>
    public static DACharacterController Spawn(DAFixture f, DAWalkPath path)
    {
        var go = new GameObject("Character" + f.Level.walkers.Count);
        StoreShift.Engine.Assets.Templates.Instantiate(DALevel.CharactersFolder + "Walker0", go.Transform);
        go.Transform.Position = path.startPoint;
        DACharacterController c = go.AddComponent<DACharacterController>();
        c.Init(path, f.Level);
        f.Level.walkers.Add(c);
        return c;
    }

    static DALevelData Walkers(int count, float first, float interval) =>
        DAFixture.LevelOf(DAYardBuilder.Small, count, first, interval, (EItemType.Meat, 1));

    /// <summary>The forklift parked out of every lane, at the yard's gate side.</summary>
    static void ParkForklift(DAFixture f) => f.Place(f.Level.dropPoints[0].Transform.Position + new Vector3(0f, 0f, -5f), -Vector3.UnitZ);

    [Fact]
    public void NoWalkersMeansNone_AndOthersComeOnePerInterval_FacingTheirFirstPoint()
    {
        using (var none = new DAFixture().Start(0, Walkers(0, 0f, 1f)))
        {
            none.Seconds(5f);
            Assert.Empty(none.Level.walkers);
            Assert.Null(GameObject.Find("Character0"));
        }
        using var f = new DAFixture().Start(0, Walkers(3, 1f, 2f));
        f.Seconds(0.9f);
        Assert.Empty(f.Level.walkers);
        f.Seconds(0.2f);
        Assert.Single(f.Level.walkers);
        f.Seconds(2f);
        Assert.Equal(2, f.Level.walkers.Count);
        f.Seconds(2.1f);
        Assert.Equal(3, f.Level.walkers.Count);
        DACharacterController first = f.Level.walkers[0];
        Assert.Equal("Character0", first.GameObject.Name);
        Assert.Equal(DACharacterController.BodyTag, first.GameObject.Tag);
        Assert.Equal(DACharacterController.LookAheadTag, first.walkCollider!.GameObject.Tag);
        Assert.True(first.shouldMove);
        f.Seconds(5f);
        Assert.Equal(3, f.Level.walkers.Count);
    }

    [Fact]
    public void AWalkerWaitsForTheForkliftAhead_AndWalksOnWhenItLeaves()
    {
        using var f = new DAFixture().Start(0, Walkers(0, 0f, 1f));
        DAWalkPath path = f.Level.walkPaths[0];
        DACharacterController w = Spawn(f, path);
        Vector3 along = Vector3.Normalize(path.endPoint - path.startPoint);
        // The forklift stands across the lane, a few steps ahead of the walker.
        f.Place(path.walkPoints[0] + along * 3.5f, Vector3.UnitZ);
        f.StepUntil(() => !w.shouldMove, 6f, "the walker stopping");
        Vector3 stoppedAt = w.Transform.Position;
        f.Seconds(1f);
        Assert.Equal(stoppedAt, w.Transform.Position);
        Assert.False(w.knockedDown);
        ParkForklift(f);
        f.StepUntil(() => w.shouldMove, 1f, "the walker walking on");
        f.Seconds(0.5f);
        Assert.True(Vector3.Distance(stoppedAt, w.Transform.Position) > 0.5f);
    }

    [Fact]
    public void AWalkerWithTwoThingsAhead_WaitsUntilBothHaveGone()
    {
        using var f = new DAFixture().Start(0, Walkers(0, 0f, 1f));
        DAWalkPath path = f.Level.walkPaths[0];
        DACharacterController w = Spawn(f, path);
        DACharacterController other = Spawn(f, path);
        other.StopMoving();
        w.StopMoving();
        // The lane runs along +x; its look-ahead covers x + 1..2 across the lane's width.
        Vector3 at = path.walkPoints[0] + new Vector3(2f, 0f, 0f);
        w.Transform.SetPositionAndRotation(at, VectorMath.LookRotation(Vector3.UnitX));
        // Another walker just to one side of the way ahead, the forklift's forks just into the other side.
        other.Transform.Position = at + new Vector3(1.5f, 0f, 0.9f);
        f.Place(at + new Vector3(1.5f, 0f, -2.4f), Vector3.UnitZ);
        f.Step(2);
        Assert.Equal(2, w.walkCollider!.BlockerCount);
        Assert.False(w.knockedDown || other.knockedDown);
        ParkForklift(f);
        f.Seconds(0.5f);
        Assert.False(w.shouldMove);
        other.Transform.Position = path.endPoint + new Vector3(0f, 0f, 6f);
        f.StepUntil(() => w.shouldMove, 1f, "the walker walking on");
    }

    [Fact]
    public void WalkersAtTheirEndComeBackOneByOne_AtTheirOwnStart()
    {
        using var f = new DAFixture().Start(0, Walkers(0, 0f, 1.5f));
        f.Manager.currentLevelData.characterSpawnInterval = 1.5f;
        f.Level.levelData.characterSpawnInterval = 1.5f;
        ParkForklift(f);
        DAWalkPath path = f.Level.walkPaths[0];
        var walkers = new[] { Spawn(f, path), Spawn(f, path), Spawn(f, path) };
        // All three finish in the same frame.
        foreach (DACharacterController w in walkers)
        {
            w.Transform.Position = path.endPoint;
            w.currentTarget = path.endPoint;
        }
        f.Step(2);
        Assert.True(walkers[0].GameObject.ActiveSelf);
        Assert.False(walkers[1].GameObject.ActiveSelf);
        Assert.False(walkers[2].GameObject.ActiveSelf);
        Assert.Equal(path.walkPoints[0], walkers[0].currentTarget);
        Assert.True(Vector3.Distance(path.startPoint, walkers[0].Transform.Position) < 0.2f);
        Vector3 facing = walkers[0].Transform.Forward;
        Assert.True(Vector3.Dot(facing, Vector3.Normalize(path.walkPoints[0] - path.startPoint)) > 0.99f);
        f.Seconds(1.4f);
        Assert.False(walkers[1].GameObject.ActiveSelf);
        f.Seconds(0.2f);
        Assert.True(walkers[1].GameObject.ActiveSelf);
        Assert.False(walkers[2].GameObject.ActiveSelf);
        f.Seconds(1.5f);
        Assert.True(walkers[2].GameObject.ActiveSelf);
        Assert.False(f.Level.IsRespawning && f.Level.characters.Count > 0);
    }

    [Fact]
    public void AKnockedDownWalkerNeverMovesAgain_AndEveryoneStopsAtTheEnd()
    {
        // The fall depends on the walker drawn: the same one every run, whatever ran before on this thread.
        StoreShift.Engine.GameRandom.Reseed(11);
        using var f = new DAFixture().Start(0, Walkers(0, 0f, 1f));
        DAWalkPath path = f.Level.walkPaths[0];
        DACharacterController hit = Spawn(f, path);
        DACharacterController bystander = Spawn(f, path);
        bystander.Transform.Position = path.walkPoints[0];
        hit.StopMoving();
        Vector3 along = Vector3.Normalize(path.endPoint - path.startPoint);
        hit.Transform.Position = path.walkPoints[1] - along * 2f;
        Vector3 hitAt = hit.Transform.Position;
        Transform t = f.Forklift.Transform;
        f.Place(hit.Transform.Position - Vector3.UnitZ * 1.2f, Vector3.UnitZ);
        f.Step(3);
        Assert.True(hit.knockedDown);
        Assert.True(hit.rigidbodies!.IsActive);
        Assert.False(hit.collider!.Enabled);
        hit.ContinueMoving();
        hit.ResetCharacter();
        Assert.False(hit.shouldMove);
        f.Seconds(2.1f);
        Assert.Equal([false], f.Results.Select(r => r.Success));
        // After the end nobody walks and nobody comes back.
        Vector3 at = bystander.Transform.Position;
        f.Seconds(1f);
        Assert.Equal(at, bystander.Transform.Position);
        Assert.False(bystander.shouldMove);
        bystander.ContinueMoving();
        Assert.False(bystander.shouldMove);
        Assert.True(hit.rigidbodies.IsActive);
        // The walker lies on the ground close to where it was hit, in plain view: it neither falls
        // through the yard nor flies off. (A limb may come to rest over the body or the forks, a little
        // higher up; how far the shove slides it has varied between machines: a slide of a few metres is
        // still a fall, a limb through the ground or metres up is not.)
        string pose = string.Join("; ", hit.rigidbodies.Bodies.Select(b => $"{b.GameObject.Name} {b.Position}"));
        foreach (StoreShift.Engine.Physics.Rigidbody body in hit.rigidbodies.Bodies)
        {
            Assert.True(body.Position.Y is > -0.3f and < 2f, $"a limb fell through or flew up: {pose} (hit at {hitAt})");
            float off = Vector2.Distance(new(body.Position.X, body.Position.Z), new(hitAt.X, hitAt.Z));
            Assert.True(off < 8f, $"a limb flew {off:F1} m off: {pose} (hit at {hitAt})");
        }
    }
}
