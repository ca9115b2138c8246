using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using StoreShift.Shared;
using static CustomerService.ServiceDeskLayout;

namespace CustomerService;

/// <summary>
/// The still scenery of the returns corner, merged into a few meshes: the store floor, the back
/// wall with its sign and shelves, the desk with its mat, the refused tray and the restock crate,
/// and the rope posts that mark the queue.
/// </summary>
public static class ServiceDeskProps
{
    static Color C(string hex) => Color.Hex(hex);
    static Quaternion E(float x, float y, float z) => VectorMath.Euler(x, y, z);

    public static void Build()
    {
        Show("Room", Room());
        Show("Desk", Desk());
        Show("Queue", QueueRopes());
        Sign("RETURNS", new Vector3(0f, 2.42f, 5.9f), 0.38f, Color.White);
        Sign("CUSTOMER SERVICE", new Vector3(0f, 2.02f, 5.9f), 0.17f, C("#2B2D42"));
        // Printed on the near wall of each box, facing the clerk: behind the box a label sank into its far wall.
        Sign("REFUSED", RefusedTray + new Vector3(0f, RefusedTrayHeight * 0.5f, -TrayDepth * 0.5f - 0.012f), 0.05f, Color.White);
        Sign("RESTOCK", RestockCrate + new Vector3(0f, RestockCrateHeight * 0.5f, -TrayDepth * 0.5f - 0.012f), 0.05f, Color.White);
    }

    static void Show(string name, Mesh mesh)
    {
        var go = new GameObject(name);
        Props.Show(go, mesh, castShadows: false);
    }

    static void Sign(string text, Vector3 at, float size, Color color, float tilt = 0f)
    {
        var go = new GameObject("Sign " + text);
        go.Transform.SetPositionAndRotation(at, E(tilt, 0f, 0f));
        TextMesh t = go.AddComponent<TextMesh>();
        t.Text = text;
        t.CharacterSize = size;
        t.Color = color;
    }

    static Mesh Room()
    {
        PropBuilder p = FloorTiles.Lay(new PropBuilder(), 1f, (-5, 5), (-1, 6));
        // Back wall with a blue sign band, side wall on the right.
        p.Add(MeshKit.Box(new Vector3(10f, 3.6f, 0.2f)), new Vector3(0f, 1.8f, 6.1f), C("#FDF8F0"))
            .Add(MeshKit.Box(new Vector3(10f, 0.3f, 0.08f)), new Vector3(0f, 0.15f, 5.98f), C("#E7D7C1"))
            .Add(MeshKit.RoundedBox(new Vector3(3.6f, 1.05f, 0.1f), 0.12f, 2), new Vector3(0f, 2.27f, 5.97f), C("#FF8FA3"))
            .Add(MeshKit.Box(new Vector3(0.2f, 3.6f, 7f)), new Vector3(3.4f, 1.8f, 2.5f), C("#F6EFE3"));
        // Shelves of goods along the back wall, either side of the sign.
        foreach (float sx in new[] { -3.1f, 3.0f })
        {
            p.Add(MeshKit.Box(new Vector3(1.6f, 1.9f, 0.45f)), new Vector3(sx, 0.95f, 5.75f), C("#C9D2DA"));
            for (int shelf = 0; shelf < 4; shelf++)
            {
                float y = 0.25f + shelf * 0.45f;
                p.Add(MeshKit.Box(new Vector3(1.6f, 0.04f, 0.5f)), new Vector3(sx, y, 5.5f), C("#8B97A3"));
                for (int k = 0; k < 6; k++)
                {
                    Color[] goods = [C("#FF6B5A"), C("#FFB627"), C("#2EC4B6"), C("#5B7CFA"), C("#2ECC71"), C("#FF8FA3")];
                    p.Add(MeshKit.RoundedBox(new Vector3(0.18f, 0.28f, 0.2f), 0.02f, 1), new Vector3(sx - 0.62f + k * 0.25f, y + 0.16f, 5.45f), goods[(k + shelf * 2) % goods.Length]);
                }
            }
        }
        // A potted plant by the exit.
        p.Add(MeshKit.Cylinder(0.25f, 0.5f, 10), new Vector3(-2.6f, 0.25f, 4.8f), C("#FF6B5A"))
            .Add(MeshKit.Sphere(0.45f, 8), new Vector3(-2.6f, 0.95f, 4.8f), C("#5DBB63"))
            .Add(MeshKit.Sphere(0.3f, 8), new Vector3(-2.4f, 1.3f, 4.7f), C("#4CAF50"));
        return p.Build("Room");
    }

