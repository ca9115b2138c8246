using carcleaning;
using StoreShift.Engine;
using StoreShift.Engine.Painting;
using StoreShift.Engine.UI;
using Xunit;

namespace StoreShift.Tests.Jobs.CarCleaning;

public sealed class CarWashRuleTests
{
    [Theory]
    [InlineData(0, CarModels.Hatchback)]
    [InlineData(7, CarModels.Camper)]
    [InlineData(8, CarModels.Hatchback)]
    [InlineData(9, CarModels.Sedan)]
    [InlineData(13, CarModels.Taxi)]
    public void LevelsCycleThroughEightCars(int level, string car)
    {
        using var f = new CarWashFixture(level);
        Assert.Equal(car, f.Game.levelConfig!.carPrefab);
        Assert.Equal(car, f.Car.GameObject.Name);
        Assert.Equal(f.Game.levelConfig.bubbleTarget, f.Car.bubbleLimit);
        // The car comes in dirty: its colour layer holds the grime, nothing is foamed yet.
        Assert.True(f.Car.colorPaintable!.CountAtLeast(3, 60, masked: false) > 1000);
        Assert.Equal(0, f.Foam.CountAtLeast(0, 1, masked: true));
        Assert.True(f.Car.paintMoitor!.Total > 1500);
    }

    [Theory]
    [InlineData(0.96f, 0.96f, 100)]
    [InlineData(0.97f, 0.96f, 150)]
    [InlineData(0.96f, 0.97f, 150)]
    [InlineData(0.97f, 1f, 200)]
    public void AStageEndedAbove96Percent_Adds100_Otherwise50(float foam, float rinse, int coins)
    {
        using var f = new CarWashFixture(0);
        f.Game.BubbleRatioChanged(foam);
        Assert.Equal(GameState.BUBBLE, f.Game.currentState);
        f.Game.FinishButtonClicked();
        Assert.Equal(GameState.WATER, f.Game.currentState);
        Assert.Equal(foam > 0.96f ? 100 : 50, f.Game.totalReward);
        if (rinse >= 1f) f.Game.CleanRatioChange(rinse); // the bar full ends the stage by itself
        else
        {
            f.Game.CleanRatioChange(rinse);
            f.Game.FinishButtonClicked();
        }
        Assert.Equal(GameState.SHOWOFF, f.Game.currentState);
        Assert.Equal(coins, f.Game.totalReward);
        // The show-off circles the car for 3 s, then the job reports its win once.
        f.Step(60 * 3 + 10);
        Assert.Equal(coins, Assert.Single(f.Results).Coins);
        Assert.True(f.Results[0].Success);
    }

    [Theory]
    [InlineData(0.8f, 0.8f, 0f)]
    [InlineData(0.8f, 0.4f, 0.54f)]
    [InlineData(0.8f, 0.05925926f, 1f)]  // 7.4 % of the start left: full
    [InlineData(0.8f, 0f, 1f)]
    [InlineData(0.5f, 0.6f, 0f)]         // more foam than at the start never reads below zero
    public void RinseBar_IsFoamRemovedTimes108(float start, float now, float percent) =>
        Assert.Equal(percent, Car.RinsePercent(start, now), 3);

    [Fact]
    public void RinseStartsFromAFreshCount_AndRefoamingNeverLowersTheBar()
    {
        using var f = new CarWashFixture(0);
        // Foam everything, but end the stage before the monitor's interval has published it.
        f.Foam.Fill(new PaintFill(PaintBlend.Replace, null, Color.White));
        f.Game.BubbleRatioChanged(0.9f);
        f.Game.FinishButtonClicked();
        Assert.Equal(1f, f.Car.startBubbleRatio, 3);
        var bars = new List<float>();
        f.Car.listeners.Add(new Recorder(bars));
        // Rinse half the reachable texels away.
        int i = 0;
        f.SetFoam(_ => (byte)(i++ % 2 == 0 ? 0 : 255));
        float half = bars[^1];
        Assert.InRange(half, 0.5f, 0.6f);
        // Foam again: no report, the bar keeps what was earned.
        f.SetFoam(_ => 255);
        Assert.Equal(half, bars[^1]);
        Assert.All(bars, b => Assert.InRange(b, 0f, 1f));
        // Rinsing on from there counts again once the coverage falls below its lowest.
        f.SetFoam(_ => 0);
        Assert.Equal(1f, bars[^1]);
        Assert.Equal(GameState.SHOWOFF, f.Game.currentState);
    }

