using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Navigation;
using StoreShift.Engine.Rendering;
using StoreShift.Shared;

namespace PysicalSecurity;

/// <summary>
/// The shop floor the guard patrols, 22 x 30: fridges along the back wall, a produce corner, three
/// rows of shelf gondolas with aisles between them, and the tills near the entrance at the front
/// (-z, where the camera looks from). Spawn points sit at the far ends, wander points in the aisles.
/// </summary>
public static class StoreFloor
{
    public const float Width = 22f, Depth = 30f;
    public static readonly Vector3 GuardStart = new(0f, 0f, -8.5f);

    static Color C(string hex) => Color.Hex(hex);

    public static readonly Vector3[] SpawnPoints =
    {
        new(-8.5f, 0f, 11.5f), new(8.5f, 0f, 11.5f), new(0f, 0f, 9.8f), new(-9.5f, 0f, 0f), new(9.5f, 0f, 0f), new(-4f, 0f, -6.5f), new(5f, 0f, -6f),
    };

    public static readonly Vector3[] WanderPoints =
    {
        new(0f, 0f, 4.5f), new(0f, 0f, -0.5f), new(-9.2f, 0f, 4.5f), new(9.2f, 0f, 4.5f), new(-9.2f, 0f, -0.5f), new(9.2f, 0f, -0.5f),
        new(-4f, 0f, 4.5f), new(4f, 0f, 4.5f), new(-4f, 0f, -0.5f), new(4f, 0f, -0.5f), new(-6f, 0f, 12.8f), new(6f, 0f, 12.8f),
        new(0f, 0f, 12.8f), new(-5f, 0f, 9.6f), new(5f, 0f, 9.6f), new(-3f, 0f, -6f), new(3.5f, 0f, -7.5f), new(8.5f, 0f, -10.5f),
        new(-9f, 0f, -12f), new(0f, 0f, -9.5f), new(-9.2f, 0f, 9.4f), new(9.2f, 0f, 9.4f),
    };

    /// <summary>Builds the floor under <paramref name="root"/> and bakes its walkable surface.</summary>
    public static void Build(Transform root)
    {
        // The store is built in zones, each one mesh, so the camera skips the zones out of view.
        var f = new StoreFixtures(root, 77);
        f.Floor(Width, Depth, 2f, C("#F3EEE4"), C("#E6DFD2"));
        Color wall = C("#FDF8F0");
        f.Wall(new Vector3(0f, 0f, Depth / 2 + 0.15f), new Vector3(Width + 0.6f, StoreFixtures.WallHeight, 0.3f), wall);
        f.Wall(new Vector3(-Width / 2 - 0.15f, 0f, 0f), new Vector3(0.3f, StoreFixtures.WallHeight, Depth), wall);
        f.Wall(new Vector3(Width / 2 + 0.15f, 0f, 0f), new Vector3(0.3f, StoreFixtures.WallHeight, Depth), wall);
        // The front is a low rail with the entrance gap, so the camera sees over it.
        f.Wall(new Vector3(-6.5f, 0f, -Depth / 2 - 0.1f), new Vector3(9f, 0.5f, 0.2f), C("#E7D7C1"));
        f.Wall(new Vector3(6.5f, 0f, -Depth / 2 - 0.1f), new Vector3(9f, 0.5f, 0.2f), C("#E7D7C1"));

        f.Finish("Store Shell", castShadows: false);

        f = new StoreFixtures(root, 78);
        f.Sign(new Vector3(0f, StoreFixtures.WallHeight - 0.45f, Depth / 2 - 0.02f), "DAIRY & FROZEN", C("#2EC4B6"), Width);
        f.Fridges(new Vector3(-5f, 0f, Depth / 2 - 0.5f), 8);
        f.Fridges(new Vector3(5.5f, 0f, Depth / 2 - 0.5f), 6);

        f.ProduceTable(new Vector3(-5.5f, 0f, 11.2f), C("#FF5A5F"), C("#FFB627"), C("#7BD389"));
        f.ProduceTable(new Vector3(5.5f, 0f, 11.2f), C("#FFD166"), C("#F97469"), C("#5DBB63"));
        f.Plant(new Vector3(-10.2f, 0f, 14.2f));
        f.Plant(new Vector3(10.2f, 0f, 14.2f));

        f.Finish("Back Of The Store", castShadows: false);

        int seed = 80;
        foreach (float z in new[] { 7f, 2f, -3f })
            foreach (float x in new[] { -5.6f, 5.6f })
            {
                f = new StoreFixtures(root, seed++);
                f.Gondola(new Vector3(x, 0f, z), 6.4f, frontOnly: true);
                if (z < 0f && x < 0f) f.Freezer(new Vector3(-9.8f, 0f, -3f), 1.6f);
                f.Finish("Aisle", castShadows: false);
            }

        f = new StoreFixtures(root, 90);
        f.Till(new Vector3(-6.5f, 0f, -10.5f), 1);
        f.Till(new Vector3(-2.6f, 0f, -10.5f), 2);
        f.SweetRack(new Vector3(-4.5f, 0f, -12.6f));
        f.Promo(new Vector3(6f, 0f, -9f));
        for (int i = 0; i < 3; i++) f.Cart(new Vector3(9.5f, 0f, -13.6f + i * 0.55f), 0f, solid: i == 0);
        f.Solid(new Vector3(9.5f, 0.5f, -13f), new Vector3(0.7f, 1f, 1.8f));
        f.Plant(new Vector3(-10.2f, 0f, -14.2f));
        f.Finish("Tills", castShadows: false);

        // The pavement and the lawn outside the entrance.
        f = new StoreFixtures(root, 91);
        f.Add(MeshKit.Plane(new Vector2(Width + 30f, 14f)), new Vector3(0f, -0.02f, -Depth / 2 - 7f), C("#C9D2DA"));
        f.Add(MeshKit.Plane(new Vector2(Width + 30f, 10f)), new Vector3(0f, -0.03f, -Depth / 2 - 19f), C("#9BD18B"));
        f.Finish("Outside", castShadows: false);
        // The guard may step out onto the pavement; the shoppers' walkable surface ends at the door.
        var pavement = new GameObject("Pavement", root);
        pavement.Transform.LocalPosition = new Vector3(0f, -0.27f, -Depth / 2 - 7f);
        pavement.AddComponent<StoreShift.Engine.Physics.BoxCollider>().Size = new Vector3(Width + 30f, 0.5f, 14f);

        NavSurface surface = root.GameObject.AddComponent<NavSurface>();
        surface.Settings = new NavBuildSettings
        {
            Area = new Bounds(root.Position + new Vector3(0f, 1f, 0f), new Vector3(Width, 4f, Depth)),
            AgentRadius = 0.32f,
            CellSize = 0.25f,
        };
        surface.Build();
    }
}
