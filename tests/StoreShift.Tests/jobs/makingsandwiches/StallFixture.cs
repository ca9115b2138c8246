using MakingSandwiches;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Storage;
using Xunit;
using IngredientType = MakingSandwiches.mk_Ingredient.IngredientType;

namespace StoreShift.Tests.Jobs.MakingSandwiches;

/// <summary>
/// The sandwich stall on its own in a fresh world, stepped at 60 frames a second; the test plays
/// the shell's part and hears every end report.
/// </summary>
public sealed class StallFixture : IDisposable
{
    public const float Delta = 1f / 60f;
    public readonly World World = new();
    public readonly List<MiniGameResult> Results = new();
    public readonly List<(LogLevel level, string text)> Logs = new();
    readonly Action<LogLevel, string> capture;

    public StallFixture(bool firstRunCompleted = false)
    {
        World captured = World;
        capture = (level, text) =>
        {
            if (World.HasCurrent && ReferenceEquals(World.Current, captured)) lock (Logs) Logs.Add((level, text));
        };
        Log.Written += capture;
        StoredSettings.UseMemory();
        if (firstRunCompleted) StoredSettings.SetInt(mk_GameLoop.FirstRunKey, 1);
        new GameObject("Events").AddComponent<EventManager>();
        EventManager.AddListener(EventName.MiniGameEnded, e => Results.Add(e.MiniGameResultParam1));
        SandwichScene.Register();
    }

    public mk_GameLoop Loop => GameObject.FindObjectOfType<mk_GameLoop>()!;
    public static SandwichRun Run => SandwichRun.Current;

    /// <summary>Loads the scene (again, after an earlier run) and starts a run at <paramref name="level"/>.</summary>
    public StallFixture Start(int level)
    {
        if (GameObject.FindObjectOfType<mk_GameLoop>() != null)
        {
            SceneManager.UnloadSceneAsync(SandwichScene.Name);
            World.Step(Delta);
            World.Step(Delta);
        }
        SceneManager.LoadSceneAsync(SandwichScene.Name);
        World.Step(Delta);
        Loop.Init(new MiniGameHandler(), new MiniGameSettings { Level = level });
        return this;
    }

    /// <summary>A checklist row.</summary>
    public static mk_SingleIngredientUI Row(IngredientType type) =>
        GameObject.FindObjectOfType<mk_IngredientUI>()!.Transform.FindDeep(type.ToString())!.GetComponent<mk_SingleIngredientUI>()!;

    /// <summary>A loose ingredient of a kind that a press at its middle picks (the top of its pile), and that screen point.</summary>
    public static (mk_Ingredient ingredient, System.Numerics.Vector2 at) Reachable(IngredientType type)
    {
        Engine.Rendering.Camera cam = Engine.Rendering.Camera.Main!;
        foreach (mk_Ingredient i in GameObject.FindObjectsOfType<mk_Ingredient>().Where(i => i.ingredientType == type).OrderByDescending(i => i.Transform.Position.Y))
        {
            System.Numerics.Vector3 s = cam.WorldToScreenPoint(i.Transform.Position + new System.Numerics.Vector3(0f, i.height * 0.5f, 0f));
            var at = new System.Numerics.Vector2(s.X, s.Y);
            if (Engine.Physics.Physics.Raycast(cam.ScreenPointToRay(at), out Engine.Physics.RaycastHit hit, 100f, LayerMask.GetMask(mk_Ingredient.IngredientLayer), Engine.Physics.QueryTriggerInteraction.Ignore)
                && hit.Collider.GetComponentInParent<mk_Ingredient>() == i) return (i, at);
        }
        throw new InvalidOperationException($"no {type} can be reached");
    }

    /// <summary>Waits until the camera has turned to the table and touch works.</summary>
    public void WaitForTable() => StepUntil(() => GameObject.FindObjectOfType<mk_TouchController>()!.isEnabled, 5f);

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

    /// <summary>A loose ingredient of a kind from the table.</summary>
    public static mk_Ingredient Any(IngredientType type, int skip = 0) =>
        GameObject.FindObjectsOfType<mk_Ingredient>().Where(i => i.ingredientType == type && !Run.addedIngredient.Contains(i)).Skip(skip).First();

    public int Errors() { lock (Logs) return Logs.Count(l => l.level == LogLevel.Error); }

    public void Dispose()
    {
        Log.Written -= capture;
        World.Dispose();
    }
}
