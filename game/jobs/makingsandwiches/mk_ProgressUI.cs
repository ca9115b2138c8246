/*
 * Starts a child progress bar at zero and sets it again from mk_GameLoop.CheckIngredients after
 * each ingredient event, so the bar follows the game loop's figure and not the list kept here. The
 * sliding panel is optional: its show and hide events are registered only when anim is set before
 * the component is enabled.
 */
using StoreShift;

namespace MakingSandwiches;

/// <summary>The progress bar panel: the share of the order on the sandwich.</summary>
public sealed class mk_ProgressUI : mk_Base
{
    public mk_Events.EventName showUIOn = mk_Events.EventName.TurntToTable;
    public mk_Events.EventName[] hideUIOn = [];
    public mk_PanelSlide? anim;
    public readonly List<mk_Ingredient.IngredientType> addedIngredient = new();
    public ProgressBar? progressBar;

    protected override void OnEnable()
    {
        progressBar ??= GetComponentInChildren<ProgressBar>();
        progressBar?.SetProgress(0f);
        AddEvent(mk_Events.EventName.IngredientAdded, AddIngredient);
        AddEvent(mk_Events.EventName.IngredientRemoved, RemoveIngredient);
        if (anim != null)
        {
            AddEvent(showUIOn, Show);
            foreach (mk_Events.EventName e in hideUIOn) AddEvent(e, Hide);
        }
    }

    void AddIngredient()
    {
        addedIngredient.Add(SandwichRun.Current.LastChangedIngredient);
        progressBar?.SetProgress(mk_GameLoop.CheckIngredients(false));
    }

    void RemoveIngredient()
    {
        // Remove takes out just the first match, so with two Cheese entries one stays; a kind not
        // in the list changes nothing.
        addedIngredient.Remove(SandwichRun.Current.LastChangedIngredient);
        progressBar?.SetProgress(mk_GameLoop.CheckIngredients(false));
    }

    public void Show() => anim?.Play(forward: true);

    public void Hide() => anim?.Play(forward: false);
}