    static Mesh Desk()
    {
        var p = new PropBuilder();
        float depth = DeskFar - DeskNear, midZ = (DeskFar + DeskNear) * 0.5f;
        Color wood = C("#E3B778"), front = C("#5B7CFA");
        p.Add(MeshKit.RoundedBox(new Vector3(DeskHalfWidth * 2f, 0.06f, depth + 0.06f), 0.02f, 1), new Vector3(0f, DeskTop - 0.03f, midZ), wood)
            .Add(MeshKit.Box(new Vector3(DeskHalfWidth * 2f - 0.1f, DeskTop - 0.06f, 0.06f)), new Vector3(0f, (DeskTop - 0.06f) * 0.5f, DeskFar - 0.03f), front)
            .Add(MeshKit.Box(new Vector3(DeskHalfWidth * 2f - 0.1f, 0.12f, 0.065f)), new Vector3(0f, DeskTop - 0.2f, DeskFar - 0.03f), C("#FDF8F0"));
        // The inspection mat, with a ring marking where customers put their item.
        p.Add(MeshKit.RoundedBox(new Vector3(0.46f, 0.008f, 0.36f), 0.03f, 2), DeskMark - new Vector3(0f, 0.004f, 0f), C("#2EC4B6"))
            .Add(MeshKit.Torus(0.13f, 0.008f, 16, 4), DeskMark, C("#FDF8F0"));
        // Refused tray (red, left) and restock crate (green, right).
        Tray(p, RefusedTray, C("#FF5A5F"), RefusedTrayHeight);
        Tray(p, RestockCrate, C("#2ECC71"), RestockCrateHeight);
        // Till and bell on the desk corners, clear of the boxes.
        p.Add(MeshKit.RoundedBox(new Vector3(0.28f, 0.12f, 0.22f), 0.02f, 1), new Vector3(TillX, DeskTop + 0.06f, 0.85f), C("#2B2D42"))
            .Add(MeshKit.RoundedBox(new Vector3(0.24f, 0.16f, 0.02f), 0.015f, 1), new Vector3(TillX, DeskTop + 0.2f, 0.88f), E(-15f, 0f, 0f), C("#3D4A6B"))
            .Add(MeshKit.Sphere(0.045f, 10), new Vector3(0.86f, DeskTop + 0.02f, 0.86f), Quaternion.Identity, new Vector3(1f, 0.7f, 1f), C("#FFB627"))
            .Add(MeshKit.Cylinder(0.06f, 0.012f, 10), new Vector3(0.86f, DeskTop + 0.006f, 0.86f), C("#8B97A3"));
        return p.Build("Desk");
    }

    const float TrayWidth = 0.36f, TrayDepth = 0.3f, RefusedTrayHeight = 0.1f, RestockCrateHeight = 0.13f;
    /// <summary>The till stands left of the refused tray (which ends at x = -0.8), on the desk's corner.</summary>
    internal const float TillX = -0.98f;

    static void Tray(PropBuilder p, Vector3 at, Color color, float height)
    {
        var size = new Vector3(TrayWidth, height, TrayDepth);
        p.Add(MeshKit.Box(new Vector3(size.X, 0.015f, size.Z)), at + new Vector3(0f, 0.008f, 0f), color);
        p.Add(MeshKit.Box(new Vector3(size.X, height, 0.02f)), at + new Vector3(0f, height * 0.5f, -size.Z * 0.5f), color)
            .Add(MeshKit.Box(new Vector3(size.X, height, 0.02f)), at + new Vector3(0f, height * 0.5f, size.Z * 0.5f), color)
            .Add(MeshKit.Box(new Vector3(0.02f, height, size.Z)), at + new Vector3(-size.X * 0.5f, height * 0.5f, 0f), color)
            .Add(MeshKit.Box(new Vector3(0.02f, height, size.Z)), at + new Vector3(size.X * 0.5f, height * 0.5f, 0f), color);
    }

    /// <summary>Chrome posts with red ropes down both sides of the queue.</summary>
    static Mesh QueueRopes()
    {
        var p = new PropBuilder();
        Color chrome = C("#C9D2DA"), rope = C("#E63946");
        for (int side = -1; side <= 1; side += 2)
        {
            Vector3 prev = default;
            // From the second place back: the desk customer stands in the open.
            for (int i = 1; i < QueuePlaces.Length; i++)
            {
                Vector3 post = QueuePlaces[i] + new Vector3(side * 0.6f, 0f, -0.2f);
                p.Add(MeshKit.Cylinder(0.11f, 0.03f, 10), post + new Vector3(0f, 0.015f, 0f), chrome)
                    .Add(MeshKit.Cylinder(0.022f, 0.9f, 8), post + new Vector3(0f, 0.45f, 0f), chrome)
                    .Add(MeshKit.Sphere(0.035f, 8), post + new Vector3(0f, 0.92f, 0f), chrome);
                if (i > 1)
                {
                    Vector3 a = prev + new Vector3(0f, 0.85f, 0f), b = post + new Vector3(0f, 0.85f, 0f);
                    Vector3 mid = (a + b) * 0.5f - new Vector3(0f, 0.06f, 0f);
                    Vector3 d = b - a;
                    p.Add(MeshKit.Capsule(0.018f, d.Length(), 6), mid, VectorMath.FromToRotation(Vector3.UnitY, Vector3.Normalize(d)), Vector3.One, rope);
                }
                prev = post;
            }
        }
        return p.Build("QueueRopes");
    }
}
