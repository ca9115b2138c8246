using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace MakingSandwiches;

/// <summary>The order's checklist: one row per kind the order asks for, with how many.</summary>
public sealed class mk_IngredientUI : mk_Base
{
    public mk_Events.EventName showUIOn = mk_Events.EventName.TurntToTable;
    public mk_Events.EventName[] hideUIOn = [];
    public mk_PanelSlide? anim;
    public bool setIngredients = true;

    protected override void OnEnable()
    {
        if (setIngredients) AddEvent(mk_Events.EventName.IngredientsListSet, SetIngredientUI);
        if (anim != null)
        {
            AddEvent(showUIOn, Show);
            foreach (mk_Events.EventName e in hideUIOn) AddEvent(e, Hide);
        }
    }

    void SetIngredientUI()
    {
        foreach (mk_Ingredient.IngredientType t in mk_GameLoop.ingredientList)
            Transform.FindDeep(t.ToString())?.GetComponent<mk_SingleIngredientUI>()?.AddIngredient();
        LayoutRows();
    }

    /// <summary>Height of one checklist row, canvas units; the rows the order uses stack from the top.</summary>
    public float rowHeight = 104f;
    /// <summary>Height of the title above the rows, canvas units.</summary>
    public float headerHeight = 110f;
    public RectTransform? rows;

    void LayoutRows()
    {
        if (rows == null) return;
        int shown = 0;
        for (int i = 0; i < rows.Transform.ChildCount; i++)
        {
            Transform row = rows.Transform.GetChild(i);
            if (!row.GameObject.ActiveSelf) continue;
            if (row.GetComponent<RectTransform>() is { } rt) rt.AnchoredPosition = new Vector2(0f, -shown * rowHeight);
            shown++;
        }
        if (GetComponent<RectTransform>() is { } panel) panel.SizeDelta = new Vector2(panel.SizeDelta.X, headerHeight + shown * rowHeight);
    }

    public void Show() => anim?.Play(forward: true);

    public void Hide() => anim?.Play(forward: false);
}
