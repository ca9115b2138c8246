using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Animation;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;

namespace camerasecurity;

/// <summary>
/// The security office at the origin: the monitor wall (two columns of three), the desk, the
/// watcher in a swivel chair with its back to the camera, and the alarm beacon on top of the wall.
/// The camera looks along +z at the wall.
/// </summary>
public static class ControlRoom
{
    public const int Columns = 2, Rows = 3;
    /// <summary>The lit picture of a monitor (16:9) and its bezel.</summary>
    public static readonly Vector2 ScreenSize = new(1.6f, 0.9f), BezelSize = new(1.74f, 1.04f);
    public const float Gap = 0.1f, WallZ = 2f, WallCenterY = 2.75f;
    /// <summary>The overview looks a little below the wall's centre, leaving room for the watcher and the buttons.</summary>
    public const float LookY = 2.42f;
    public static readonly Vector3 CameraStart = new(0f, WallCenterY, -3.4f);
    public const string ScreenLayerName = "Layer1";
    /// <summary>The watcher's chair stands a little right of the middle, clear of the alarm button.</summary>
    public static readonly Vector3 ChairPosition = new(0.85f, 0f, -0.3f);

    static Color C(string hex) => Color.Hex(hex);

    /// <summary>Width and height of the whole wall of bezels.</summary>
    public static Vector2 WallSize => new(Columns * BezelSize.X + (Columns - 1) * Gap, Rows * BezelSize.Y + (Rows - 1) * Gap);

    /// <summary>Centre of monitor <paramref name="id"/> (row by row from the top left).</summary>
    public static Vector3 MonitorCenter(int id)
    {
        int col = id % Columns, row = id / Columns;
        float x = (col - (Columns - 1) * 0.5f) * (BezelSize.X + Gap);
        float y = WallCenterY + ((Rows - 1) * 0.5f - row) * (BezelSize.Y + Gap);
        return new Vector3(x, y, WallZ);
    }

    public static void BuildRoom()
    {
        var room = new PropBuilder()
            // Carpet, walls and the dark panel the monitors hang on.
            .Add(MeshKit.Box(new Vector3(9f, 0.1f, 12f)), new Vector3(0f, -0.05f, -1f), C("#56607A"))
            .Add(MeshKit.Box(new Vector3(9f, 5.6f, 0.2f)), new Vector3(0f, 2.8f, WallZ + 0.35f), C("#DCE3EA"))
            .Add(MeshKit.Box(new Vector3(0.2f, 5.6f, 12f)), new Vector3(-4.5f, 2.8f, -1f), C("#E8EDF2"))
            .Add(MeshKit.Box(new Vector3(0.2f, 5.6f, 12f)), new Vector3(4.5f, 2.8f, -1f), C("#E8EDF2"))
            .Add(MeshKit.RoundedBox(new Vector3(WallSize.X + 0.5f, WallSize.Y + 0.45f, 0.16f), 0.08f, 2), new Vector3(0f, WallCenterY, WallZ + 0.2f), C("#3A4255"))
            .Add(MeshKit.Box(new Vector3(9f, 0.3f, 0.1f)), new Vector3(0f, 0.15f, WallZ + 0.22f), C("#B8C2CE"))
            // Desk with keyboard, mouse, a mug and papers.
            .Add(MeshKit.RoundedBox(new Vector3(4.4f, 0.09f, 1.2f), 0.04f, 2), new Vector3(0f, 0.9f, 0.75f), C("#C8935A"))
            .Add(MeshKit.Box(new Vector3(4.2f, 0.8f, 0.08f)), new Vector3(0f, 0.45f, 1.3f), C("#9C6B3C"))
            .Add(MeshKit.Box(new Vector3(0.08f, 0.86f, 1.1f)), new Vector3(-2.1f, 0.43f, 0.75f), C("#9C6B3C"))
            .Add(MeshKit.Box(new Vector3(0.08f, 0.86f, 1.1f)), new Vector3(2.1f, 0.43f, 0.75f), C("#9C6B3C"))
            .Add(MeshKit.RoundedBox(new Vector3(0.9f, 0.04f, 0.3f), 0.015f, 1), new Vector3(-0.1f, 0.965f, 0.55f), C("#2B2D42"))
            .Add(MeshKit.RoundedBox(new Vector3(0.12f, 0.04f, 0.18f), 0.02f, 1), new Vector3(0.55f, 0.965f, 0.55f), C("#2B2D42"))
            .Add(MeshKit.Cylinder(0.07f, 0.16f, 8), new Vector3(-1.3f, 1.02f, 0.7f), C("#FF6B5A"))
            .Add(MeshKit.Box(new Vector3(0.42f, 0.01f, 0.3f)), new Vector3(1.3f, 0.95f, 0.8f), VectorMath.Euler(0f, 12f, 0f), C("#FFFFFF"))
            .Add(MeshKit.Box(new Vector3(0.36f, 0.5f, 0.06f)), new Vector3(-1.7f, 1.2f, 1.05f), VectorMath.Euler(-8f, 0f, 0f), C("#2B2D42"))
            // A plant in the corner and a ceiling lamp strip.
            .Add(MeshKit.Cylinder(0.32f, 0.6f, 8), new Vector3(3.4f, 0.3f, 1.4f), C("#FF6B5A"))
            .Add(MeshKit.Sphere(0.55f, 8), new Vector3(3.4f, 1.05f, 1.4f), C("#5DBB63"))
            .Add(MeshKit.Sphere(0.38f, 8), new Vector3(3.6f, 1.5f, 1.3f), C("#4CAF50"))
            .Add(MeshKit.Box(new Vector3(3f, 0.08f, 0.5f)), new Vector3(0f, 5.0f, 0.4f), C("#FFF4E0"));
        PropBuilder.Show("Control Room", room.Build("Control Room"), null, Vector3.Zero, castShadows: false);
    }

