/*
 * Fills a popup with one animated entry per job, cloned from a hidden template. ScreenManager
 * activates the popup first, which runs OnScreenEnabled and clears the previous entries, and then
 * calls UpdateWithData, which only adds. Filling before enabling would therefore lose the new
 * entries. The entry's parts are found by child name, so the template's names must match the paths
 * used here.
 */
using StoreShift.Engine;
using StoreShift.Engine.Assets;
using StoreShift.Engine.Audio;
using StoreShift.Engine.Tweening;
using StoreShift.Engine.UI;

namespace StoreShift;

/// <summary>Announces the jobs a newly unlocked department brings, each with its icon and display name.</summary>
public sealed class NewGameUnlockedPopupController : PopupController
{
    public RectTransform? miniGamesContainer;
    /// <summary>The template of one entry: an image and a text label ("Icon" and "Name").</summary>
    public GameObject? miniGamePrefab;
    public Text? newGameUnlockedText;

    /// <summary>The display name of every job.</summary>
    public static readonly IReadOnlyDictionary<MiniGameType, string> miniGameNames = new Dictionary<MiniGameType, string>
    {
        [MiniGameType.butcher] = "Butcher",
        [MiniGameType.camerasecurity] = "Camera Security",
        [MiniGameType.carcleaning] = "Car Cleaning",
        [MiniGameType.cleaningtoilets] = "Toilet Cleaning",
        [MiniGameType.cleaningwindows] = "Window Cleaning",
        [MiniGameType.customerescort] = "Customer Escort",
        [MiniGameType.customerservice] = "Customer Services",
        [MiniGameType.deliveryacceptance] = "Delivery Acceptance",
        [MiniGameType.freesamples] = "Free Samples",
        [MiniGameType.grocerycartorganization] = "Cart Organization",
        [MiniGameType.grocerypacking] = "Grocery Packing",
        [MiniGameType.inventorypricing] = "Inventory Pricing",
        [MiniGameType.itemcheckout] = "Item Checkout",
        [MiniGameType.makingsandwiches] = "Sandwich Stall",
        [MiniGameType.organizingshelves] = "Shelf Organization",
        [MiniGameType.passportphoto] = "Passport Photos",
        [MiniGameType.physicalsecurity] = "Physical Security",
        [MiniGameType.sortingbaskets] = "Basket Sorting",
        [MiniGameType.storecleaning] = "Store Cleaning",
    };

    /// <summary>
    /// A type missing from the table falls back to its enum member name, where the indexer would
    /// throw.
    /// </summary>
    public static string DisplayName(MiniGameType type) => miniGameNames.TryGetValue(type, out string? n) ? n : type.ToString();

    protected override void OnScreenEnabled()
    {
        base.OnScreenEnabled();
        // ToArray takes a snapshot, because destroying children changes the collection being
        // walked.
        if (miniGamesContainer != null)
            foreach (Transform child in miniGamesContainer.Transform.Children.ToArray())
                GameObject.DestroyImmediate(child.GameObject);
        Sfx.Play(SoundId.Pop);
    }

    const float EntryGap = 40f, MaxEntryWidth = 420f;

    public void UpdateWithData(List<MiniGameType> miniGames)
    {
        // An empty list, which ScreenManager passes when the event carries none, takes the
        // singular title and adds no entries.
        if (newGameUnlockedText != null)
            newGameUnlockedText.Value = miniGames.Count > 1 ? "NEW GAMES UNLOCKED!" : "NEW GAME UNLOCKED!";
        MiniGameIcons.Register();
        SpriteAtlas? atlas = Assets.Load<SpriteAtlas>(MiniGameIcons.AtlasName);
        if (miniGamePrefab == null || miniGamesContainer == null) return;
        for (int i = 0; i < miniGames.Count; i++)
        {
            GameObject entry = GameObject.Instantiate(miniGamePrefab, miniGamesContainer.Transform);
            entry.SetActive(true);
            entry.Name = miniGames[i].ToString();
            Image? icon = entry.Transform.Find("Icon")?.GameObject.GetComponent<Image>();
            // The lookup key is the enum member's name, so the atlas must name its sprites exactly
            // like the MiniGameType members.
            if (icon != null) icon.Sprite = atlas?.GetSprite(miniGames[i].ToString());
            entry.Transform.Find("Icon/Soon")?.GameObject.SetActive(!JobCatalog.IsPlayable(miniGames[i]));
            Text? label = entry.Transform.Find("Name")?.GameObject.GetComponent<Text>();
            // The entries sit side by side, centred, and pop in one after the other. They share the
            // container's width, up to a width that fits a two-word name on one line.
            RectTransform rt = RectTransform.Of(entry);
            // Splits the width left after the gaps. In an 840 wide container two jobs get (840 -
            // 40) / 2 = 400 each, while a single job's 840 is cut to 420; the lower bound keeps
            // the width positive when the gaps use up the container.
            float slot = Math.Clamp((miniGamesContainer.SizeDelta.X - EntryGap * (miniGames.Count - 1)) / miniGames.Count, 1f, MaxEntryWidth);
            rt.SizeDelta = rt.SizeDelta with { X = slot };
            if (label != null)
            {
                label.Value = DisplayName(miniGames[i]);
                label.RectTransform.SizeDelta = label.RectTransform.SizeDelta with { X = rt.SizeDelta.X };
            }
            float width = rt.SizeDelta.X + EntryGap;
            // Offsets count from the middle of the row: two entries 400 wide step by 440 and land
            // at -220 and 220, a single one at 0.
            rt.AnchoredPosition = new System.Numerics.Vector2((i - (miniGames.Count - 1) * 0.5f) * width, 0f);
            entry.Transform.LocalScale = System.Numerics.Vector3.Zero;
            // The stagger grows with the index, so the third entry starts 0.24 seconds after the
            // first.
            entry.Transform.ScaleTo(1f, 0.35f).SetEase(Ease.OutBack).SetDelay(ScaleSeconds * 0.6f + i * 0.12f);
        }
    }
}
