using System.Numerics;
using ItemCheckout;
using StoreShift;
using StoreShift.Engine;
using Xunit;
using StoreShift.Shared;

namespace StoreShift.Tests.Jobs.ItemCheckout;

/// <summary>
/// The checkout scene on its own in a fresh world, stepped at 60 frames a second. The test plays
/// the shell's part: it hands the job its settings and hears the one end report.
/// </summary>
public sealed class CheckoutFixture : IDisposable
{
    public const float Delta = 1f / 60f;
    public readonly World World = new();
    public readonly List<MiniGameResult> Results = new();
    public readonly List<(LogLevel level, string text)> Logs = new();
    readonly Action<LogLevel, string> capture;

    public CheckoutFixture()
    {
        World captured = World;
        capture = (level, text) =>
        {
            if (World.HasCurrent && ReferenceEquals(World.Current, captured)) lock (Logs) Logs.Add((level, text));
        };
        Log.Written += capture;
        new GameObject("Events").AddComponent<EventManager>();
        EventManager.AddListener(EventName.MiniGameEnded, e => Results.Add(e.MiniGameResultParam1));
        CheckoutScene.Register();
    }

    public Manager Manager => Manager.ins ?? GameObject.FindObjectOfType<Manager>()!;
    public CnHands Hands => GameObject.FindObjectOfType<CnHands>()!;
    public MnUI UI => GameObject.FindObjectOfType<MnUI>()!;

    /// <summary>Loads the scene; <paramref name="levels"/> replaces the level table before play begins.</summary>
    public CheckoutFixture Start(int level, params Manager.LevelInfo[] levels)
    {
        SceneManager.LoadSceneAsync(CheckoutScene.Name);
        World.Step(Delta);
        Manager m = GameObject.FindObjectOfType<Manager>()!;
        if (levels.Length > 0) m.arrayLevel = levels;
        m.Init(new MiniGameHandler(), new MiniGameSettings { Level = level });
        World.Step(Delta);
        return this;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Delta);
    }

    public void Seconds(float s) => Step((int)MathF.Ceiling(s / Delta));

    public void StepUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        int frames = (int)(maxSeconds / Delta);
        for (int i = 0; i < frames && !condition(); i++) World.Step(Delta);
        Assert.True(condition(), $"condition not reached within {maxSeconds} s");
    }

    Transform? lastHeld;

    /// <summary>Waits until the hands hold the next item (not the one returned last time) up at the look point.</summary>
    public Transform WaitForHeldItem(float maxSeconds = 10f)
    {
        StepUntil(() => Hands.isLookItem && Manager.transSelected != null && Hands.cacheItem == Manager.transSelected && Manager.transSelected != lastHeld, maxSeconds);
        lastHeld = Manager.transSelected!;
        return lastHeld;
    }

    /// <summary>Turns the look point (as drags would) so the held item's barcode faces the scanner.</summary>
    public void TurnBarcodeToScanner()
    {
        Transform item = Manager.transSelected!;
        Transform barcode = item.FindChildDeep("Point_Barcode")!;
        Quaternion turn = VectorMath.FromToRotation(barcode.Forward, Manager.pointItemScanner.Forward);
        Transform look = Hands.pointLook;
        look.Rotation = Quaternion.Normalize(turn * look.Rotation);
    }

    /// <summary>Waits for the scanner to read the held item: it is counted, or the keypad asks for its code.</summary>
    public void WaitForScan(float maxSeconds = 5f)
    {
        int before = Manager.countTrue;
        StepUntil(() => Manager.countTrue != before || UI.KeyboardShown, maxSeconds);
    }

    public int Errors() { lock (Logs) return Logs.Count(l => l.level == LogLevel.Error); }

    public void Dispose()
    {
        Log.Written -= capture;
        World.Dispose();
    }
}
