/*
 * Assembles the scene in code: item templates, camera and room, then both shelves under one root
 * that also carries the mini-game component. That component's Init finds the root and the level's
 * shelf by name, so the names must stay in step. Both shelves are built inactive, and Init
 * activates the one to play before filling it with goods.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.UI;

namespace OrganizingShelves;

/// <summary>
/// "organizingshelves": the store wall with both shelves under "MiniGame" (the job shows one),
/// the camera, and the how-to-play hint.
/// </summary>
public static class OrganizingShelvesScene
{
    public const string Name = "organizingshelves";

    public static void Build(Scene scene)
    {
        ShelfItemTemplates.RegisterAll();
        ShelvesRoom.BuildCamera();
        ShelvesRoom.BuildLightAndRoom();

        var root = new GameObject(OrganizingShelvesMiniGame.RootName);
        ShelfBuilder.BuildShelf1(root.Transform);
        ShelfBuilder.BuildShelf2(root.Transform);
        OrganizingShelvesMiniGame game = root.AddComponent<OrganizingShelvesMiniGame>();
        game.instructions = BuildHint();
    }

    static GameObject BuildHint()
    {
        Canvas canvas = Ui.CreateCanvas("Shelves Canvas");
        Image panel = Ui.Panel(canvas, "Instructions");
        RectTransform.Of(panel.GameObject).Place(new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(900f, 210f));
        // The panel itself takes no pointer hits, so it does not block a drag that starts over it.
        panel.RaycastTarget = false;
        Text title = Ui.Label(panel, "Title", "Sort the shelf!", UiPalette.HeadingSize, UiPalette.Success);
        RectTransform.Of(title.GameObject).Stretch(30f, 100f, 30f, 10f);
        Text body = Ui.Label(panel, "Body", "Drag the goods so each row holds one kind", UiPalette.BodySize * 0.8f);
        RectTransform.Of(body.GameObject).Stretch(30f, 20f, 30f, 105f);
        return panel.GameObject;
    }
}
