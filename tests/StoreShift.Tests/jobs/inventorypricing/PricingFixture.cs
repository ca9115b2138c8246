using InventoryPricing;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Storage;
using StoreShift.Tests.Jobs;

namespace StoreShift.Tests.Jobs.InventoryPricing;

/// <summary>
/// The pricing scene as the game builds it, started on a stored stage (or on stages made for the
/// test), with settings in memory. Taps go through the job's own entry points.
/// </summary>
public sealed class PricingFixture : JobSceneFixture
{
    public readonly GameManager Game;

    public PricingFixture(int storedStage, List<Stage>? stages = null)
    {
        World.RethrowCallbackExceptions = true;
        StoredSettings.UseMemory();
        StoredSettings.SetInt(GameManager.StageKey, storedStage);
        World.Batch(() => InventoryPricingScene.Build(null!));
        Game = GameObject.FindObjectOfType<GameManager>()!;
        if (stages != null) Game.stages = stages;
        Step();
        Game.Init(new MiniGameHandler(), new MiniGameSettings { Level = 0 });
        Step();
    }

    public TagMachine Machine => Game.tagMachine!;
    public Compartment Compartment(int i) => Game.wardropManager!.compartments[i];
    public CompartmentItem Item(int i) => Game.Played!.compartmentItems[i];
    public int Step6 => Game.tutorialManager!.currentStep;
    public bool Selected => Game.UIManager!.selectedUI!.ActiveSelf;

    /// <summary>Turns the wheels straight to a number (the middle of its digit).</summary>
    public void SetNumber(int n)
    {
        float ones = (n + 0.5f) * TagMachine.DegreesPerUnit;
        foreach (Gear g in Machine.gears)
            g.rotatedValue = g.gearType switch { GearType.TEN => ones / 10f, GearType.HUNDRED => ones / 100f, _ => ones };
    }

    /// <summary>Chooses a compartment, dials a number and tags it, waiting for the routine to end.</summary>
    public void Tag(int compartment, int number)
    {
        Game.Select(compartment);
        StepSeconds(0.8f);
        SetNumber(number);
        Step(2);
        Game.DoTag();
        StepSeconds(2.2f);
    }

}
