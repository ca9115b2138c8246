using StoreShift;

namespace MakingSandwiches;

/// <summary>
/// What one run of the stall shares class-wide: the ingredients on the sandwich in order of
/// arrival, the height the next one lands at, the last type added or removed, the ingredient picked
/// last and whether the final check has been made. Kept per world and reset as a run starts.
/// </summary>
public sealed class SandwichRun
{
    public const float StartSnapHeight = 0.55f;

    public readonly List<mk_Ingredient> addedIngredient = new();
    public float snapHeight = StartSnapHeight;
    public mk_Ingredient.IngredientType LastChangedIngredient = mk_Ingredient.IngredientType.Tomato;
    public mk_Ingredient? lastPicked;
    /// <summary>The top bread has been judged: the order is settled and the stall takes no more input.</summary>
    public bool finalChecked;

    public static SandwichRun Current => JobEvents.Of<SandwichRun>();

    public void Reset()
    {
        addedIngredient.Clear();
        snapHeight = StartSnapHeight;
        LastChangedIngredient = mk_Ingredient.IngredientType.Tomato;
        lastPicked = null;
        finalChecked = false;
    }
}
