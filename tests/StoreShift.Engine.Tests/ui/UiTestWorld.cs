using System.Numerics;
using StoreShift.Engine.Input;
using StoreShift.Engine.UI;
using Xunit;

namespace StoreShift.Engine.Tests.UI;

/// <summary>Input and screen size are process-wide, so every test touching them runs in this one collection.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PointerCollection
{
    public const string Name = "Pointer and screen";
}

/// <summary>A headless world with a scripted finger at 540 x 960 and helpers to step it.</summary>
public abstract class UiTestWorld : IDisposable
{
    protected readonly World World;
    protected readonly ScriptedInputSource Finger = new();

    protected UiTestWorld()
    {
        Input.Input.Reset();
        Screen.SetSize(540, 960);
        Screen.HasWindow = false;
        World = new World();
        World.RethrowCallbackExceptions = true;
        Input.Input.Source = Finger;
        World.GetSystem<EventSystem>();
    }

    public void Dispose()
    {
        World.Dispose();
        Input.Input.Reset();
        Screen.SetSize(540, 960);
    }

    protected void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(1f / 60f);
    }

    /// <summary>Plays the finger's queued steps to the end (plus one frame to see the last release).</summary>
    protected void RunScript(int limit = 600)
    {
        int n = 0;
        while (Finger.IsBusy && n++ < limit) Step();
        Step();
    }

    /// <summary>A box in canvas units placed by its lower-left corner.</summary>
    protected static RectTransform Box(Component parent, string name, float x, float y, float w, float h)
    {
        RectTransform rt = Ui.Create(name, parent);
        rt.Place(Vector2.Zero, new Vector2(x, y), new Vector2(w, h), Vector2.Zero);
        return rt;
    }

    protected static Image BoxImage(Component parent, string name, float x, float y, float w, float h) =>
        Box(parent, name, x, y, w, h).GameObject.AddComponent<Image>();

    /// <summary>Screen pixels of a canvas-unit point at the default 0.5 scale.</summary>
    protected static Vector2 Px(float x, float y) => new(x * 0.5f, y * 0.5f);
}
