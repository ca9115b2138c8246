/*
 * Builds the six shop areas that the monitors show, as plain scene objects created in code. Build
 * runs BuildArea once per index; that makes a root at its own place in the world, has one layout
 * method fill it through an AreaKit, then adds the entries, camera, walkable surface and customer
 * pool. Each result is an Environment holding references to those pieces. The index ties
 * everything together: it picks the name, the layout, the position and the numbers given to the
 * kit and the customers. Positions in the layout methods are relative to the area's root, while
 * the camera's aim and the surface bounds are worked out in world space.
 */
using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Characters;
using StoreShift.Engine.Navigation;
using StoreShift.Engine.Rendering;

namespace camerasecurity;

/// <summary>
/// The six store areas the monitors show, far from the control room and from each other: snack
/// aisle, checkouts, fridges, produce, entrance and bakery. Each has its camera up in the front
/// right corner, entry points at the open front and sides, shopping points in front of its goods,
/// its walkable surface and a pool of three idle customers.
/// </summary>
public static class StoreAreas
{
    /// <summary>
    /// Must agree with Names and with the cases in BuildArea: a higher count without a new name
    /// throws at Names[index].
    /// </summary>
    public const int Count = 6;
    /// <summary>
    /// Up to 10 keeps the customer numbers unique, since each area's numbers start ten after the
    /// last one's.
    /// </summary>
    public const int CustomersPerPool = 3;
    /// <summary>Areas stand in a row this far apart, well away from the control room at the origin.</summary>
    const float Spacing = 40f;
    static readonly Vector3 FirstArea = new(200f, 0f, 0f);

    static Color C(string hex) => Color.Hex(hex);

    /// <summary>
    /// Same order as the cases in BuildArea, so index 2 is both "FRIDGES" and FridgeRow.
    /// </summary>
    public static readonly string[] Names = { "SNACKS", "CHECKOUT", "FRIDGES", "PRODUCE", "ENTRANCE", "BAKERY" };

    /// <summary>
    /// The list is in index order, so entry i is the area named Names[i]. Each call creates a whole
    /// new set at the same world positions, so a second call would lay its areas over the first.
    /// </summary>
    public static List<Environment> Build(Transform parent)
    {
        var list = new List<Environment>();
        for (int i = 0; i < Count; i++) list.Add(BuildArea(parent, i));
        return list;
    }

    static Environment BuildArea(Transform parent, int index)
    {
        var root = new GameObject("Environment " + index, parent);
        // Set in world space and before the rest, because the camera's aim and the surface bounds
        // below read this position. Index 3 lands at x = 200 + 3 * 40 = 320.
        root.Transform.Position = FirstArea + new Vector3(index * Spacing, 0f, 0f);
        Environment env = root.AddComponent<Environment>();
        env.areaName = Names[index];
        // The two holders are handed to the Environment while still empty; the layout method and
        // the Entry calls fill them further down.
        Transform spawns = new GameObject("SpawnPoints", root.Transform).Transform;
        Transform points = new GameObject("ShoppingPoints", root.Transform).Transform;
        env.spawnPointParent = spawns;
        env.shoppingPointParent = points;

        // Gives each area's kit a number of its own, 100 to 105.
        var kit = new AreaKit(root.Transform, 100 + index);
        switch (index)
        {
            case 0: Snacks(kit, points); break;
            case 1: Checkout(kit, points); break;
            case 2: FridgeRow(kit, points); break;
            case 3: Produce(kit, points); break;
            case 4: Entrance(kit, points); break;
            default: Bakery(kit, points); break;
        }
        // Walkers come in from the open front left and the open right side, out of the picture.
        AreaKit.Entry(spawns, new Vector3(-4.6f, 0f, -4.0f), 20f);
        // A turn of -90 faces left, from the open right side into the area.
        AreaKit.Entry(spawns, new Vector3(5.6f, 0f, 1.2f), -90f);
        kit.Finish();

        var camObject = new GameObject("Area Camera", root.Transform);
        camObject.Transform.LocalPosition = new Vector3(4.7f, 3.6f, -4.0f);
        // LookAt takes a world point, so the root's position is added; the camera's own place
        // above is local.
        camObject.Transform.LookAt(root.Transform.Position + new Vector3(-0.9f, 0.1f, 1.0f));
        Camera cam = camObject.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        cam.NearClip = 0.3f;
        // Shorter than the 40 between areas, so the neighbours stay out of the picture.
        cam.FarClip = 24f;
        cam.RenderShadows = false;
        cam.ClearFlags = CameraClearFlags.SolidColor;
        cam.BackgroundColor = C("#E9EEF3");
        // Starts switched off; whoever shows this area has to enable it through environmentCamera.
        cam.Enabled = false;
        env.environmentCamera = cam;

        // The bounds are in world space and reach from y = -1 to 3, which takes in the floor at 0.
        // With a radius of 0.3, gaps narrower than 0.6 are closed to walkers.
        NavSurface surface = root.AddComponent<NavSurface>();
        surface.Settings = new NavBuildSettings
        {
            Area = new Bounds(root.Transform.Position + new Vector3(0f, 1f, 0f), new Vector3(AreaKit.Width, 4f, AreaKit.Depth)),
            AgentRadius = 0.3f,
            CellSize = 0.2f,
        };

        Transform pool = new GameObject("CharPool", root.Transform).Transform;
        env.charPool = pool;
        // Area 2 gets customers 20, 21 and 22.
        for (int i = 0; i < CustomersPerPool; i++) SecurityPeople.Customer(pool, index * 10 + i);
        // Comes after the layout and Settings, so the surface is built with the furniture standing
        // and the right bounds.
        surface.Build();
        return env;
    }

