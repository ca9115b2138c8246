using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Tweening;
using StoreShift.Engine.UI;
using StoreShift.Shared;

namespace GroceryPacking;

/// <summary>
/// "grocerypacking": the packing table at the end of the till. The job creates the stage; the
/// scene gives it the camera, the table and room, the bar, the hand and the confetti.
/// </summary>
public static class GroceryPackingScene
{
    public const string Name = "grocerypacking";
    const float Y = GroceryStages.TableY;

    static Color C(string hex) => Color.Hex(hex);

    public static void Register() => SceneManager.Register(Name, Build);

    public static void Build(Scene scene)
    {
        GroceryStages.RegisterAll();
        RenderSettings.ShadowDistance = 18f;

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.NearClip = 0.5f;
        camera.FarClip = 60f;
        GameCamera gameCamera = cameraObject.AddComponent<GameCamera>();
        gameCamera.restPosition = new Vector3(0f, Y + 18.6f, -0.6f - 3.9f);
        gameCamera.lookAt = new Vector3(0f, Y, -0.6f);

        var sun = new GameObject("Sun");
        Light light = sun.AddComponent<Light>();
        light.ShadowStrength = 0.45f;
        sun.Transform.Rotation = VectorMath.Euler(55f, 30f, 0f);

        BuildRoom();

        new GameObject("Game Settings").AddComponent<GameSettings>();

        Canvas canvas = Ui.CreateCanvas("Packing Canvas", 5);
        UIManager ui = canvas.GameObject.AddComponent<UIManager>();
        ui.progressBar = ProgressBar.Create(canvas);
        // Low on the screen, on the table's front edge: higher up it lies across the nearest groceries in wide windows.
        Text hint = Ui.Label(canvas, "Instructions", "Drag every grocery into the bag!", UiPalette.HeadingSize * 0.8f, Color.White);
        hint.RaycastTarget = false;
        hint.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 64f), new Vector2(1000f, 140f));
        ui.instructions = hint;

        var root = new GameObject("GroceryPacking");
        var stageParent = new GameObject("Stage", root.Transform);
        GameManager game = root.AddComponent<GameManager>();
        game.uIManager = ui;
        game.gameCamera = gameCamera;
        game.stageParent = stageParent.Transform;
        game.gameStages = GroceryStages.Paths();

        var confetti = new GameObject("Win Confetti");
        confetti.Transform.Position = GroceryStages.BagPosition + new Vector3(0f, 2f, -0.5f);
        ParticleSystem burst = WinConfetti.On(confetti, 140, 40f);
        game.winConfetti = burst;

        // The hand over the tutorial's finger point; the job hands it the point once the stage exists.
        TutorialHand hand = TutorialHand.Create(canvas);
        hand.Hide();
        TutorialFinger follower = root.AddComponent<TutorialFinger>();
        follower.hand = hand;
        game.tutorialFinger = follower;
    }

    static void BuildRoom()
    {
        const float floorY = Y - 2.6f;
        PropBuilder floor = FloorTiles.Lay(new PropBuilder(), 1.5f, (-15, 15), (-10, 9), floorY);
        PropBuilder.Show("Floor", floor.Build("Floor"), null, Vector3.Zero, castShadows: false);

        // The packing table: a wooden top with a darker edge, a metal rail toward the till.
        var table = new PropBuilder()
            .Add(MeshKit.RoundedBox(new Vector3(11.4f, 0.24f, 13.6f), 0.1f, 2), new Vector3(0f, Y - 0.12f, -1.2f), C("#C8935A"))
            .Add(MeshKit.Box(new Vector3(11.2f, 2.4f, 13.4f)), new Vector3(0f, Y - 1.44f, -1.2f), C("#9C6B3C"))
            .Add(MeshKit.RoundedBox(new Vector3(11.6f, 0.16f, 0.36f), 0.05f, 1), new Vector3(0f, Y + 0.04f, 4.4f), C("#C9D2DA"))
            // A soft mat where the bag stands, and a strip of lighter wood down the middle.
            .Add(MeshKit.RoundedBox(new Vector3(4.8f, 0.02f, 3.6f), 0.01f, 1), new Vector3(0f, Y + 0.01f, GroceryStages.BagPosition.Z), C("#BFE3F2"))
            .Add(MeshKit.RoundedBox(new Vector3(9.6f, 0.015f, 7.4f), 0.01f, 1), new Vector3(0f, Y + 0.008f, -2.8f), C("#D6A46B"));
        PropBuilder.Show("Table", table.Build("Table"), null, Vector3.Zero, castShadows: false);

        // The till's belt end beyond the table and a wall with the shop's sign.
        var back = new PropBuilder()
            .Add(MeshKit.RoundedBox(new Vector3(11.6f, 0.5f, 1.6f), 0.08f, 2), new Vector3(0f, Y + 0.15f, 5.4f), C("#C9D2DA"))
            .Add(MeshKit.Box(new Vector3(11.2f, 0.06f, 1.3f)), new Vector3(0f, Y + 0.42f, 5.4f), C("#8B97A3"))
            // The wall runs the floor's whole width: a landscape window sees no sky past its ends.
            .Add(MeshKit.Box(new Vector3(44f, 9f, 0.3f)), new Vector3(0f, Y + 2f, 8.2f), C("#FDF8F0"))
            .Add(MeshKit.Box(new Vector3(44f, 0.35f, 0.1f)), new Vector3(0f, floorY + 0.175f, 8.0f), C("#E7D7C1"))
            .Add(MeshKit.RoundedBox(new Vector3(5.2f, 1f, 0.12f), 0.12f, 2), new Vector3(0f, Y + 3.2f, 8.0f), C("#FF6B5A"));
        PropBuilder.Show("Back", back.Build("Back"), null, Vector3.Zero, castShadows: false);
        var sign = new GameObject("Sign Text");
        sign.Transform.Position = new Vector3(0f, Y + 3.2f, 7.9f);
        TextMesh text = sign.AddComponent<TextMesh>();
        text.Text = "PACK & GO";
        text.CharacterSize = 0.55f;
        text.Color = Color.White;
    }
}
