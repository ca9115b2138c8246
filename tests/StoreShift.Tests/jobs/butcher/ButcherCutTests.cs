/*
 * Makes real cuts in a spawned meat and checks the slice, the band, the counts and the level's
 * outcome. SpawnMeat builds the scene, counts the cut events in a Counter and clears the customers
 * away, so the test alone decides where board and knife are. A cut then goes through DipAtBand,
 * which starts it, PushTo with a height below 0, which completes it, and Lift, which readies the
 * knife for the next. Frames are stepped after each move because the scene reacts while it is
 * stepped.
 */
using System.Numerics;
using Butcher.Events;
using Butcher.GameMechanics.Knife;
using Butcher.Level;
using Butcher.Meat;
using StoreShift.Engine;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;
using Xunit;

namespace StoreShift.Tests.Jobs.Butcher;

/// <summary>Real cuts on the scene's meat: the knife is placed by hand, the board is slid so the band meets the blade.</summary>
[Collection(StoreShift.Tests.Shell.PointerCollection.Name)]
public class ButcherCutTests
{
    /// <summary>
    /// Filled by the subscriptions made in SpawnMeat, so it counts from the start of the level on.
    /// </summary>
    sealed class Counter
    {
        public int Started, Finished, Failed, MeatDone;
        public readonly List<float> Qualities = new();
    }

    /// <summary>
    /// Hands the fixture over to the caller, who must dispose it; that is what the using line at
    /// the top of each test does.
    /// </summary>
    static (ButcherFixture f, MeatManager meat, Transform knife, Counter seen) SpawnMeat(int slices, float offCentre = 0f)
    {
        var f = new ButcherFixture();
        f.Start(level: 0);
        var seen = new Counter();
        KnifeEvents k = f.Channel<KnifeEvents>();
        k.e_OnSliceStarted.Subscribe(null, () => seen.Started++);
        k.e_OnSliceFailed.Subscribe(null, () => seen.Failed++);
        f.Channel<SliceExecuterEvents>().e_OnSliceFinished.Subscribe(null, () => seen.Finished++);
        f.Channel<MeatManagerEvents>().e_OnMeatIsFinished.Subscribe(null, () => seen.MeatDone++);
        f.Channel<SliceQualityCheckerEvents>().e_OnSliceQualityCalculated.Subscribe(null, q => seen.Qualities.Add(q));
        // Stop the queue so nothing but the test moves the board or the knife.
        foreach (var c in GameObject.FindObjectsOfType<global::Butcher.Customers.CustomerAI>()) GameObject.DestroyImmediate(c.GameObject);
        // With the index at its highest value the spawner sends no customer to replace those just
        // removed.
        f.Find<global::Butcher.Customers.CustomerSpawner>().lastSpawnedIndex = int.MaxValue;
        // Leaves one kind of meat to spawn, so every test cuts the same shape and the fixed knife
        // heights suit it.
        f.Find<MeatSpawner>().Meats = [f.Find<MeatSpawner>().Meats[0]];
        f.Channel<SpawnManagerEvents>().eo_SpawnMeat.Raise(slices);
        f.Step(2);
        // Single throws unless exactly one manager holds a meat, so a failed or double spawn shows
        // up here.
        MeatManager meat = GameObject.FindObjectsOfType<MeatManager>().Single(m => m.myMeat != null);
        return (f, meat, f.Find<KnifeSlice>().Transform, seen);
    }

    /// <summary>
    /// The band lives in the meat's material as a position along Z, comparable with the knife's. A
    /// hidden band reads NonVisibleOffSet, which is why the tests take a value above -5 as visible.
    /// </summary>
    static float Band(MeatManager m) => m.myMeatMat!.GetFloat(MeatManager.BandPositionProperty);

    /// <summary>Slides the board so the band's centre sits <paramref name="offCentre"/> before the knife, then dips the blade onto the meat.</summary>
    static void DipAtBand(ButcherFixture f, MeatManager meat, Transform knife, float offCentre = 0f)
    {
        Transform board = f.Find<MoveMeat>().Transform;
        // The meat rides on the board, so moving the board moves the band by as much. With the
        // knife at 1.0, the band at 0.7 and offCentre 0.1, the board goes 0.2 forward and the band
        // ends at 0.9.
        board.Position += new Vector3(0f, 0f, knife.Position.Z - Band(meat) - offCentre);
        // The board's move has to be taken in before the blade comes down, or the touch would
        // happen at the old place.
        f.Step(2);
        knife.Position = new Vector3(knife.Position.X, 0.3f, knife.Position.Z);
        f.Step(3);
    }