    /// <summary>
    /// In every layout x runs to the right and z toward the back wall. A point's angle is the way
    /// the shopper faces: 0 to the back, 180 to the front, -90 left and 90 right.
    /// </summary>
    static void Snacks(AreaKit kit, Transform points)
    {
        kit.Floor(C("#F3EEE4"), C("#E6DFD2"));
        kit.Walls(C("#FDF8F0"), C("#FF6B5A"));
        kit.Sign("SNACKS & DRINKS");
        kit.WallShelf(new Vector3(-1.5f, 0f, 4.1f), 7f);
        kit.Gondola(new Vector3(-1.2f, 0f, 1.4f), 5.6f);
        kit.Gondola(new Vector3(-1.2f, 0f, -1.6f), 5.6f);
        kit.Plant(new Vector3(4.9f, 0f, 3.8f));
        kit.Point(points, new Vector3(-3.2f, 0f, 3.1f), 0f);
        kit.Point(points, new Vector3(0.4f, 0f, 3.1f), 0f);
        kit.Point(points, new Vector3(-2.6f, 0f, 0.6f), 180f);
        kit.Point(points, new Vector3(0.6f, 0f, -0.8f), 0f);
        kit.Point(points, new Vector3(-3.0f, 0f, -2.5f), 180f);
        // Stands off the right end of the back gondola, which stops at x = -1.2 + 2.8 = 1.6, and
        // faces it.
        kit.Point(points, new Vector3(2.6f, 0f, 1.4f), -90f);
    }

    static void Checkout(AreaKit kit, Transform points)
    {
        kit.Floor(C("#EDF3F8"), C("#DCE5EE"));
        kit.Walls(C("#FDF8F0"), C("#5B7CFA"));
        kit.Sign("CHECKOUT");
        kit.Till(new Vector3(-2.8f, 0f, 0.6f), 1);
        kit.Till(new Vector3(0.2f, 0f, 0.6f), 2);
        kit.SweetRack(new Vector3(-1.3f, 0f, -1.4f));
        kit.SweetRack(new Vector3(1.7f, 0f, -1.4f));
        kit.WallShelf(new Vector3(-2.5f, 0f, 4.1f), 4f, C("#FFB627"));
        kit.Cart(new Vector3(3.8f, 0f, 3.6f), 90f);
        kit.Cart(new Vector3(3.8f, 0f, 2.7f), 90f);
        // Stands 0.9 to the right of the first till and faces it; the next point does the same at
        // the second.
        kit.Point(points, new Vector3(-1.9f, 0f, 0.4f), -90f);
        kit.Point(points, new Vector3(1.1f, 0f, 0.4f), -90f);
        kit.Point(points, new Vector3(-1.3f, 0f, -2.1f), 0f);
        kit.Point(points, new Vector3(1.7f, 0f, -2.1f), 0f);
        kit.Point(points, new Vector3(-3.4f, 0f, 3.3f), 0f);
        kit.Point(points, new Vector3(-1.6f, 0f, 3.3f), 0f);
    }

    static void FridgeRow(AreaKit kit, Transform points)
    {
        kit.Floor(C("#F3EEE4"), C("#E6DFD2"));
        kit.Walls(C("#EAF6FF"), C("#2EC4B6"));
        kit.Sign("DAIRY & FROZEN");
        kit.Fridges(new Vector3(-1.2f, 0f, 4.0f), 7);
        kit.Fridges(new Vector3(-5.45f, 0f, 0.5f), 1);
        kit.Freezer(new Vector3(-1.0f, 0f, 0.6f), 4.2f);
        kit.Freezer(new Vector3(2.6f, 0f, -1.6f), 2.4f);
        kit.Point(points, new Vector3(-3.6f, 0f, 3.0f), 0f);
        kit.Point(points, new Vector3(-1.2f, 0f, 3.0f), 0f);
        kit.Point(points, new Vector3(1.2f, 0f, 3.0f), 0f);
        kit.Point(points, new Vector3(-1.8f, 0f, -0.3f), 0f);
        // Behind the long freezer, facing front, so that freezer is used from both sides.
        kit.Point(points, new Vector3(0.4f, 0f, 1.5f), 180f);
        kit.Point(points, new Vector3(2.6f, 0f, -2.5f), 0f);
    }

