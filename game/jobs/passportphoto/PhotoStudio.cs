using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace passportphoto;

/// <summary>
/// The photo corner of the store: a pale backdrop, a stool, two soft-box lights, the camera on its
/// tripod, and the printer on a side table. All places the job uses are named here.
/// </summary>
public static class PhotoStudio
{
    static Color C(string hex) => Color.Hex(hex);

    /// <summary>Height of a seated customer's face above the floor.</summary>
    public const float FaceHeight = 1.06f;
    /// <summary>The photo camera's lens, in front of the customer.</summary>
    public static readonly Vector3 Lens = new(0f, FaceHeight + 0.02f, -2.6f);
    /// <summary>Where the view rests behind the camera body.</summary>
    public static readonly Vector3 BehindCamera = Lens + new Vector3(0f, 0.02f, -0.2f);
    public static float SubjectDistance => FaceHeight > 0f ? -BehindCamera.Z : 2.8f;
    /// <summary>Where the camera first points when the player steps behind it: off the face, so aiming is needed.</summary>
    public static readonly Vector3 RestAim = new(-0.32f, FaceHeight - 0.22f, 0f);
    public static readonly Vector3 OverviewPosition = new(2.7f, 1.95f, -5.1f), OverviewLook = new(0.35f, 0.95f, -1.1f);

    public static readonly Vector3 PrinterAt = new(1.9f, 0.78f, -2.9f);
    public static readonly Vector3 PrintView = new(1.9f, 1.42f, -3.9f), PrintLook = new(1.9f, 0.88f, -3.1f);

    /// <summary>The printed photo: a white card 15 x 19 cm with the picture in 7:9.</summary>
    public static readonly Vector2 PhotoCard = new(0.15f, 0.19f), PhotoPicture = new(0.13f, 0.1671f);

