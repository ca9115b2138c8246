/*
 * Gives the upgrade tests a small world of their own, with a manager to run routines on and a
 * record of logged warnings. The constructor subscribes to the log and creates the manager; tests
 * then build objects with Level and advance time with Step. Dispose must run, because it detaches
 * the log handler and ends the world.
 */
using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace StoreShift.Tests.Upgrades;

/// <summary>A bare world with an upgrade manager to run level visuals on, stepped at 60 frames a second.</summary>
public sealed class UpgradeWorld : IDisposable
{
    public const float Delta = 1f / 60f;
    public readonly World World = new();
    public readonly UpgradeManager Manager;
    public readonly List<string> Warnings = new();
    readonly Action<LogLevel, string> capture;

    public UpgradeWorld()
    {
        World capturedWorld = World;
        // Log.Written is shared by the whole process, so only warnings logged while this world is
        // current are kept. The lock guards the list should handlers run on several threads.
        capture = (level, text) =>
        {
            if (level == LogLevel.Warning && World.HasCurrent && ReferenceEquals(World.Current, capturedWorld)) lock (Warnings) Warnings.Add(text);
        };
        Log.Written += capture;
        Manager = new GameObject("Managers").AddComponent<UpgradeManager>();
        Manager.upgradables.Clear();
    }

    public void Step(float seconds)
    {
        // Rounds to the nearest whole frame, so 0.52 s becomes 31 frames and float error cannot
        // drop one.
        for (int i = 0, n = (int)MathF.Round(seconds / Delta); i < n; i++) World.Step(Delta);
    }

    /// <summary>A level object with a visible box under <paramref name="parent"/>.</summary>
    public static T Level<T>(Transform? parent = null, string name = "Level") where T : UpgradeLevel, new()
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshFilter>().Mesh = MeshKit.Box(Vector3.One);
        go.AddComponent<MeshRenderer>();
        return go.AddComponent<T>();
    }

    public void Dispose()
    {
        Log.Written -= capture;
        World.Dispose();
    }
}
