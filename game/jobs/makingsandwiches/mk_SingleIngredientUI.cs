/*
 * Keeps two tallies for a checklist row: each AddIngredient call raises the wanted count, while
 * the ingredient events raise or lower the used one. The first AddIngredient call also binds the
 * row to its kind and its child objects, and events before that are ignored. Every change ends in
 * Refresh, which chooses between the count and the tick.
 */
using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace MakingSandwiches;

/// <summary>
/// One row of the checklist, named after its kind ("Cheese"): "x" and how many the order wants
/// until enough are on the sandwich, then a tick.
/// </summary>
public sealed class mk_SingleIngredientUI : mk_Base
{
    public GameObject? countObj, tick;
    public Text? countText;
    public int count, used;
    public mk_Ingredient.IngredientType ingredientType;
    public bool initialized;

    protected override void OnEnable()
    {
        AddEvent(mk_Events.EventName.IngredientAdded, Added);
        AddEvent(mk_Events.EventName.IngredientRemoved, Removed);
    }

    public void AddIngredient()
    {
        if (!initialized)
        {
            initialized = true;
            // The object's name must match the enum member, case included; if it does not parse,
            // ingredientType keeps the value it had.
            if (Enum.TryParse(GameObject.Name, out mk_Ingredient.IngredientType t)) ingredientType = t;
            tick = Transform.Find("Tick")?.GameObject;
            countObj = Transform.Find("Contain")?.GameObject;
            countText = countObj != null && countObj.Transform.ChildCount > 0 ? countObj.Transform.GetChild(0).GetComponent<Text>() : null;
            GameObject.SetActive(true);
        }
        count++;
        Refresh();
    }

    void Added()
    {
        if (!initialized || SandwichRun.Current.LastChangedIngredient != ingredientType) return;
        used++;
        Refresh();
    }

    void Removed()
    {
        if (!initialized || SandwichRun.Current.LastChangedIngredient != ingredientType) return;
        used--;
        Refresh();
    }

    void Refresh()
    {
        // With count 2 the row reads "x2" until used reaches 2; the text shows the wanted total
        // and does not count down.
        bool done = used >= count;
        countObj?.SetActive(!done);
        tick?.SetActive(done);
        if (countText != null) countText.Value = "x" + count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