    static void Produce(AreaKit kit, Transform points)
    {
        kit.Floor(C("#F6F1E7"), C("#E9E1D0"));
        kit.Walls(C("#FDF8F0"), C("#7BD389"));
        kit.Sign("FRESH PRODUCE");
        kit.ProduceTable(new Vector3(-2.6f, 0f, 1.5f), C("#FF5A5F"), C("#FFB627"), C("#7BD389"));
        kit.ProduceTable(new Vector3(1.0f, 0f, 1.5f), C("#FFD166"), C("#F97469"), C("#5DBB63"));
        kit.ProduceTable(new Vector3(-0.8f, 0f, -1.6f), C("#9B8CFF"), C("#FF9F68"), C("#E85A4A"));
        kit.WallShelf(new Vector3(-2.0f, 0f, 4.1f), 6f, C("#7BD389"));
        kit.Plant(new Vector3(4.8f, 0f, 3.8f));
        kit.Point(points, new Vector3(-2.6f, 0f, 0.5f), 0f);
        kit.Point(points, new Vector3(1.0f, 0f, 0.5f), 0f);
        kit.Point(points, new Vector3(-0.8f, 0f, -2.6f), 0f);
        // The front table has a point on each side, this one behind it and facing front.
        kit.Point(points, new Vector3(-0.8f, 0f, -0.6f), 180f);
        kit.Point(points, new Vector3(-3.0f, 0f, 3.3f), 0f);
        kit.Point(points, new Vector3(0.8f, 0f, 3.3f), 0f);
    }

    static void Entrance(AreaKit kit, Transform points)
    {
        kit.Floor(C("#EDEAE4"), C("#DDD7CC"));
        kit.Walls(C("#FDF8F0"), C("#FFB627"));
        kit.Sign("WELCOME", 2.6f);
        kit.EntranceDoors(-1.8f);
        // The carts stand at z = 3.2, 2.65, 2.1 and 1.55, and only the first is asked to be solid.
        for (int i = 0; i < 4; i++) kit.Cart(new Vector3(-5.0f, 0f, 3.2f - i * 0.55f), 0f, solid: i == 0);
        // One block for the whole row: 2.6 deep around z = 2.4, it runs from 1.1 to 3.7 and so
        // takes in all four carts.
        kit.Solid(new Vector3(-5.0f, 0.5f, 2.4f), new Vector3(0.7f, 1f, 2.6f));
        kit.Promo(new Vector3(1.2f, 0f, 0.4f));
        kit.Promo(new Vector3(-1.6f, 0f, -1.6f));
        kit.WallShelf(new Vector3(2.9f, 0f, 4.1f), 3.6f, C("#F78FB3"));
        kit.Plant(new Vector3(-3.4f, 0f, 4.0f));
        kit.Point(points, new Vector3(1.2f, 0f, -0.6f), 0f);
        kit.Point(points, new Vector3(-1.6f, 0f, -2.6f), 0f);
        kit.Point(points, new Vector3(2.2f, 0f, 3.3f), 0f);
        kit.Point(points, new Vector3(3.8f, 0f, 3.3f), 0f);
        kit.Point(points, new Vector3(-3.9f, 0f, 1.6f), -90f);
        kit.Point(points, new Vector3(-0.4f, 0f, 0.6f), 90f);
    }

    static void Bakery(AreaKit kit, Transform points)
    {
        kit.Floor(C("#F7EFE2"), C("#EADCC5"));
        kit.Walls(C("#FFF6EA"), C("#C8935A"));
        kit.Sign("BAKERY");
        kit.BreadRack(new Vector3(-1.4f, 0f, 4.05f), 6.5f);
        kit.BakeryCounter(new Vector3(-1.6f, 0f, 1.3f), 4.6f);
        kit.ProduceTable(new Vector3(2.0f, 0f, -1.4f), C("#D9A066"), C("#F78FB3"), C("#FFD166"));
        kit.Plant(new Vector3(4.8f, 0f, 3.8f));
        // This point and the next stand between the counter and the bread rack, facing the rack;
        // the two after them face the counter from the front.
        kit.Point(points, new Vector3(-3.0f, 0f, 3.2f), 0f);
        kit.Point(points, new Vector3(0.2f, 0f, 3.2f), 0f);
        kit.Point(points, new Vector3(-2.6f, 0f, 0.4f), 0f);
        kit.Point(points, new Vector3(-0.4f, 0f, 0.4f), 0f);
        kit.Point(points, new Vector3(2.0f, 0f, -2.4f), 0f);
        kit.Point(points, new Vector3(2.1f, 0f, 2.0f), 0f);
    }
}
