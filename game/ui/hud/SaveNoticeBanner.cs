using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Storage;
using StoreShift.Engine.Tweening;
using StoreShift.Engine.UI;

namespace StoreShift;

/// <summary>
/// Tells the player, on the store overview, what happened to a save this run: a saved file that
/// could not be read (kept aside, the game starting it afresh), or a run that cannot save. The log
/// says it too, but a player who finds day 1 again deserves to know why. A tap closes it.
/// </summary>
public sealed class SaveNoticeBanner : Behaviour
{
    public GameObject? card;
    public Text? message;

    int seen;

    public bool IsShown => card != null && card.ActiveSelf;

    protected override void Update()
    {
        int count = StorageNotices.Count;
        if (count == seen) return;
        IReadOnlyList<StorageNotice> all = StorageNotices.All;
        var lines = new List<string>();
        for (int i = seen; i < count; i++)
            if (Describe(all[i]) is string line && !lines.Contains(line)) lines.Add(line);
        seen = count;
        if (lines.Count == 0 || card == null || message == null) return;
        message.Value = string.Join("\n", lines);
        card.SetActive(true);
        Tweens.Kill(card.Transform);
        card.Transform.LocalScale = new Vector3(0.85f);
        card.Transform.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack);
    }

    public void Close() => card?.SetActive(false);

    /// <summary>The player's words for a notice; null for files the player never sees the effect of.</summary>
    public static string? Describe(StorageNotice n) => n.Kind switch
    {
        StorageNoticeKind.SetAside when n.File == GameStorage.SettingsFileName =>
            $"Your saved progress could not be read, so a new game has started. The old file is kept as {n.KeptAs}.",
        StorageNoticeKind.SetAside when n.File == UpgradeFile.FileName =>
            $"The store's saved upgrades could not be read, so the store starts afresh. The old file is kept as {n.KeptAs}.",
        StorageNoticeKind.NoFolder => "Progress cannot be saved this time: the game's data folder cannot be used. You can still play.",
        StorageNoticeKind.FolderInUse => "Store Shift is already open on this computer, so this window does not save progress. Close the other one to keep yours.",
        _ => null,
    };

    public static SaveNoticeBanner Build(RectTransform column)
    {
        RectTransform root = Ui.Create("SaveNotice", column);
        SaveNoticeBanner banner = root.GameObject.AddComponent<SaveNoticeBanner>();
        Image card = UiKit.Card(root, "Card", new Vector2(960, 260), new Vector2(0, -440), new Vector2(0.5f, 1f));
        card.RectTransform.Pivot = new Vector2(0.5f, 1f);
        Button tap = card.GameObject.AddComponent<Button>();
        tap.TargetGraphic = card;
        tap.OnClick.AddListener(banner.Close);
        Text text = Ui.Label(card, "Message", "", UiPalette.SmallSize * 0.9f, UiPalette.TextDark, TextAnchor.MiddleLeft);
        text.RectTransform.Stretch(44, 60, 44, 20);
        text.AutoSize = true;
        text.MaxSize = UiPalette.SmallSize * 0.9f;
        text.MinSize = 20f;
        Text hint = Ui.Label(card, "Hint", "Tap to close", UiPalette.SmallSize * 0.65f, UiPalette.TextDark with { A = 0.55f });
        hint.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0, 12), new Vector2(600, 44), new Vector2(0.5f, 0f));
        banner.card = card.GameObject;
        banner.message = text;
        card.GameObject.SetActive(false);
        return banner;
    }
}