    /// <summary>
    /// Changes only the height, then gives the scene three frames to bend or complete the slice.
    /// </summary>
    static void PushTo(ButcherFixture f, Transform knife, float y)
    {
        knife.Position = new Vector3(knife.Position.X, y, knife.Position.Z);
        f.Step(3);
    }

    static void Lift(ButcherFixture f, Transform knife)
    {
        ManualSliceInput input = knife.GameObject.GetComponent<ManualSliceInput>()!;
        // What the finger routine checks every frame: in the meat, then out above it.
        input.CheckKnifeYToMeat(0f);
        PushTo(f, knife, 0.6f);
        // Coming out is announced only when the knife counted as in the meat before, hence the
        // call with 0 first. The height is passed less the touch allowance, so the knife has to
        // clear the meat's top by that much.
        input.CheckKnifeYToMeat(0.6f - ManualSliceInput.KnifeMeaatTouchDistAllowance);
        f.Step(1);
    }

    [Fact]
    public void ACut_HidesTheBand_BendsTheSlice_AndCompletesOnlyBelowTheBoard()
    {
        var (f, meat, knife, seen) = SpawnMeat(slices: 3);
        using var _ = f;
        float before = Band(meat);
        Assert.True(before > -5f, "the band shows before the first cut");

        DipAtBand(f, meat, knife);
        Assert.Equal(1, seen.Started);
        Assert.Equal(1, meat.myCurrentSlices);
        // The band is hidden for as long as the cut lasts.
        Assert.Equal(MeatManager.NonVisibleOffSet, Band(meat));
        SliceDeformation slice = GameObject.FindObjectOfType<SliceDeformation>()!;
        Assert.True(slice.GameObject.CompareTag(Tags.Tag2));
        Assert.True(meat.myMeat!.CompareTag(Tags.Tag1));

        PushTo(f, knife, 0.1f);
        Vector3[] bent = slice.myModdedVertices;
        // One vertex moved by more than 0.01 from its unbent place is enough to show that the
        // slice bends.
        Assert.Contains(Enumerable.Range(0, bent.Length), i => Vector3.Distance(bent[i], slice.myVertices[i]) > 0.01f);
        // Height 0 is level with the board and does not complete the cut; the next push, to -0.01,
        // does.
        PushTo(f, knife, 0f);
        Assert.Equal(0, seen.Finished);
        Assert.False(slice.isCutComplete);
        Assert.Equal(MeatManager.NonVisibleOffSet, Band(meat));

        PushTo(f, knife, -0.01f);
        Assert.Equal(1, seen.Finished);
        Assert.True(slice.isCutComplete);
        Assert.NotNull(slice.GetComponent<Rigidbody>());
        Assert.Single(seen.Qualities);
        // The cut went through the band's middle, for which the quality is 0 to two decimals.
        Assert.Equal(0f, seen.Qualities[0], 2);
        Assert.True(Band(meat) > -5f, "the band shows again for the next cut");
    }

    [Theory]
    // Where the knife stops mid-cut: resting just above the board, halfway, or lifted out again.
    [InlineData(0.02f)]
    [InlineData(0.15f)]
    [InlineData(0.6f)]
    public void ACutThatStops_IsFinishedWithinTheStallTime(float stopAt)
    {
        var (f, meat, knife, seen) = SpawnMeat(slices: 2);
        using var _ = f;
        DipAtBand(f, meat, knife);
        Assert.Equal(1, seen.Started);
        PushTo(f, knife, stopAt);
        // About half a second without movement must not finish the cut. The next wait is the full
        // stall time and a tenth more, after which it must be finished without any further push.
        f.Step((int)(0.5f / ButcherFixture.Delta));
        Assert.Equal(0, seen.Finished);
        f.Step((int)((SliceDeformation.StallSeconds + 0.1f) / ButcherFixture.Delta));
        Assert.Equal(1, seen.Finished);
        Assert.True(GameObject.FindObjectOfType<SliceDeformation>()!.isCutComplete);
        // The knife is free to make the next cut.
        Assert.False(f.Find<KnifeSlice>().isSlicing);
    }

