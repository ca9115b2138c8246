using System.Numerics;
using customerescort;
using StoreShift.Engine;
using StoreShift.Engine.Splines;
using Xunit;

namespace StoreShift.Tests.Jobs.CustomerEscort;

/// <summary>Letting go of a drawn path makes nothing new: its copy is a spare made with the scene, and a replaced path is used again.</summary>
public sealed class EscortPathReuseTests
{
    static List<SplineContainer> ShownPaths() =>
        GameObject.FindObjectsOfType<SplineContainer>().Where(s => s.Name == PathCopy.Name).ToList();

    [Fact]
    public void TheFirstReleaseAllocatesLittle_AndARedrawnPathTakesTheOldOnesPlace()
    {
        using var f = new EscortFixture(0);
        CustomerController red = f.Customer(CharacterType.Red);
        PathCreator h = EscortFixture.Handle(red);
        Vector2 door = f.CarDoor(CharacterType.Red);
        h.Press(false);
        for (int i = 1; i <= 60; i++)
        {
            Vector2 p = Vector2.Lerp(new Vector2(red.initPos.X, red.initPos.Z), door, i / 60f);
            h.Drag(new Vector3(p.X, 0f, p.Y), false);
        }
        f.Step(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Release();
        f.Step(1); // the copy's line is drawn at the end of the frame
        long released = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.InRange(released, 0, 6 * 1024);
        SplineContainer first = Assert.Single(ShownPaths());
        Assert.Same(first, red.curve);
        Assert.True(first.Spline.Length > 2f);

        // A second drawing replaces the first: one path shows, and the first went back among the spares.
        f.Draw(red, new Vector2(red.initPos.X + 1f, red.initPos.Z + 3f), door);
        SplineContainer second = Assert.Single(ShownPaths());
        Assert.Same(second, red.curve);
        Assert.NotSame(first, second);
        Assert.False(first.GameObject.ActiveInHierarchy);
        f.StepSeconds(6f);
        Assert.True(red.isCompleted);
    }
}