    public static void Build()
    {
        var room = new PropBuilder();
        // Floor tiles and the two walls of the corner.
        Mesh tile = MeshKit.Plane(new Vector2(1f, 1f));
        for (int x = -4; x < 5; x++)
            for (int z = -7; z < 3; z++)
                room.Add(tile, new Vector3(x, 0f, z + 0.5f), (x + z) % 2 == 0 ? C("#F3EEE4") : C("#E6DFD2"));
        room.Add(MeshKit.Box(new Vector3(10f, 3.6f, 0.2f)), new Vector3(0.5f, 1.8f, 2.6f), C("#FDF8F0"));
        room.Add(MeshKit.Box(new Vector3(0.2f, 3.6f, 10f)), new Vector3(-3.9f, 1.8f, -2f), C("#FDF8F0"));
        room.Add(MeshKit.Box(new Vector3(10f, 0.25f, 0.1f)), new Vector3(0.5f, 0.125f, 2.48f), C("#E7D7C1"));
        room.Add(MeshKit.Box(new Vector3(0.1f, 0.25f, 10f)), new Vector3(-3.78f, 0.125f, -2f), C("#E7D7C1"));
        // A sign band over the corner.
        room.Add(MeshKit.RoundedBox(new Vector3(3.4f, 0.6f, 0.1f), 0.08f, 2), new Vector3(0f, 2.95f, 2.45f), C("#A78BFA"));
        PropBuilder.Show("Room", room.Build("Studio Room"), null, Vector3.Zero, castShadows: false);
        var sign = new GameObject("Sign");
        sign.Transform.Position = new Vector3(0f, 2.95f, 2.38f);
        TextMesh text = sign.AddComponent<TextMesh>();
        text.Text = "PASSPORT PHOTOS";
        text.CharacterSize = 0.3f;
        text.Color = Color.White;

        var set = new PropBuilder();
        // The backdrop: a pale blue sheet hanging from a bar and curving onto the floor.
        set.Add(MeshKit.Box(new Vector3(2.6f, 2.5f, 0.04f)), new Vector3(0f, 1.35f, 1.1f), C("#DCEBF5"));
        set.Add(MeshKit.Box(new Vector3(2.6f, 0.02f, 0.8f)), new Vector3(0f, 0.01f, 0.7f), C("#DCEBF5"));
        set.Add(MeshKit.Cylinder(0.04f, 2.9f, 8), Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 2.62f, 1.1f), C("#8B97A3"));
        foreach (float x in new[] { -1.4f, 1.4f })
            set.Add(MeshKit.Cylinder(0.03f, 2.62f, 6), new Vector3(x, 1.31f, 1.1f), C("#8B97A3"));
        // The stool.
        set.Add(MeshKit.Cylinder(0.24f, 0.08f, 12), new Vector3(0f, 0.56f, 0.12f), C("#C8935A"));
        set.Add(MeshKit.Cylinder(0.04f, 0.54f, 6), new Vector3(0f, 0.27f, 0.12f), C("#8B97A3"));
        set.Add(MeshKit.Cylinder(0.2f, 0.03f, 10), new Vector3(0f, 0.015f, 0.12f), C("#8B97A3"));
        // Two soft boxes on stands, angled at the stool.
        foreach (float x in new[] { -1.55f, 1.55f })
        {
            set.Add(MeshKit.Cylinder(0.025f, 1.7f, 6), new Vector3(x, 0.85f, -0.9f), C("#2B2D42"));
            set.Add(MeshKit.Cone(0.3f, 0.05f, 8), new Vector3(x, 0.03f, -0.9f), C("#2B2D42"));
            Quaternion turn = VectorMath.Euler(0f, x < 0f ? 35f : -35f, 0f);
            set.Add(MeshKit.RoundedBox(new Vector3(0.7f, 0.55f, 0.3f), 0.05f, 1), new Vector3(x, 1.9f, -0.9f), turn, C("#FFFFFF"));
            set.Add(MeshKit.Box(new Vector3(0.62f, 0.47f, 0.02f)), new Vector3(x, 1.9f, -0.9f) + Vector3.Transform(new Vector3(0f, 0f, 0.16f), turn), turn, C("#FFF4E0"));
        }
        // A plant in the corner and a small side table with the printer.
        set.Add(MeshKit.Cylinder(0.26f, 0.5f, 10), new Vector3(-3.3f, 0.25f, 2f), C("#FF6B5A"));
        set.Add(MeshKit.Sphere(0.45f, 8), new Vector3(-3.3f, 0.9f, 2f), C("#5DBB63"));
        set.Add(MeshKit.Sphere(0.3f, 8), new Vector3(-3.05f, 1.25f, 1.9f), C("#6CC46F"));
        set.Add(MeshKit.RoundedBox(new Vector3(0.9f, 0.06f, 0.7f), 0.02f, 1), new Vector3(PrinterAt.X, PrinterAt.Y - 0.03f, PrinterAt.Z), C("#C8935A"));
        foreach (float x in new[] { -0.38f, 0.38f })
            foreach (float z in new[] { -0.28f, 0.28f })
                set.Add(MeshKit.Box(new Vector3(0.05f, PrinterAt.Y - 0.06f, 0.05f)), new Vector3(PrinterAt.X + x, (PrinterAt.Y - 0.06f) * 0.5f, PrinterAt.Z + z), C("#9C6B3C"));
        PropBuilder.Show("Set", set.Build("Studio Set"), null, Vector3.Zero, castShadows: true);
    }

    /// <summary>The photo printer on the side table; its slot faces the camera (-z).</summary>
    public static Mesh Printer() => new PropBuilder()
        .Add(MeshKit.RoundedBox(new Vector3(0.46f, 0.2f, 0.38f), 0.04f, 1), new Vector3(0f, 0.1f, 0f), C("#FFFFFF"))
        .Add(MeshKit.Box(new Vector3(0.3f, 0.02f, 0.02f)), new Vector3(0f, 0.07f, -0.19f), C("#2B2D42"))
        .Add(MeshKit.Box(new Vector3(0.3f, 0.1f, 0.02f)), new Vector3(0f, 0.22f, 0.17f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.5f), C("#C9D2DA"))
        .Add(MeshKit.RoundedBox(new Vector3(0.1f, 0.03f, 0.08f), 0.01f, 1), new Vector3(0.15f, 0.205f, -0.08f), C("#2EC4B6"))
        .Add(MeshKit.Sphere(0.015f, 6), new Vector3(-0.16f, 0.205f, -0.12f), C("#2ECC71"))
        .Build("Printer");

    /// <summary>The photo camera on its tripod; the lens looks along +z.</summary>
    public static Mesh CameraOnTripod() => new PropBuilder()
        .Add(MeshKit.RoundedBox(new Vector3(0.26f, 0.17f, 0.12f), 0.03f, 1), new Vector3(0f, 0f, -0.02f), C("#2B2D42"))
        .Add(MeshKit.Cylinder(0.055f, 0.12f, 10), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, 0.09f), C("#4F5D75"))
        .Add(MeshKit.Cylinder(0.045f, 0.01f, 10), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0f, 0.151f), C("#7FB8E0"))
        .Add(MeshKit.RoundedBox(new Vector3(0.08f, 0.05f, 0.06f), 0.01f, 1), new Vector3(0.06f, 0.1f, -0.02f), C("#FF6B5A"))
        .Add(MeshKit.Cylinder(0.018f, 0.9f, 6), new Vector3(0f, -0.5f, -0.02f), C("#8B97A3"))
        .Add(LegMesh(), Matrix4x4.CreateRotationZ(0.35f) * Matrix4x4.CreateTranslation(-0.18f, -0.75f - FaceHeight * 0.35f, -0.02f), C("#8B97A3"))
        .Add(LegMesh(), Matrix4x4.CreateRotationZ(-0.35f) * Matrix4x4.CreateTranslation(0.18f, -0.75f - FaceHeight * 0.35f, -0.02f), C("#8B97A3"))
        .Add(LegMesh(), Matrix4x4.CreateRotationX(-0.35f) * Matrix4x4.CreateTranslation(0f, -0.75f - FaceHeight * 0.35f, -0.2f), C("#8B97A3"))
        .Build("Photo Camera");

    static Mesh LegMesh() => MeshKit.Cylinder(0.015f, FaceHeight * 0.75f + 0.1f, 5);

    /// <summary>The printed card: a white border and, in front of it (-z), the picture.</summary>
    public static Mesh PhotoCardMesh() => MeshKit.Box(new Vector3(PhotoCard.X, PhotoCard.Y, 0.003f), C("#FFFFFF"));
}
