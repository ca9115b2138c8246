/*
 * Builds the pause menu in code and binds its buttons to the PauseMenu component it returns. That
 * component sits on the canvas, while the visible parts hang under a separate Menu object. Hiding
 * Menu therefore leaves the component's Update running to catch Esc.
 */
using System.Numerics;
using StoreShift.Engine.UI;

namespace StoreShift;

/// <summary>Builds the pause menu on its own canvas above the screens (hidden until Esc or the pause button).</summary>
public static class PauseMenuLayout
{
    public const int SortOrder = 200;

    public static PauseMenu Build()
    {
        Canvas canvas = UiKit.Canvas("PauseMenu", SortOrder);
        PauseMenu menu = canvas.GameObject.AddComponent<PauseMenu>();
        RectTransform root = Ui.Create("Menu", canvas);
        menu.menu = root.GameObject;
        menu.group = root.GameObject.AddComponent<CanvasGroup>();
        UiKit.Backdrop(root, null, UiPalette.TextDark with { A = 0.7f });
        Image card = UiKit.Card(root, "Card", new Vector2(820, 900), Vector2.Zero);
        menu.card = card.RectTransform;
        UiKit.Label(card, "Title", "PAUSED", UiPalette.TitleSize, new Vector2(0, 320), new Vector2(700, 130));
        UiKit.Button(card, "Resume", "RESUME", ButtonStyle.Primary, new Vector2(0, 140), new Vector2(600, 160), menu.Resume, null, UiIcons.Get(UiIcons.Play));
        Button sound = UiKit.Button(card, "Sound", "SOUND ON", ButtonStyle.Neutral, new Vector2(0, -60), new Vector2(600, 160), menu.ToggleSound, null, UiIcons.Get(UiIcons.SoundOn));
        // A missing child leaves null here, which PauseMenu skips when it shows the sound state.
        menu.soundIcon = sound.Transform.Find("Icon")?.GameObject.GetComponent<Image>();
        menu.soundLabel = sound.Transform.Find("Label")?.GameObject.GetComponent<Text>();
        UiKit.Button(card, "Quit", "QUIT", ButtonStyle.Danger, new Vector2(0, -260), new Vector2(600, 160), menu.Quit, null, ShellIcons.Get(ShellIcons.Quit));
        // PauseMenu.IsPaused reads this object's active flag, so the menu must start inactive or
        // the game would count as paused at once.
        root.GameObject.SetActive(false);
        return menu;
    }
}
