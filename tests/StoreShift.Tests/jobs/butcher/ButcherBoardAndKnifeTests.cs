/*
 * Raises the butcher scene's own events on its channels, with no finger and no real cut, and
 * checks how the board, the knife and the touch gate answer. Each test builds a fresh
 * ButcherFixture, finds the component it is about and reads that component's state or counts the
 * events it sends back. The board test replays a row of happenings through Raise, while the knife
 * tests also call the component's methods directly. Only the board's speed test starts a level;
 * the others use the scene as it stands after loading.
 */
using Butcher.Events;
using Butcher.GameMechanics.Knife;
using Butcher.Meat;
using StoreShift.Engine;
using StoreShift.Engine.Physics;
using Xunit;

namespace StoreShift.Tests.Jobs.Butcher;

/// <summary>
/// xUnit runs the classes of one collection one after another. They need that because the fixture
/// resets and replaces the static Input, which two tests at once would share.
/// </summary>
[Collection(StoreShift.Tests.Shell.PointerCollection.Name)]
public class ButcherBoardAndKnifeTests
{
    /// <summary>
    /// Attribute arguments must be constants, so the rows name events by these values and Raise
    /// turns each into the real event.
    /// </summary>
    public enum Happening { PickedUp, CustomerArrived, SliceStarted, SliceFinished, KnifeAboveMeat, GuardEntered, GuardLeft, LevelEnded }

    /// <summary>
    /// Maps a happening to the one channel event it stands for. LevelEnded is raised with true, the
    /// value for a win, so the rows say nothing about a lost level.
    /// </summary>
    static void Raise(ButcherFixture f, Happening h)
    {
        switch (h)
        {
            case Happening.PickedUp: f.Channel<KnifeEvents>().e_OnKnifePickedUp.Raise(); break;
            case Happening.CustomerArrived: f.Channel<CustomerEvents>().e_OnCusArrivedAtOrderPoint.Raise(); break;
            case Happening.SliceStarted: f.Channel<KnifeEvents>().e_OnSliceStarted.Raise(); break;
            case Happening.SliceFinished: f.Channel<SliceExecuterEvents>().e_OnSliceFinished.Raise(); break;
            case Happening.KnifeAboveMeat: f.Channel<ManualSliceInputEvents>().e_OnKnifeAboveHighestVertY.Raise(); break;
            case Happening.GuardEntered: f.Channel<MeatManagerEvents>().e_OnKnifePreventMeatMove.Raise(); break;
            case Happening.GuardLeft: f.Channel<MeatManagerEvents>().e_OnKnifeStopPreventMeatMove.Raise(); break;
            case Happening.LevelEnded: f.Channel<LevelEventSystem>().e_OnMiniGameEnded.Raise(true); break;
        }
    }

    /// <summary>
    /// Each row is a history, with the expected state of the board after its last event put first.
    /// The holds are separate: after SliceStarted and SliceFinished the board still waits for
    /// KnifeAboveMeat, and GuardLeft lifts only the guard's hold. So SliceFinished, GuardEntered,
    /// GuardLeft stays stopped, while the same history with KnifeAboveMeat in it runs.
    /// </summary>
    [Theory]
    [InlineData(true, Happening.PickedUp)]
    [InlineData(false, Happening.PickedUp, Happening.CustomerArrived)]
    [InlineData(false, Happening.PickedUp, Happening.CustomerArrived, Happening.KnifeAboveMeat)]
    [InlineData(false, Happening.PickedUp, Happening.SliceStarted)]
    [InlineData(false, Happening.PickedUp, Happening.SliceStarted, Happening.KnifeAboveMeat)]
    [InlineData(false, Happening.PickedUp, Happening.SliceStarted, Happening.SliceFinished)]
    [InlineData(true, Happening.PickedUp, Happening.SliceStarted, Happening.SliceFinished, Happening.KnifeAboveMeat)]
    [InlineData(false, Happening.PickedUp, Happening.GuardEntered)]
    [InlineData(false, Happening.PickedUp, Happening.SliceStarted, Happening.GuardEntered, Happening.GuardLeft)]
    [InlineData(false, Happening.PickedUp, Happening.SliceStarted, Happening.SliceFinished, Happening.GuardEntered, Happening.GuardLeft)]
    [InlineData(true, Happening.PickedUp, Happening.SliceStarted, Happening.SliceFinished, Happening.GuardEntered, Happening.KnifeAboveMeat, Happening.GuardLeft)]
    [InlineData(true, Happening.PickedUp, Happening.GuardEntered, Happening.GuardLeft)]
    [InlineData(true, Happening.GuardLeft)]
    [InlineData(false, Happening.PickedUp, Happening.LevelEnded)]
    public void Board_RunsAndStops_ByWhatHappens(bool moving, params Happening[] happenings)
    {
        // No frame is stepped between the events and the check, so the board must change its state
        // inside Raise itself.
        using var f = new ButcherFixture();
        foreach (Happening h in happenings) Raise(f, h);
        Assert.Equal(moving, f.Find<MoveMeat>().IsMoving);
    }