    /// <summary>The monitors: bezel, screen (its material shows the area's picture), camera label and a zoom point in front.</summary>
    public static Monitor[] BuildMonitors(IReadOnlyList<Material> screens)
    {
        var monitors = new Monitor[screens.Count];
        Mesh bezel = MeshKit.RoundedBox(new Vector3(BezelSize.X, BezelSize.Y, 0.12f), 0.04f, 2, C("#2B2D42"));
        Mesh screenQuad = ScreenQuad();
        int layer = LayerMask.NameToLayer(ScreenLayerName);
        for (int i = 0; i < screens.Count; i++)
        {
            var go = new GameObject("Monitor " + i) { Layer = layer };
            go.Transform.Position = MonitorCenter(i);
            Monitor m = go.AddComponent<Monitor>();
            m.id = i;
            go.AddComponent<BoxCollider>().Size = new Vector3(BezelSize.X, BezelSize.Y, 0.12f);
            PropBuilder.Show("Bezel", bezel, go.Transform, Vector3.Zero, castShadows: false);
            m.screen = PropBuilder.Show("Screen", screenQuad, go.Transform, new Vector3(0f, 0f, -0.065f), castShadows: false, material: screens[i]);
            var label = new GameObject("Label", go.Transform);
            label.Transform.LocalPosition = new Vector3(-ScreenSize.X / 2 + 0.22f, ScreenSize.Y / 2 - 0.08f, -0.075f);
            TextMesh t = label.AddComponent<TextMesh>();
            t.Text = "CAM " + (i + 1);
            t.CharacterSize = 0.06f;
            t.Color = Color.White;
            t.ShadowColor = new Color(0f, 0f, 0f, 0.5f);
            var zoom = new GameObject("ZoomPoint", go.Transform);
            zoom.Transform.LocalPosition = new Vector3(0f, 0f, -2f);
            m.zoomPointObject = zoom.Transform;
            monitors[i] = m;
        }
        return monitors;
    }

    /// <summary>A quad facing -z whose texture coordinates show a render target the right way up.</summary>
    static Mesh ScreenQuad()
    {
        Mesh quad = MeshKit.Plane(ScreenSize);
        // The plane lies flat facing +y; stand it up to face the room (-z).
        return MeshKit.Transform(quad, Matrix4x4.CreateRotationX(-MathF.PI / 2));
    }

