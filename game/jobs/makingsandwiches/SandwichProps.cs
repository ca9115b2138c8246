using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using StoreShift.Shared;
using static MakingSandwiches.SandwichLayout;

namespace MakingSandwiches;

/// <summary>The stall's still scenery, merged: floor, the wooden work table with a cutting board, the striped awning, the shop behind.</summary>
public static class SandwichProps
{
    static Color C(string hex) => Color.Hex(hex);

    public static void Build()
    {
        PropBuilder p = FloorTiles.Lay(new PropBuilder(), 2f, (-9, 9), (-4, 7), FloorY);
        // Table: a thick wooden top on a blue cabinet, and a board under the sandwich.
        p.Add(MeshKit.RoundedBox(TableSize, 0.06f, 1), TableCentre, C("#E3B778"))
            .Add(MeshKit.Box(new Vector3(TableSize.X - 0.2f, TableTop - FloorY - 0.4f, TableSize.Z - 0.3f)), new Vector3(0f, (FloorY + TableTop - 0.4f) * 0.5f, TableCentre.Z), C("#5B7CFA"))
            .Add(MeshKit.RoundedBox(new Vector3(1.7f, 0.02f, 1.55f), 0.06f, 2), new Vector3(0f, TableTop, 0f), C("#C98F57"));
        // Little dishes under the piles.
        foreach (var (_, at) in Piles)
            p.Add(MeshKit.Cylinder(0.5f, 0.03f, 16), new Vector3(at.X, TableTop + 0.005f, at.Y), C("#FFFFFF"));
        // Awning posts and a striped canopy over the customer's side.
        foreach (float x in new[] { -2.3f, 2.3f })
            p.Add(MeshKit.Cylinder(0.08f, 4.6f, 10), new Vector3(x, FloorY + 2.3f, 3.4f), C("#FDF8F0"));
        for (int i = 0; i < 8; i++)
            p.Add(MeshKit.Box(new Vector3(0.6f, 0.06f, 1.6f)), new Vector3(-2.1f + i * 0.6f, FloorY + 4.6f, 3.6f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.25f), i % 2 == 0 ? C("#FF6B5A") : C("#FFFFFF"));
        // The shop behind the customer: a wall with shelves of bread loaves.
        p.Add(MeshKit.Box(new Vector3(20f, 8f, 0.3f)), new Vector3(0f, FloorY + 4f, 9.5f), C("#FDF8F0"))
            .Add(MeshKit.Box(new Vector3(20f, 0.4f, 0.12f)), new Vector3(0f, FloorY + 0.2f, 9.3f), C("#E7D7C1"));
        for (int s = 0; s < 3; s++)
        {
            float y = FloorY + 0.9f + s * 1.1f;
            p.Add(MeshKit.Box(new Vector3(6f, 0.08f, 0.8f)), new Vector3(0f, y, 9f), C("#C9D2DA"));
            for (int k = 0; k < 7; k++)
                p.Add(MeshKit.Capsule(0.22f, 0.8f, 8), new Vector3(-2.4f + k * 0.8f, y + 0.25f, 9f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), new Vector3(1f, 1f, 0.8f), (k + s) % 2 == 0 ? C("#C98A4B") : C("#E0A458"));
        }
        var go = new GameObject("Stall");
        Props.Show(go, p.Build("Stall"), castShadows: false);

        var sign = new GameObject("Sign");
        sign.Transform.Position = new Vector3(0f, FloorY + 5.2f, 4.4f);
        TextMesh t = sign.AddComponent<TextMesh>();
        t.Text = "SANDWICHES";
        t.CharacterSize = 0.45f;
        t.Color = C("#2B2D42");
    }
}