    [Fact]
    public void Board_CarriesTheMeatAQuarterUnitASecond_TimesTheLevelSpeed()
    {
        using var f = new ButcherFixture();
        f.Start(level: 2);
        MoveMeat board = f.Find<MoveMeat>();
        float z0 = board.Transform.Position.Z;
        Raise(f, Happening.PickedUp);
        // Sixty steps of a sixtieth make one second, so the distance travelled equals the speed.
        // Both are compared after rounding to one decimal.
        f.Step(60);
        float expected = 0.25f * global::Butcher.Level.ButcherLevels.Create()[2].Speed;
        Assert.Equal(expected, board.Transform.Position.Z - z0, 1);
    }

    [Fact]
    public void KnifeHeight_CountsInAndOut_AndAnnouncesOnlyComingOut()
    {
        using var f = new ButcherFixture();
        ManualSliceInput input = f.Find<ManualSliceInput>();
        int outs = 0;
        f.Channel<ManualSliceInputEvents>().e_OnKnifeAboveHighestVertY.Subscribe(null, () => outs++);
        // Puts the meat's top at 0.3. The first height, 0.5, announces nothing because the knife
        // was not in the meat before it. 0.2 goes in, 0.35 comes out and counts 1, 0.4 stays out
        // and adds nothing, then 0.1 and 0.31 make the second way out.
        input.OnHighestVertexCalcOnSpawn(0.3f);
        (float height, bool inMeat, int announced)[] steps =
        [
            (0.5f, false, 0), (0.2f, true, 0), (0.25f, true, 0), (0.35f, false, 1), (0.4f, false, 1), (0.1f, true, 1), (0.31f, false, 2),
        ];
        foreach (var (height, inMeat, announced) in steps)
        {
            input.CheckKnifeYToMeat(height);
            Assert.Equal(inMeat, input.knifeInMeat);
            Assert.Equal(announced, outs);
        }
    }

    [Fact]
    public void KnifeSpeed_IsSlowWhileBendingASlice_AndFastOtherwise()
    {
        using var f = new ButcherFixture();
        ManualSliceInput input = f.Find<ManualSliceInput>();
        Assert.Equal(ManualSliceInput.KnifeSpeedInAir, input.cuttingSpeed);
        f.Channel<SliceDeformingEvents>().e_OnKnifeEnteredMeat.Raise();
        Assert.Equal(ManualSliceInput.KnifeSpeedInMeat, input.cuttingSpeed);
        f.Channel<SliceDeformingEvents>().e_OnKnifeStoppedTouchingMeat.Raise();
        Assert.Equal(ManualSliceInput.KnifeSpeedInAir, input.cuttingSpeed);
        // A meat left mid-bend (the level moved on) does not carry its slow speed to the next customer.
        f.Channel<SliceDeformingEvents>().e_OnKnifeEnteredMeat.Raise();
        input.OnHighestVertexCalcOnSpawn(0.3f);
        Assert.Equal(ManualSliceInput.KnifeSpeedInAir, input.cuttingSpeed);
    }

    [Fact]
    public void TouchingTheMeatAgain_DuringACut_OrBeforeTheKnifeRose_StartsNoSecondCut()
    {
        using var f = new ButcherFixture();
        KnifeCollisionDetect detect = f.Find<KnifeCollisionDetect>();
        int collided = 0;
        f.Channel<KnifeEvents>().e_OnKnifeCollidedMeat.Subscribe(null, () => collided++);
        // Tag1 marks meat that can still be cut, and the detector goes by the tag of the
        // collider's object.
        var meat = new GameObject("Meat Body") { Tag = Tags.Tag1 };
        BoxCollider box = meat.AddComponent<BoxCollider>();

        // The trigger is called by hand rather than through physics, so the number of touches is
        // exactly the number of calls.
        detect.OnTriggerEnter(box);
        Assert.Equal(1, collided);
        // From here touches are ignored. The finished slice alone does not end that; the knife
        // must also have risen above the meat, so the count stays at 1 until that event and then
        // goes to 2.
        f.Channel<KnifeEvents>().e_OnPreSliceStart.Raise();
        detect.OnTriggerEnter(box);
        f.Channel<SliceExecuterEvents>().e_OnSliceFinished.Raise();
        detect.OnTriggerEnter(box);
        Assert.Equal(1, collided);
        f.Channel<ManualSliceInputEvents>().e_OnKnifeAboveHighestVertY.Raise();
        detect.OnTriggerEnter(box);
        Assert.Equal(2, collided);

        // A slice or anything else never starts a cut.
        meat.Tag = Tags.Tag2;
        // Makes the detector ready again first, so that only the tag can be what turns this touch
        // away.
        f.Channel<ManualSliceInputEvents>().e_OnKnifeAboveHighestVertY.Raise();
        detect.OnTriggerEnter(box);
        Assert.Equal(2, collided);
    }

    [Fact]
    public void TouchGate_WhileClosed_EndsTheTouchEveryFrame_SoTheKnifeStays()
    {
        using var f = new ButcherFixture();
        int ended = 0;
        f.Channel<PlayerInputEvents>().e_OnTouchPhaseEnded.Subscribe(null, () => ended++);
        // The gate starts closed and sends one end of touch a frame, here 5. Focusing the knife
        // opens it and the next five frames add none; the finished meat closes it, and two more
        // frames give 7.
        f.Step(5);
        Assert.Equal(5, ended);
        f.Channel<CameraEvents>().e_OnPlayerFocusedKnife.Raise();
        f.Step(5);
        Assert.Equal(5, ended);
        f.Channel<MeatManagerEvents>().e_OnMeatIsFinished.Raise();
        f.Step(2);
        Assert.Equal(7, ended);
    }
}
