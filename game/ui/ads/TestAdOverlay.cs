using System.Globalization;
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace StoreShift;

/// <summary>
/// The full-screen stand-in for an advertisement in debug mode: "Test advertisement", where it was
/// asked from, a countdown and a close button (offered as <see cref="TestAdSession.CanClose"/> says).
/// It sits on its own canvas above everything and blocks the pointer while shown.
/// </summary>
public sealed class TestAdOverlay : Behaviour
{
    public const int SortOrder = 30000;

    GameObject? panel;
    Text? sourceLabel;
    Text? countdown;
    Button? closeButton;
    TestAdSession? shown;
    int shownSeconds = -1;

    public bool IsShowing => panel != null && panel.ActiveSelf;
    public Button? CloseButton => closeButton;
    public Text? Countdown => countdown;

    /// <summary>What the player reads under the title: what the advertisement is for, not where it came from.</summary>
    public static string Caption(TestAdSession ad)
    {
        if (ad.Kind != TestAdKind.Rewarded) return "Advertisement: the game goes on after it";
        string reward = ad.Source switch
        {
            "SuccessScreen" => "reward x5",
            "FailScreen" or "RewardedSkipButton" => "skip this level",
            "UpgradeButton" => "a free upgrade",
            _ => "a reward",
        };
        // Two lines of their own, so a narrow card never leaves one word alone on the second.
        return $"Advertisement: {reward}\nWatch it to the end to get it";
    }

    protected override void Update()
    {
        TestAdSession? current = (PlumwickAdManager.Instance as LocalAdService)?.Current;
        if (current is { IsClosed: true }) current = null;
        if (current != shown)
        {
            shown = current;
            shownSeconds = -1;
            panel?.SetActive(current != null);
            if (current != null && sourceLabel != null) sourceLabel.Value = Caption(current);
        }
        if (current == null) return;
        int left = current.SecondsLeft;
        if (left != shownSeconds && countdown != null)
        {
            shownSeconds = left;
            countdown.Value = left.ToString(CultureInfo.InvariantCulture);
        }
        closeButton?.GameObject.SetActive(current.CanClose);
    }

    void OnClose() => shown?.Close();

    /// <summary>Builds the overlay (hidden) on a canvas of its own at the scene root.</summary>
    public static TestAdOverlay Create()
    {
        Canvas canvas = Ui.CreateCanvas("TestAdCanvas", SortOrder);
        TestAdOverlay overlay = canvas.GameObject.AddComponent<TestAdOverlay>();

        Image dim = Ui.Panel(canvas, "TestAd", Color.Hex("#2B2D42") with { A = 0.92f }, 0f, false);
        dim.RaycastTarget = true; // nothing below takes the pointer while an advertisement is up
        overlay.panel = dim.GameObject;

        Image card = Ui.Panel(dim, "Card");
        card.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(900, 900));
        Text title = Ui.Label(card, "Title", "Test advertisement", UiPalette.TitleSize);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(820, 130), new Vector2(0.5f, 1f));
        overlay.sourceLabel = Ui.Label(card, "Source", "", UiPalette.SmallSize);
        overlay.sourceLabel.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -220), new Vector2(820, 130), new Vector2(0.5f, 1f));

        Image ring = Ui.Panel(card, "Timer", UiPalette.Neutral, 110f);
        ring.RectTransform.Place(new Vector2(0.5f), new Vector2(0, -20), new Vector2(220, 220));
        overlay.countdown = Ui.Label(ring, "Seconds", "", UiPalette.TitleSize, Color.White);

        Button close = Ui.Button(card, "Close", "Close", ButtonStyle.Neutral, new Vector2(420, 150));
        RectTransform.Of(close.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(420, 150), new Vector2(0.5f, 0f));
        close.OnClick.AddListener(overlay.OnClose);
        overlay.closeButton = close;

        dim.GameObject.SetActive(false);
        return overlay;
    }
}
