using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Shared;
using StoreShift.Engine.UI;

namespace storecleaning;

/// <summary>
/// Drives the scrubber with the scripted finger like a lawn mower: holds the finger down and keeps
/// dragging toward the next point of the layout's route (up one aisle, round the end, down the
/// next), skipping a point it cannot reach. After a full round it taps the pass button if it shows.
/// </summary>
[Autoplayer("storecleaning")]
public sealed class StoreCleaningAutoplayer : FingerAutoplayer
{
    const float Reach = 1.3f, DragPixels = 140f, StuckSeconds = 4f;

    int next;
    int rounds;
    float waitUntil, bestDistance = float.MaxValue, bestSince;
    Vector2 press;
    bool holding;

    GameManager Game => (GameManager)Job;

    protected override void Start()
    {
        base.Start();
        waitUntil = Time.Elapsed + 0.5f;
    }

    protected override void Update()
    {
        if (Time.Elapsed < waitUntil || finger.IsBusy) return;
        WashingCar? car = Game.washingCar;
        LevelManager? levels = GameObject.FindObjectOfType<LevelManager>();
        if (car == null || levels == null || levels.state != LevelState.playing) return;
        Vector2[] route = StoreCleaningScene.Layouts[Game.level].Route;
        if (rounds > 0 && GameObject.Find(StoreCleaningScene.PassButtonName) is GameObject pass)
        {
            holding = false;
            finger.Clear();
            finger.Tap(RectTransform.Of(pass).ScreenCenter).Wait(0.5f);
            return;
        }
        Vector3 at = car.Transform.Position;
        Vector2 here = new(at.X, at.Z);
        float d = Vector2.Distance(here, route[next]);
        if (d < bestDistance - 0.05f)
        {
            bestDistance = d;
            bestSince = Time.Elapsed;
        }
        if (d < Reach || Time.Elapsed - bestSince > StuckSeconds)
        {
            next = (next + 1) % route.Length;
            if (next == 0) rounds++;
            bestDistance = float.MaxValue;
            bestSince = Time.Elapsed;
        }
        if (!holding)
        {
            press = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.62f);
            finger.Set(press, true);
            holding = true;
            return;
        }
        Vector2 heading = Vector2.Normalize(route[next] - here);
        finger.Set(press + heading * DragPixels, true);
    }
}