    [Fact]
    public void BendingASlice_AllocatesNothingPerStep()
    {
        var (f, meat, knife, _) = SpawnMeat(slices: 3);
        using var _f = f;
        DipAtBand(f, meat, knife);
        PushTo(f, knife, 0.2f);
        SliceDeformation slice = GameObject.FindObjectOfType<SliceDeformation>()!;
        // One call before measuring, so that compiling the method and any work done on first use
        // are not counted.
        slice.BendAbove(0.18f);
        // Counts this thread's allocations only, so other threads cannot disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The heights fall from 0.18 to 0.033, so the slice bends further at each step and the
        // blade stays above the board.
        for (int i = 0; i < 50; i++) slice.BendAbove(0.18f - i * 0.003f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void AllCutsDone_FinishTheMeat_HideTheBand_AndFillTheBarByQuality()
    {
        var (f, meat, knife, seen) = SpawnMeat(slices: 2);
        using var _ = f;
        // The lift belongs to every round: until the knife has risen above the meat, touching it
        // again starts no new cut.
        for (int cut = 0; cut < 2; cut++)
        {
            DipAtBand(f, meat, knife);
            PushTo(f, knife, -0.01f);
            Lift(f, knife);
        }
        Assert.Equal(2, seen.Finished);
        Assert.Equal(1, seen.MeatDone);
        Assert.Equal(0, seen.Failed);
        Assert.Equal(MeatManager.NonVisibleOffSet, Band(meat));
        // Finished meat no longer carries Tag1, so a touch cannot start another cut in it.
        Assert.True(meat.myMeat!.CompareTag(Tags.Tag5));
        ScoreManager score = f.Find<ScoreManager>();
        // Level 0 orders 2 + 3 slices: two near-perfect cuts are close to two fifths of the best.
        Assert.InRange(score.currentScoreProgress, 0.37f, 0.4f);
    }

    [Fact]
    public void ACutOutsideTheBand_FailsTheLevel_OnceItIsComplete()
    {
        var (f, meat, knife, seen) = SpawnMeat(slices: 1);
        using var _ = f;
        bool? ended = null;
        f.Channel<LevelEventSystem>().e_OnMiniGameEnded.Subscribe(null, s => ended = s);
        float band = f.Find<SliceQualityChecker>().sliceRegThickness;
        // Moves the band's centre one and a half thicknesses from the blade, which puts the cut
        // outside the band.
        DipAtBand(f, meat, knife, offCentre: band * 1.5f);
        Assert.Null(ended);
        PushTo(f, knife, -0.01f);
        Assert.Equal(1, seen.Failed);
        // A null would fail this as well, so it proves both that the level ended and that it was
        // lost.
        Assert.False(ended);
        Assert.Empty(seen.Qualities);
    }

    [Fact]
    public void TouchingTheMeatWhereThePlaneMissesIt_TakesTheCutBack()
    {
        var (f, meat, knife, seen) = SpawnMeat(slices: 2);
        using var _ = f;
        KnifeSlice slice = knife.GameObject.GetComponent<KnifeSlice>()!;
        // The knife is well behind the meat: its plane does not cross the mesh.
        knife.Position = new Vector3(0f, 0.1f, meat.myMeatTrans!.Position.Z - 3f);
        // Gives the knife its meat and starts the check directly, because at this distance no
        // collision would do it.
        slice.meatToBeCut = meat.myMeat;
        slice.CheckLastSliceAndSlice();
        // The cut is counted before it is known to work, so a miss has to give the count back and
        // release both the knife and its detector. Otherwise the meat would end a slice short or
        // the next touch would be ignored.
        Assert.Equal(0, meat.myCurrentSlices);
        Assert.False(slice.isSlicing);
        Assert.False(knife.GameObject.GetComponent<KnifeCollisionDetect>()!.isSlicing);
        Assert.Equal(0, seen.Started);
        f.Step(2);
        Assert.True(Band(meat) > -5f, "the band is back");
    }

    [Fact]
    public void MeatLeftToPassUncut_LosesTheLevelInTheBin()
    {
        var (f, meat, _, _) = SpawnMeat(slices: 1);
        using var _f = f;
        bool? ended = null;
        f.Channel<LevelEventSystem>().e_OnMiniGameEnded.Subscribe(null, s => ended = s);
        // Carries the uncut meat along the board's path as far as the bin, instead of waiting for
        // the board to run there.
        f.Find<MoveMeat>().Transform.Position += new Vector3(0f, 0f, 1.95f);
        f.Step(3);
        Assert.False(ended);
    }
}
