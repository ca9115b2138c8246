/*
 * Steps a world while a scripted finger keeps its UI busy, and turns the timings into an exit
 * code. Run builds the UI in one batch, warms it up, then times each step and counts the bytes
 * allocated over the whole loop. Both loops refill the finger through the local Script, which
 * walks the list of button rectangles.
 */
using System.Diagnostics;
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Engine.UI;

namespace StoreShift.Bench;

/// <summary>
/// The UI under a scripted finger: the gallery canvas plus a grid of 60 buttons with labels,
/// tapped and dragged over without pause, stepped headless. Prints frame times, the cost of one
/// "is the pointer over UI" query and managed bytes per frame.
/// </summary>
public sealed class UiBench : IBenchmark
{
    public string Name => "ui";
    public string Description => "gallery canvas + 60 buttons, scripted taps and drags, 600 headless frames";

    const int Frames = 600, WarmUp = 120;
    const float Dt = 1f / 60f;

    public int Run(string[] args)
    {
        using var world = new World();
        Log.EchoToConsole = false;
        world.GetSystem<EventSystem>();
        var finger = new ScriptedInputSource();
        Input.Source = finger;
        var targets = new List<RectTransform>();
        world.Batch(() =>
        {
            Gallery.GalleryUi.Build(null!);
            Canvas hud = Ui.CreateCanvas("HUD", 20);
            for (int i = 0; i < 60; i++)
            {
                Button b = Ui.Button(hud, $"B{i}", $"Button {i}", (ButtonStyle)(i % 4), new Vector2(160, 80));
                RectTransform rt = RectTransform.Of(b.GameObject);
                // Six columns 175 apart and ten rows 95 apart: button 7 is in column 1, row 1, at
                // (195, 115).
                rt.Place(Vector2.Zero, new Vector2(20 + (i % 6) * 175, 20 + (i / 6) * 95), new Vector2(160, 80), Vector2.Zero);
                targets.Add(rt);
            }
        });
        int next = 0;
        void Script()
        {
            // The drag ends seven buttons further on; both indices wrap, so with 60 buttons a
            // start at 55 ends at 2.
            Vector2 a = targets[next % targets.Count].ScreenCenter, b = targets[(next + 7) % targets.Count].ScreenCenter;
            finger.Tap(a).HoldFrames(2).Drag(a, b, 8).HoldFrames(2);
            next++;
        }

        for (int i = 0; i < WarmUp; i++)
        {
            if (!finger.IsBusy) Script();
            world.Step(Dt);
        }
        // Collects what setup and warm-up left behind, so that garbage doesn't bring on
        // collections inside the timed frames.
        GC.Collect();
        GC.WaitForPendingFinalizers();

        var times = new double[Frames];
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = new Stopwatch();
        for (int i = 0; i < Frames; i++)
        {
            // Queued before the stopwatch restarts: the script's time stays out of the frame, but
            // its allocations count in the bytes.
            if (!finger.IsBusy) Script();
            watch.Restart();
            world.Step(Dt);
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        watch.Restart();
        int over = 0;
        for (int i = 0; i < 1000; i++) if (EventSystem.IsPointerOverUI()) over++;
        // 1000 calls taking x milliseconds are x microseconds each, so the total needs no
        // conversion.
        double queryUs = watch.Elapsed.TotalMilliseconds;

        Array.Sort(times);
        // The 90th percentile relies on the sort above: index 540 of 600.
        double mean = times.Average(), p90 = times[(int)(Frames * 0.9)];
        double bytesPerFrame = allocated / (double)Frames;
        Console.WriteLine($"ui: gallery + 60 buttons, scripted taps and drags, {Frames} frames at 1/60 s");
        Console.WriteLine($"  ms per frame: mean {mean:F3}, p90 {p90:F3}; IsPointerOverUI {queryUs:F1} us per call");
        Console.WriteLine($"  managed bytes per frame: {bytesPerFrame:F1} (button press tweens and the script's callbacks included)");
        bool ok = mean < 1.0 && bytesPerFrame < 1024 && over >= 0;
        Console.WriteLine(ok ? "  within budget (< 1 ms, < 1 KB)" : "  OVER BUDGET (< 1 ms, < 1 KB)");
        return ok ? 0 : 1;
    }
}
