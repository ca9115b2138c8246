/*
 * Shows the store's jobs as a grid of entries that are built once and then updated in place.
 * Enabling the panel runs Refresh, which asks UpgradeManager for the listed and the unlocked jobs,
 * creates missing entries through CreateEntry, and sets positions, badges and colours. The entries
 * dictionary keeps the parts that Refresh changes, so reopening the panel does not rebuild them.
 * The card then pops in with a short scale animation.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Tweening;
using StoreShift.Engine.UI;

namespace StoreShift;

/// <summary>
/// Every job of the store in a grid, each with its icon and display name; jobs whose department is
/// still closed are shown locked, and jobs this build cannot play yet are marked "Coming soon".
/// </summary>
public sealed class AllGamesPanel : Behaviour
{
    public const int Columns = 4;
    /// <summary>
    /// The step from one entry to the next; the visible cell is 14 narrower and 10 shorter, which
    /// leaves the gaps.
    /// </summary>
    public static readonly Vector2 CellSize = new(210, 250);

    /// <summary>Where the entries go.</summary>
    public RectTransform? grid;
    public RectTransform? card;

    readonly Dictionary<MiniGameType, (Image tile, Image icon, Text name, GameObject locked, GameObject soon)> entries = new();

    /// <summary>The jobs listed, in the store's order.</summary>
    public static List<MiniGameType> ListedJobs() =>
        UpgradeManager.Instance?.GetAllGames() ?? MiniGameTypes.All.Where(t => t != MiniGameType.freesamples).ToList();

    protected override void OnEnable()
    {
        Refresh();
        if (card != null)
        {
            // Stops a pop-in still running from an earlier opening, so that two tweens do not
            // drive the same scale.
            Tweens.Kill(card.Transform);
            card.Transform.LocalScale = new Vector3(0.85f);
            card.Transform.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
        }
    }

    public void Refresh()
    {
        // Entries are created under the grid, so nothing can be built until it is assigned.
        if (grid == null) return;
        List<MiniGameType> jobs = ListedJobs();
        // Without an UpgradeManager every listed job counts as unlocked.
        List<MiniGameType> open = UpgradeManager.Instance?.GetUnlockedGames() ?? jobs;
        for (int i = 0; i < jobs.Count; i++)
        {
            MiniGameType job = jobs[i];
            if (!entries.TryGetValue(job, out var e)) entries[job] = e = CreateEntry(job);
            int row = i / Columns, col = i % Columns;
            // Columns are centred on zero and rows go down: index 5 is row 1, column 1, so x = (1
            // - 1.5) * 210 = -105 and y = -250.
            RectTransform.Of(e.tile.GameObject).AnchoredPosition =
                new Vector2((col - (Columns - 1) * 0.5f) * CellSize.X, -row * CellSize.Y);
            bool unlocked = open.Contains(job);
            bool playable = JobCatalog.IsPlayable(job);
            e.locked.SetActive(!unlocked);
            // The lock takes precedence, so a job that is both locked and not playable shows only
            // the lock.
            e.soon.SetActive(unlocked && !playable);
            e.icon.Color = unlocked ? Color.White : new Color(1f, 1f, 1f, 0.35f);
            e.name.Color = unlocked ? UiPalette.TextDark : UiPalette.TextDark with { A = 0.45f };
        }
    }

    (Image, Image, Text, GameObject, GameObject) CreateEntry(MiniGameType job)
    {
        // The cell is a clear container named after the job; its icon hangs from the top and its
        // name stands at the bottom.
        Image cell = Ui.Image(grid!, job.ToString(), null, Color.Clear);
        cell.RaycastTarget = false;
        cell.RectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, CellSize - new Vector2(14, 10), new Vector2(0.5f, 1f));
        // The sprite is looked up by the enum member's name, so renaming a job type also needs a
        // matching atlas entry.
        Image icon = Ui.Image(cell, "Icon", MiniGameIcons.Atlas.GetSprite(job.ToString()));
        icon.RaycastTarget = false;
        icon.RectTransform.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(150, 150), new Vector2(0.5f, 1f));
        Image lockBadge = Ui.Panel(icon, "Locked", UiPalette.TextDark with { A = 0.8f }, 34f, false);
        lockBadge.RaycastTarget = false;
        lockBadge.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(68, 68));
        Image lockIcon = Ui.Image(lockBadge, "Icon", UiIcons.Get(UiIcons.Lock));
        lockIcon.RaycastTarget = false;
        lockIcon.RectTransform.Stretch(10, 10, 10, 10);
        Image soon = Ui.Panel(icon, "Soon", UiPalette.Reward, 16f, false);
        soon.RaycastTarget = false;
        soon.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, -6), new Vector2(150, 40), new Vector2(0.5f, 0f));
        Text soonText = Ui.Label(soon, "Text", "SOON", 28f, Color.White);
        soonText.Outline = 2f;
        Text name = Ui.Label(cell, "Name", NewGameUnlockedPopupController.DisplayName(job), 32f);
        name.RectTransform.Place(new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(CellSize.X - 14, 84), new Vector2(0.5f, 0f));
        name.LineSpacing = 0.95f;
        // Long names shrink from 32 down to 22 to fit the box of 196 x 84. With the 150 high icon
        // this uses 234 of the cell's 240.
        name.AutoSize = true;
        name.MaxSize = 32f;
        name.MinSize = 22f;
        // The order must match the tuple declared for entries, since the two GameObjects could be
        // swapped without a compile error.
        return (cell, icon, name, lockBadge.GameObject, soon.GameObject);
    }
}
