using MakingSandwiches;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Storage;
using Xunit;
using IngredientType = MakingSandwiches.mk_Ingredient.IngredientType;
using StoreShift.Tests.Jobs;

namespace StoreShift.Tests.Jobs.MakingSandwiches;

/// <summary>
/// The sandwich stall on its own in a fresh world, stepped at 60 frames a second; the test plays
/// the shell's part and hears every end report.
/// </summary>
public sealed class StallFixture : JobSceneFixture
{

    public StallFixture(bool firstRunCompleted = false)
    {
        StoredSettings.UseMemory();
        if (firstRunCompleted) StoredSettings.SetInt(mk_GameLoop.FirstRunKey, 1);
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

    /// <summary>A loose ingredient of a kind from the table.</summary>
    public static mk_Ingredient Any(IngredientType type, int skip = 0) =>
        GameObject.FindObjectsOfType<mk_Ingredient>().Where(i => i.ingredientType == type && !Run.addedIngredient.Contains(i)).Skip(skip).First();

}