    sealed class Recorder(List<float> bars) : ICarEventListener
    {
        public void BubbleRatioChanged(float percent) { }
        public void CleanRatioChange(float percent) => bars.Add(percent);
    }

    [Fact]
    public void FinishButton_ShowsFrom80Percent_AndEachPressEndsOneStage()
    {
        using var f = new CarWashFixture(0);
        Button finish = f.Game.uiController!.finishButton!;
        f.Game.uiController.BubbleRatioChanged(0.79f);
        Assert.False(finish.GameObject.ActiveSelf);
        f.Game.uiController.BubbleRatioChanged(0.8f);
        Assert.True(finish.GameObject.ActiveSelf);
        // Two presses in one frame: the first ends the foam stage, the second finds the button gone.
        finish.OnClick.Invoke();
        finish.OnClick.Invoke();
        Assert.Equal(GameState.WATER, f.Game.currentState);
        Assert.False(finish.GameObject.ActiveSelf);
        f.Game.uiController.CleanRatioChange(0.5f);
        Assert.False(finish.GameObject.ActiveSelf);
        f.Game.uiController.CleanRatioChange(0.85f);
        Assert.True(finish.GameObject.ActiveSelf);
        finish.OnClick.Invoke();
        Assert.Equal(GameState.SHOWOFF, f.Game.currentState);
        // The rinse stage pays through the bar's coin lines: half the coins at stage 1, all at stage 2.
        Assert.Equal(new[] { 30, 60 }, StoreShift.ProgressBar.Instance!.progressCoinItems.Select(c => c.coins));
    }

    [Fact]
    public void HoseAim_FollowsTheDrag_WithinItsLimits()
    {
        Assert.Equal((0f, 0f), HoseController.Aim(System.Numerics.Vector2.Zero));
        Assert.Equal((-10f, 10f), HoseController.Aim(new System.Numerics.Vector2(1f, 1f)));
        Assert.Equal((14f, -10f), HoseController.Aim(new System.Numerics.Vector2(-1f, -1f)));
        Assert.Equal((-7.5f, 7.5f), HoseController.Aim(new System.Numerics.Vector2(0.1f, 0.1f)));
        Assert.Equal(0.05f, CameraController.TurnedRotation(0.95f, 0.1f), 4);
        Assert.Equal(0.9f, CameraController.TurnedRotation(0.05f, -0.15f), 4);
    }
}

public sealed class CarWashViewTests
{
    /// <summary>
    /// All the way round the car, high and low, zoomed in and out: no arch post that is drawn shows on
    /// screen nearer than the car (it would cover part of it).
    /// </summary>
    [Fact]
    public void NoDrawnPostEverShowsInFrontOfTheCar()
    {
        using var f = new CarWashFixture(level: 0);
        f.Step(5);
        CameraController orbit = f.Game.cameraController!;
        var posts = GameObject.FindObjectsOfType<HideWhenNear>();
        Assert.Equal(2, posts.Count);
        var blocked = new List<string>();
        foreach (float blend in new[] { 0f, 0.3f, 1f })
            foreach (float zoom in new[] { 0f, 1f })
                for (float turn = 0f; turn < 1f; turn += 0.02f)
                {
                    orbit.rotation = turn;
                    orbit.lowHighBlend = blend;
                    orbit.zoom = zoom;
                    f.Step(90);
                    var cam = StoreShift.Engine.Rendering.Camera.Main!;
                    float carDepth = cam.WorldToViewportPoint(CarCleaningScene.CarFocus).Z;
                    foreach (HideWhenNear post in posts)
                    {
                        if (!post.renderer!.Enabled) continue;
                        System.Numerics.Vector3 v = cam.WorldToViewportPoint(post.renderer.Transform.Position + new System.Numerics.Vector3(0f, 1.5f, 0f));
                        if (v.Z > 0f && v.Z < carDepth && v.X > 0f && v.X < 1f && v.Y > 0f && v.Y < 1f)
                            blocked.Add($"turn {turn:0.00} blend {blend} zoom {zoom} cam {cam.Transform.Position} fwd {cam.Transform.Forward} post {post.renderer.Transform.Position} v {v} car {carDepth}");
                    }
                }
        Assert.True(blocked.Count == 0, string.Join("; ", blocked));
    }
}
