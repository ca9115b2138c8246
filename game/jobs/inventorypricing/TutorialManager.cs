using StoreShift.Engine;

namespace InventoryPricing;

/// <summary>The guided first stage: six hints, one shown at a time (step 6 shows none).</summary>
public sealed class TutorialManager : Behaviour
{
    public const int StepCount = 6;
    public List<GameObject> steps = new();
    public int currentStep;

    public void SetStep(int index)
    {
        currentStep = index;
        foreach (GameObject s in steps) s.SetActive(false);
        if (index >= 0 && index <= 5 && index < steps.Count) steps[index].SetActive(true);
    }
}
