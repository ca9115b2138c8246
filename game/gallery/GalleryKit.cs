using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.UI;

namespace StoreShift.Gallery;

/// <summary>
/// The gallery's second page ("Kit" pill or the K key): the pieces jobs share, each working. A
/// corner of the floor off to the side holds a path drawn flat on the floor and icon quads over
/// props; two photo cameras show the same props sharp and through depth of field (render textures
/// in interface images, the right way up); three sticks at the bottom move under a scripted finger
/// whenever the mouse rests.
/// </summary>
internal static class GalleryKit
{
    /// <summary>Where the kit's corner of the floor is, well away from the main stage.</summary>
    public static readonly Vector3 Origin = new(40f, 0f, 0f);

    public static void Build()
    {
        GalleryStage.Static("Kit Floor", GalleryMeshes.TileFloor(14, 24, 1f, GalleryPalette.TileLight, GalleryPalette.TileDark), Origin, castShadows: false);
        GalleryStage.Static("Kit Wall", GalleryMeshes.Box(new Vector3(14f, 4f, 0.4f), GalleryPalette.Wall, 0.04f), Origin + new Vector3(0f, 2f, 7.5f), castShadows: false);

        // Props at three depths: near (in focus for the photo), middle (under the icons), far.
        GalleryStage.Static("Kit Can", GalleryMeshes.Cylinder(0.45f, 1.2f, GalleryPalette.Amber), Origin + new Vector3(-0.4f, 0f, -7f));
        GalleryStage.Static("Kit Can Lid", GalleryMeshes.Cylinder(0.4f, 0.07f, GalleryPalette.Metal), Origin + new Vector3(-0.4f, 1.2f, -7f));
        var crate = GalleryStage.Solid("Kit Crate", GalleryMeshes.Box(new Vector3(1.1f, 1.1f, 1.1f), GalleryPalette.Teal, 0.1f), Origin + new Vector3(-2.5f, 0.55f, 0.6f));
        crate.Transform.Rotation = VectorMath.Euler(0f, 20f, 0f);
        GalleryStage.Solid("Kit Ball", GalleryMeshes.Sphere(0.6f, GalleryPalette.Coral), Origin + new Vector3(0.1f, 0.6f, 1.6f));
        GalleryStage.Static("Kit Shelf", GalleryMeshes.Box(new Vector3(1.4f, 1.6f, 0.8f), GalleryPalette.Wood, 0.06f), Origin + new Vector3(2.6f, 0.8f, 0.8f));
        GalleryStage.Static("Kit Crates", GalleryMeshes.Box(new Vector3(2.4f, 1.2f, 1f), GalleryPalette.WoodDark, 0.06f), Origin + new Vector3(-1.5f, 0.6f, 6.4f));

        Icon(UiIcons.Star, GalleryPalette.Amber, Origin + new Vector3(-2.5f, 1.75f, 0.6f), SpriteFacing.Camera);
        Icon(UiIcons.Coin, Color.White, Origin + new Vector3(0.1f, 1.85f, 1.6f), SpriteFacing.Camera);
        Icon(UiIcons.Check, UiPalette.Success, Origin + new Vector3(2.6f, 2.25f, 0.8f), SpriteFacing.CameraUpright);

        BuildPath();
    }

    /// <summary>An icon on a world quad that turns to the camera, bobbing gently.</summary>
    static void Icon(string icon, Color tint, Vector3 at, SpriteFacing facing)
    {
        var go = new GameObject("Icon " + icon);
        go.Transform.Position = at;
        SpriteRenderer s = go.AddComponent<SpriteRenderer>();
        s.Size = new Vector2(0.85f);
        s.ShowSprite(UiIcons.Get(icon));
        s.Color = tint;
        s.Facing = facing;
        GalleryBobber bob = go.AddComponent<GalleryBobber>();
        bob.Height = 0.12f;
        bob.Speed = 2.2f;
    }

    /// <summary>A path lying on the floor between two marks, drawn again and again like a finger would.</summary>
    static void BuildPath()
    {
        var points = new List<Vector3>();
        for (int i = 0; i <= 48; i++)
        {
            float t = i / 48f;
            float x = -3.4f + 6.4f * t;
            float z = -3.0f + 1.8f * MathF.Sin(t * MathF.PI * 1.5f) + 1.4f * t;
            points.Add(Origin + new Vector3(x, 0f, z));
        }
        GalleryStage.Static("Path Start", GalleryMeshes.Cylinder(0.32f, 0.03f, GalleryPalette.Blue, 16), points[0]);
        GalleryStage.Static("Path End", GalleryMeshes.Cylinder(0.38f, 0.03f, UiPalette.Success, 16), points[^1]);
        var go = new GameObject("Floor Path");
        LineRenderer line = go.AddComponent<LineRenderer>();
        line.Alignment = LineAlignment.Floor;
        line.FloorLift = 0.04f;
        line.StartWidth = 0.28f;
        line.EndWidth = 0.34f;
        line.StartColor = GalleryPalette.Blue;
        line.EndColor = UiPalette.Success;
        GalleryPathDrawer drawer = go.AddComponent<GalleryPathDrawer>();
        drawer.Line = line;
        drawer.Points = points.ToArray();
    }

    /// <summary>Two cameras at the same spot: one plain, one through depth of field focused on the near can.</summary>
    public static (RenderTexture sharp, RenderTexture soft, Camera[] cameras) BuildPhotoCameras()
    {
        var sharp = new RenderTexture(320, 288, "Kit Sharp");
        var soft = new RenderTexture(320, 288, "Kit Depth Of Field");
        Camera a = PhotoCamera("Kit Sharp Camera", sharp);
        Camera b = PhotoCamera("Kit Focus Camera", soft);
        DepthOfField dof = b.GameObject.AddComponent<DepthOfField>();
        dof.FocusDistance = Vector3.Distance(b.Transform.Position, Origin + new Vector3(-0.4f, 0.8f, -7f));
        dof.FocusRange = 0.5f;
        dof.Falloff = 2.5f;
        dof.BlurRadius = 10f;
        return (sharp, soft, [a, b]);
    }

    static Camera PhotoCamera(string name, RenderTexture target)
    {
        var go = new GameObject(name);
        go.Transform.Position = Origin + new Vector3(-0.2f, 1.5f, -10f);
        go.Transform.LookAt(Origin + new Vector3(-0.3f, 0.8f, -3.8f));
        Camera cam = go.AddComponent<Camera>();
        cam.FieldOfView = 42f;
        cam.FarClip = 40f;
        cam.TargetTexture = target;
        cam.Enabled = false;
        return cam;
    }
}

/// <summary>Grows a line along its points over a few seconds, holds it, and starts again.</summary>
internal sealed class GalleryPathDrawer : Behaviour
{
    public LineRenderer? Line;
    public Vector3[] Points = [];
    public float DrawSeconds = 2.6f, HoldSeconds = 1.6f;
    float clock;

    protected override void Update()
    {
        if (Line == null || Points.Length < 2) return;
        clock = (clock + Time.DeltaTime) % (DrawSeconds + HoldSeconds);
        int count = Math.Clamp((int)MathF.Ceiling(Points.Length * Math.Min(1f, clock / DrawSeconds)), 2, Points.Length);
        if (Line.PositionCount == count) return;
        Line.SetPositions(Points.AsSpan(0, count));
    }
}
