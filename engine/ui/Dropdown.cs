using System.Numerics;
using StoreShift.Engine.Audio;

namespace StoreShift.Engine.UI;

/// <summary>
/// A caption showing the chosen option; a click opens the option list over everything on its
/// canvas (a click outside closes it), choosing an option sets <see cref="Value"/> and raises
/// <see cref="OnValueChanged"/> when it changed.
/// </summary>
public sealed class Dropdown : Behaviour, IPointerClickHandler, IPointerDownHandler
{
    int value;
    GameObject? openList;

    public List<string> Options { get; } = new();
    public Text? CaptionText { get; set; }
    public UiEvent<int> OnValueChanged { get; } = new();
    public bool Interactable { get; set; } = true;
    /// <summary>Height of one row of the open list, canvas units.</summary>
    public float ItemHeight { get; set; } = 110f;

    public bool IsExpanded => openList.Alive();

    public int Value
    {
        get => value;
        set
        {
            int v = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
            if (v == this.value)
            {
                RefreshCaption();
                return;
            }
            this.value = v;
            RefreshCaption();
            OnValueChanged.Invoke(v);
        }
    }

    /// <summary>The text of the chosen option ("" with no options).</summary>
    public string SelectedText => value < Options.Count ? Options[value] : "";

    public void SetValueWithoutNotify(int v)
    {
        value = Options.Count == 0 ? 0 : Math.Clamp(v, 0, Options.Count - 1);
        RefreshCaption();
    }

    public void RefreshCaption()
    {
        if (CaptionText != null) CaptionText.Value = SelectedText;
    }

    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    public void OnPointerDown(PointerEventData e)
    {
        if (IsInteractable()) Sfx.Play(SoundId.Tap, 0.8f);
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        if (IsExpanded) Hide();
        else Show();
    }

    /// <summary>Opens the option list below the caption (above it when there is no room below).</summary>
    public void Show()
    {
        if (IsExpanded || Options.Count == 0) return;
        Canvas? canvas = FindRootCanvas();
        if (canvas == null)
        {
            Log.Warning($"{this}: a drop-down needs a canvas above it to open its list");
            return;
        }
        RectTransform root = canvas.RectTransform;
        RectTransform blocker = Ui.Create("Dropdown Blocker", root);
        openList = blocker.GameObject;
        Image shade = blocker.GameObject.AddComponent<Image>();
        shade.Color = Color.Clear;
        blocker.GameObject.AddComponent<ClickCatcher>().Clicked = Hide;

        UiRect own = RectTransform.Of(GameObject).CanvasRect;
        Vector2 canvasSize = canvas.CanvasSize;
        // Below when the list fits there, else above when it fits there, else on the roomier side;
        // a list too long for either side is laid out in columns (up to four), then in lower rows.
        float spaceBelow = own.Y - 12f, spaceAbove = canvasSize.Y - own.YMax - 12f;
        float fullH = Options.Count * ItemHeight + 24f;
        bool below = fullH <= spaceBelow || (fullH > spaceAbove && spaceBelow >= spaceAbove);
        float space = MathF.Max(below ? spaceBelow : spaceAbove, ItemHeight + 24f);
        int columns = 1;
        while (columns < 4 && RowsFor(columns) * ItemHeight + 24f > space) columns++;
        int rows = RowsFor(columns);
        float itemH = MathF.Min(ItemHeight, (space - 24f) / rows);
        float itemW = (own.Width - 24f) / columns;
        float listH = rows * itemH + 24f;
        Image panel = Ui.Panel(blocker, "Dropdown List", Color.White, 28f, true);
        float y = below ? own.Y - 12f : own.YMax + 12f + listH;
        panel.RectTransform.Place(Vector2.Zero, new Vector2(own.X, y), new Vector2(own.Width, listH), new Vector2(0f, 1f));
        for (int i = 0; i < Options.Count; i++)
        {
            int index = i;
            RectTransform row = Ui.Create("Item " + i, panel);
            // Down each column, then on to the next.
            float x = 12f + (i / rows) * itemW;
            row.Place(new Vector2(0f, 1f), new Vector2(x + 4f, -12f - (i % rows) * itemH), new Vector2(itemW - 8f, itemH - 8f), new Vector2(0f, 1f));
            Image rowBg = row.GameObject.AddComponent<Image>();
            rowBg.CornerRadius = MathF.Min(22f, itemH * 0.25f);
            rowBg.Color = i == value ? UiPalette.Neutral with { A = 0.18f } : Color.White;
            Button b = row.GameObject.AddComponent<Button>();
            b.TargetGraphic = rowBg;
            b.AnimatePress = false;
            b.OnClick.AddListener(() => Choose(index));
            Text t = Ui.Label(row, "Label", Options[i], UiPalette.BodySize * 0.8f, UiPalette.TextDark, TextAnchor.MiddleLeft);
            t.RectTransform.Stretch(28, 0, 20, 0);
            t.AutoSize = true;
            t.MaxSize = UiPalette.BodySize * 0.8f;
            t.Wrap = false;
        }
    }

    int RowsFor(int columns) => (Options.Count + columns - 1) / columns;

    public void Hide()
    {
        if (openList.Alive()) GameObject.Destroy(openList);
        openList = null;
    }

    void Choose(int index)
    {
        Hide();
        Value = index;
    }

    protected internal override void OnDisable() => Hide();

    Canvas? FindRootCanvas()
    {
        Canvas? found = null;
        for (Transform? t = Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() is Canvas c) found = c;
        return found;
    }

    /// <summary>The invisible full-screen layer behind an open list: a click on it closes the list.</summary>
    sealed class ClickCatcher : Behaviour, IPointerClickHandler
    {
        public Action? Clicked;
        public void OnPointerClick(PointerEventData e) => Clicked?.Invoke();
    }
}
