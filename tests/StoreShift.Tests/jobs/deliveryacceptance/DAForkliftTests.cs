using System.Numerics;
using deliveryacceptance;
using StoreShift.Engine;
using Xunit;

namespace StoreShift.Tests.Jobs.DeliveryAcceptance;

/// <summary>The stick rule and the forklift's body in the physics.</summary>
[Collection(StoreShift.Tests.Shell.PointerCollection.Name)]
public sealed class DAForkliftTests
{
    static DALevelData OneKind(int walkers = 0, float first = 0f) => DAFixture.LevelOf(DAYardBuilder.Small, walkers, first, 1f, (EItemType.Meat, 1));

    [Fact]
    public void ItTurnsOnTheSpotFirst_ThenDrivesWhereTheStickPoints()
    {
        using var f = new DAFixture().Start(0, OneKind());
        // It starts north of the lanes, facing the trucks.
        Assert.True(Vector3.Dot(f.Forklift.Transform.Forward, -Vector3.UnitZ) > 0.99f);
        f.Place(f.Forklift.Transform.Position, Vector3.UnitZ);
        Vector3 start = f.Forklift.Transform.Position;
        f.Hold(new Vector2(1f, 0f));
        f.Seconds(0.25f);
        Assert.True(Vector3.Distance(start, f.Forklift.Transform.Position) < 0.05f, "it drove before facing the stick");
        f.Seconds(1.5f);
        Assert.True(Vector3.Dot(f.Forklift.Transform.Forward, Vector3.UnitX) > 0.95f);
        Assert.True(f.Forklift.Transform.Position.X > start.X + 1f);
        Assert.Equal(0f, f.Forklift.Transform.Position.Y, 3);
        // A centred stick stops it where it is.
        f.Hold(Vector2.Zero);
        f.Step(2);
        Vector3 stopped = f.Forklift.Transform.Position;
        f.Seconds(0.5f);
        Assert.True(Vector3.Distance(stopped, f.Forklift.Transform.Position) < 0.02f);
    }

    [Fact]
    public void WallsStopIt()
    {
        using var f = new DAFixture().Start(0, OneKind());
        // Up the yard's middle, between the two gates, into the depot wall.
        f.Place(new Vector3(0f, 0f, DALevelManager.AreaPosition.Z + 4f), Vector3.UnitZ);
        f.Hold(new Vector2(0f, 1f));
        f.Seconds(4f);
        float wall = DALevelManager.AreaPosition.Z + DAYardBuilder.GateWallZ;
        float nose = f.Forklift.Transform.Position.Z + DATemplates.ForkliftColliderCenter.Z + DATemplates.ForkliftColliderSize.Z * 0.5f;
        Assert.InRange(nose, wall - 1f, wall + 0.05f);
        // And the side wall when it turns into it.
        f.Hold(new Vector2(1f, 0f));
        f.Seconds(5f);
        Assert.True(f.Forklift.Transform.Position.X < 6.2f - 0.7f);
    }

    [Fact]
    public void NoWalkerStartsOutAfterTheLevelEnded()
    {
        using var f = new DAFixture().Start(0, OneKind(walkers: 3, first: 1f));
        f.Manager.FinishLevel(true);
        f.Seconds(5f);
        Assert.Empty(f.Level.walkers);
        Assert.Equal([true], f.Results.Select(r => r.Success));
        // The forklift's stick stays dead after the end.
        f.Hold(new Vector2(0f, -1f));
        Vector3 at = f.Forklift.Transform.Position;
        f.Seconds(1f);
        Assert.Equal(at, f.Forklift.Transform.Position);
    }
}