    /// <summary>The watcher's swivel chair; its "Seat" turns and carries the seated guard.</summary>
    public static (Animator chair, Character watcher) BuildChair()
    {
        var chair = new GameObject("Chair");
        chair.Transform.Position = ChairPosition;
        var legs = new PropBuilder()
            .Add(MeshKit.Cylinder(0.05f, 0.32f, 8), new Vector3(0f, 0.2f, 0f), C("#8B97A3"))
            .Add(MeshKit.Box(new Vector3(0.7f, 0.04f, 0.08f)), new Vector3(0f, 0.05f, 0f), C("#2B2D42"))
            .Add(MeshKit.Box(new Vector3(0.08f, 0.04f, 0.7f)), new Vector3(0f, 0.05f, 0f), C("#2B2D42"));
        PropBuilder.Show("Base", legs.Build("Chair Base"), chair.Transform, Vector3.Zero, castShadows: true);
        Transform seat = new GameObject(SecurityAnimations.SeatPath, chair.Transform).Transform;
        var seatMesh = new PropBuilder()
            .Add(MeshKit.RoundedBox(new Vector3(0.62f, 0.1f, 0.58f), 0.04f, 2), new Vector3(0f, 0.34f, 0f), C("#2B2D42"))
            .Add(MeshKit.RoundedBox(new Vector3(0.56f, 0.42f, 0.1f), 0.05f, 2), new Vector3(0f, 0.62f, -0.3f), C("#3A4255"));
        PropBuilder.Show("Cushion", seatMesh.Build("Chair Seat"), seat, Vector3.Zero, castShadows: true);

        GameObject person = StorePerson.Build(SecurityLooks.Watcher, "Watcher", seat);
        person.Transform.LocalPosition = new Vector3(0f, 0.1f, 0.05f);
        Animator personAnimator = person.GetComponent<Animator>()!;
        personAnimator.SetBool(StoreShift.Engine.Characters.PersonController.SitParam, true);
        if (person.GetComponent<StoreShift.Engine.Characters.CharacterMover>() is { } mover) mover.Enabled = false;

        Animator animator = chair.AddComponent<Animator>();
        animator.Controller = SecurityAnimations.Chair;
        return (animator, person.GetComponent<Character>()!);
    }

    /// <summary>A red beacon on top of the wall: "Spin" turns its reflector, "Glow" flashes.</summary>
    public static Animator BuildBeacon()
    {
        var alarm = new GameObject("Alarm");
        alarm.Transform.Position = new Vector3(0f, WallCenterY + WallSize.Y / 2 + 0.4f, WallZ + 0.1f);
        alarm.Transform.LocalScale = new Vector3(0.7f);
        Transform beacon = new GameObject("Beacon", alarm.Transform).Transform;
        var body = new PropBuilder()
            .Add(MeshKit.Cylinder(0.2f, 0.08f, 10), new Vector3(0f, -0.1f, 0f), C("#2B2D42"))
            .Add(MeshKit.Sphere(0.17f, 10), new Vector3(0f, 0.0f, 0f), C("#FF5A5F"));
        PropBuilder.Show("Body", body.Build("Beacon Body"), beacon, Vector3.Zero, castShadows: false);
        Transform spin = new GameObject("Spin", beacon).Transform;
        PropBuilder.Show("Reflector", MeshKit.Box(new Vector3(0.05f, 0.2f, 0.3f), C("#FFE3E3")), spin, Vector3.Zero, castShadows: false, material: Material.Unlit(Color.White, "Reflector"));
        var glowMaterial = new Material(Shader.TransparentUnlit, "Beacon Glow") { Color = new Color(1f, 0.25f, 0.25f, 0.45f) };
        var glow = new GameObject("Glow", beacon);
        PropBuilder.Show("Halo", MeshKit.Sphere(0.28f, 10), glow.Transform, Vector3.Zero, castShadows: false, material: glowMaterial);
        glow.SetActive(false);
        Animator animator = alarm.AddComponent<Animator>();
        animator.Controller = SecurityAnimations.Alarm;
        return animator;
    }
}
