/*
 * Fills each department with the meshes of its upgrade levels and, where its recipe asks for them,
 * a name sign, a building site and camera targets. Build looks up the floor centre in Places and
 * hands it to Recipe, which picks the method for the type. That method makes a DepartmentBuilder
 * and calls it once for each level, so the order of the calls is the order of the levels.
 * Positions in a recipe are offsets from the floor centre, and negative z is the side nearer the
 * store camera. StoreBuilder must run Build before it gathers the signs into one mesh.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using static StoreShift.StorePalette;

namespace StoreShift;

/// <summary>
/// Every department's place and level visuals. Each recipe gives three to five levels, each one
/// adding more (or, for a replacing department, a finer version) than the one before.
/// </summary>
internal static class StoreDepartments
{
    /// <summary>
    /// Stands a piece on the floor: y is fixed at 0, while x and z are offsets from the
    /// department's centre. Yaw is in degrees, so 180 turns a piece right round.
    /// </summary>
    static (Mesh, Vector3, float) P(Mesh m, float x, float z, float yaw = 0f) => (m, new Vector3(x, 0f, z), yaw);
    /// <summary>
    /// For pieces that start above the floor, such as the billboard's posters at y = 2.
    /// </summary>
    static (Mesh, Vector3, float) P(Mesh m, Vector3 at, float yaw = 0f) => (m, at, yaw);
    /// <summary>On top of a basket stand.</summary>
    static (Mesh, Vector3, float) OnStand(Mesh m, float x, float z) => (m, new Vector3(x, 0.55f, z), 0f);

    /// <summary>Where each department stands in the store (floor centre).</summary>
    public static readonly Dictionary<UpgradableType, Vector3> Places = new()
    {
        [UpgradableType.shelves] = new(-2.6f, 0f, 5.2f),
        [UpgradableType.baskets] = new(-4.4f, 0f, -1.2f),
        [UpgradableType.checkout] = new(4.6f, 0f, 0.4f),
        [UpgradableType.enterance] = new(0.5f, 0f, -4.5f),
        [UpgradableType.billboard] = new(-9.5f, 0f, -10.2f),
        [UpgradableType.sousagestand] = new(-3.6f, 0f, -7.9f),
        [UpgradableType.chocolatestand] = new(4.6f, 0f, -7.9f),
        [UpgradableType.butcher] = new(-8.6f, 0f, 12.8f),
        [UpgradableType.packingarea] = new(9.4f, 0f, 0.4f),
        [UpgradableType.customerservice] = new(9.2f, 0f, 6.4f),
        [UpgradableType.sandwichstand] = new(-9.4f, 0f, 5.6f),
        [UpgradableType.carts] = new(10.5f, 0f, -8.6f),
        [UpgradableType.securityroom] = new(8.8f, 0f, 12.6f),
        [UpgradableType.deliveryarea] = new(16.6f, 0f, 13.2f),
        [UpgradableType.photo] = new(3.6f, 0f, 6.6f),
        [UpgradableType.carwash] = new(16.6f, 0f, 2.2f),
        [UpgradableType.cleaningmachine] = new(3.4f, 0f, 12.8f),
        [UpgradableType.windows] = new(-6.2f, 0f, -4.6f),
        [UpgradableType.toilet] = new(-2.6f, 0f, 13.2f),
        [UpgradableType.autopark] = new(-3.5f, 0f, -14.2f),
        [UpgradableType.parfumestand] = new(-8.8f, 0f, -1.0f),
    };

    /// <summary>
    /// Works by side effect: the recipes add levels to each Upgradable and objects under the store.
    /// A new department type needs both an entry in Places and an arm in Recipe; the two are
    /// checked in different ways below.
    /// </summary>
    public static void Build(Transform store, IReadOnlyList<Upgradable> departments)
    {
        foreach (Upgradable u in departments)
        {
            // A type with no entry in Places is passed over without a warning, and StoreBuilder
            // puts no barrier in front of it either.
            if (!Places.TryGetValue(u.UpgradableType, out Vector3 at)) continue;
            DepartmentBuilder d = Recipe(store, u, at);
            // Read after the recipe has run, because the recipe is what adds the levels. This
            // catches a type that has a place but falls through to Recipe's default arm.
            if (u.upgrades.Count == 0) Log.Warning($"The store has no visuals for the department {u.UpgradableType}");
            _ = d;
        }
    }

    /// <summary>
    /// The default arm returns a builder on which no level call is made. Without that arm an
    /// unlisted type would throw and stop the loop, leaving the departments after it unbuilt.
    /// </summary>
    static DepartmentBuilder Recipe(Transform store, Upgradable u, Vector3 at) => u.UpgradableType switch
    {
        UpgradableType.shelves => Shelves(store, u, at),
        UpgradableType.baskets => Baskets(store, u, at),
        UpgradableType.checkout => Checkout(store, u, at),
        UpgradableType.enterance => Entrance(store, u, at),
        UpgradableType.billboard => Billboard(store, u, at),
        UpgradableType.sousagestand => SausageStand(store, u, at),
        UpgradableType.chocolatestand => ChocolateStand(store, u, at),
        UpgradableType.butcher => Butcher(store, u, at),
        UpgradableType.packingarea => Packing(store, u, at),
        UpgradableType.customerservice => CustomerService(store, u, at),
        UpgradableType.sandwichstand => SandwichStand(store, u, at),
        UpgradableType.carts => Carts(store, u, at),
        UpgradableType.securityroom => Security(store, u, at),
        UpgradableType.deliveryarea => Delivery(store, u, at),
        UpgradableType.photo => Photo(store, u, at),
        UpgradableType.carwash => CarWash(store, u, at),
        UpgradableType.cleaningmachine => Cleaning(store, u, at),
        UpgradableType.windows => Windows(store, u, at),
        UpgradableType.toilet => Toilet(store, u, at),
        UpgradableType.autopark => Autopark(store, u, at),
        UpgradableType.parfumestand => Perfume(store, u, at),
        _ => new DepartmentBuilder(store, u, at, true),
    };

    // ----- open from the start -----

    static DepartmentBuilder Shelves(Transform store, Upgradable u, Vector3 at)
    {
        var d = new DepartmentBuilder(store, u, at, incremental: true);
        // One mesh serves all three shelf rows, which stand 2.2 apart at z = -1.6, 0.6 and 2.8.
        Mesh unit = StoreProps.ShelfUnit(4f);
        // The first list holds the pieces that scale up, the second those that drop in; either may
        // be empty. Goods are separate meshes, so they must repeat the offset of the unit they
        // fill.
        d.ScaleDrop([P(unit, 0f, -1.6f), P(unit, 0f, 0.6f)], [P(StoreProps.ShelfGoods(4f, 1), 0f, -1.6f), P(StoreProps.ShelfGoods(4f, 2), 0f, 0.6f)]);
        d.ScaleDrop([P(unit, 0f, 2.8f)], [P(StoreProps.ShelfGoods(4f, 3), 0f, 2.8f), P(StoreProps.PriceFlag(Coral), -2.3f, -1.6f), P(StoreProps.PriceFlag(Amber), 2.3f, 0.6f)]);
        d.ScaleDrop([P(StoreProps.PromoStack(Teal), -2.9f, 0.6f), P(StoreProps.PromoStack(Coral), 2.9f, -1.6f), P(StoreProps.PromoStack(Amber), 2.9f, 2.8f)], []);
        // The hanging signs sit midway between rows: (-1.6 + 0.6) / 2 = -0.5 and (0.6 + 2.8) / 2 =
        // 1.7. The plants take row ends that the promo stacks of the level before left free, so
        // moving a stack means checking both lines.
        d.ScaleDrop([], [P(StoreProps.HangingSign(2.2f, Teal), 0f, -0.5f), P(StoreProps.HangingSign(2.2f, Blue), 0f, 1.7f), P(StoreProps.Plant(), -2.9f, -1.6f), P(StoreProps.Plant(), -2.9f, 2.8f)]);
        d.Sign("AISLES", Teal, new Vector3(-3.2f, 0f, -2.3f), 2f);
        return d;
    }

    static DepartmentBuilder Baskets(Transform store, Upgradable u, Vector3 at)
    {
        var d = new DepartmentBuilder(store, u, at, incremental: true);
        // The stacks rest at the height set by OnStand and share the z of their stand; a stand
        // that moves must take its three stacks along.
        d.ScaleDrop([P(StoreProps.BasketStand(), 0f, 0f)], [OnStand(StoreProps.BasketStack(Coral, 5), -0.55f, 0f), OnStand(StoreProps.BasketStack(Teal, 4), 0.05f, 0f), OnStand(StoreProps.BasketStack(Amber, 5), 0.62f, 0f)]);
        // Repeats the first level 1.3 further back, with other colours.
        d.ScaleDrop([P(StoreProps.BasketStand(), 0f, 1.3f)], [OnStand(StoreProps.BasketStack(Blue, 5), -0.55f, 1.3f), OnStand(StoreProps.BasketStack(Pink, 4), 0.05f, 1.3f), OnStand(StoreProps.BasketStack(Green, 5), 0.62f, 1.3f)]);
        d.ScaleDrop([P(StoreProps.BagRack(), 1.6f, 0.6f)], [P(StoreProps.Plant(0.9f), -1.4f, -0.5f), P(StoreProps.Plant(0.9f), -1.4f, 1.6f)]);
        d.Sign("BASKETS", Coral, new Vector3(0f, 0f, -1.1f), 2.4f);
        return d;
    }

    static DepartmentBuilder Checkout(Transform store, Upgradable u, Vector3 at)
    {
        var d = new DepartmentBuilder(store, u, at, incremental: true);
        Mesh counter = StoreProps.CheckoutCounter();
        // Counters repeat every 1.8 in z, at 0, 1.8 and 3.6, and each level's belt goods use the
        // offset of its own counter.
        d.ScaleDrop([P(counter, 0f, 0f)], [P(StoreProps.BeltGoods(1), 0f, 0f)]);
        d.ScaleDrop([P(counter, 0f, 1.8f)], [P(StoreProps.BeltGoods(2), 0f, 1.8f)]);
        d.ScaleDrop([P(StoreProps.CandyRack(), -1.7f, -0.6f), P(StoreProps.CandyRack(), -1.7f, 1.2f)], [P(StoreProps.Plant(), 1.8f, -0.9f)]);
        // The third counter comes only now, after the candy racks. The hanging sign at z = 0.9 is
        // midway between the first two counters, which stand by this level.
        d.ScaleDrop([P(counter, 0f, 3.6f)], [P(StoreProps.BeltGoods(3), 0f, 3.6f), P(StoreProps.HangingSign(1.6f, Green), 0f, 0.9f)]);
        d.Sign("CHECKOUT", Green, new Vector3(0f, 0f, -1.3f));
        return d;
    }

    static DepartmentBuilder Entrance(Transform store, Upgradable u, Vector3 at)
    {
        var d = new DepartmentBuilder(store, u, at, incremental: true);
        // The whole entrance is sized from the doorway, so it follows a change to DoorHalfWidth.
        // With w = 4, the frame is built for 3.7, the canopy for 4.8 and the balloon arch for 5.4,
        // while the plants stand at x = -2.6 and 2.6.
        float w = StoreScenery.DoorHalfWidth * 2f;
        d.ScaleDrop([P(StoreProps.DoorFrame(w - 0.3f), 0f, 0f)], [P(StoreProps.DoorMat(w - 0.6f), 0f, -0.9f)]);
        // The level is kept because the store's name is attached to its canopy piece. The lookup
        // by the name "Grow 0" relies on the canopy being the first piece in the growing list; the
        // null-forgiving mark checks nothing at run time.
        UpgradeLevel canopy = d.ScaleDrop([P(StoreProps.Canopy(w + 0.8f), 0f, 0f)], []);
        // The name lies on the canopy's roof, where the overview camera reads it.
        TextMesh name = StoreProps.Label(canopy.Transform.Find("Grow 0")!, "STORE SHIFT", new Vector3(0f, 3.12f, -0.75f), 0.62f, White);
        // A quarter turn about x lays the text flat: its up direction goes from +y to +z, away
        // from the store camera, so the name reads upright from above.
        name.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        d.ScaleDrop([P(StoreProps.Plant(1.2f), -w * 0.5f - 0.6f, -1f), P(StoreProps.Plant(1.2f), w * 0.5f + 0.6f, -1f)], [P(StoreProps.FlagPole(Teal), -w * 0.5f - 1.6f, -1.4f), P(StoreProps.FlagPole(Amber), w * 0.5f + 1.6f, -1.4f)]);
        d.ScaleDrop([P(StoreProps.BalloonArch(w + 1.4f), 0f, -0.3f)], []);
        d.CameraTargets(new Vector3(0f, 6f, -9f), new Vector3(-2.5f, 4.5f, -7f));
        return d;
    }

    static DepartmentBuilder Billboard(Transform store, Upgradable u, Vector3 at)
    {
        // The one recipe that is not incremental: each poster takes the place of the one before
        // instead of joining it.
        var d = new DepartmentBuilder(store, u, at, incremental: false);
        const float W = 5f, H = 2.4f;
        // The frame is added once, outside the levels, so that changing the poster leaves it
        // standing.
        d.Fixed("Frame", StoreProps.BillboardFrame(W, H), Vector3.Zero);
        var poster = new Vector3(0f, 2.0f, 0f);
        // Must come before the label below, which reads u.upgrades[0]: that entry exists only once
        // the first level has been added.
        d.Plain(P(StoreProps.PosterPanel(W, H, Cream, White), poster));
        // The label is raised by 1.2, half of H, to the middle of the poster, and moved 0.12
        // towards the viewer so that the panel does not hide it.
        StoreProps.Label(u.upgrades[0].Transform, "WELCOME!", poster + new Vector3(0f, 1.2f, -0.12f), 0.7f, Coral);
        d.Billboard(StoreProps.PosterPanel(W, H, Coral, Amber), poster, "BIG SALE", White);
        d.Billboard(StoreProps.PosterPanel(W, H, Teal, Blue), poster, "FRESH DAILY", White);
        d.Billboard(StoreProps.PosterPanel(W, H, Purple, Pink), poster, "OPEN LATE", White);
        d.CameraTargets(new Vector3(0f, 4f, -12f), new Vector3(3f, 3f, -10.5f), lookHeight: 3f);
        return d;
    }

    static DepartmentBuilder SausageStand(Transform store, Upgradable u, Vector3 at)
    {
        var d = new DepartmentBuilder(store, u, at, incremental: true);
        d.ScaleDrop([P(StoreProps.SausageCart(), 0f, 0f)], [P(StoreProps.Sausages(), 0f, 0f)]);
        d.ScaleDrop([P(StoreProps.Umbrella(Coral, White), 0.3f, 0.4f)], []);
        d.ScaleDrop([P(StoreProps.TableWithStools(), -1.9f, -0.3f), P(StoreProps.TableWithStools(), 1.9f, -0.3f)], []);
        // Unlike the signs of the departments inside the store, this one stands at positive z, on
        // the far side of the cart from the store camera.
        d.Sign("SAUSAGES", Coral, new Vector3(0f, 0f, 0.9f), 2.2f);
        return d;
    }

    static DepartmentBuilder ChocolateStand(Transform store, Upgradable u, Vector3 at)
    {
        var d = new DepartmentBuilder(store, u, at, incremental: true);
        // The kiosk's body uses the palette's chocolate colour multiplied by 1.4, which makes it
        // lighter than the palette entry.
        d.ScaleDrop([P(StoreProps.Kiosk(2.2f, Chocolate * 1.4f, Amber), 0f, 0f)], [P(StoreProps.ChocolateBars(1), 0f, 0f)]);
        d.ScaleDrop([P(StoreProps.Awning(2.4f, Purple, White), 0f, 0f)], []);
        d.ScaleDrop([P(StoreProps.GiantChocolate(), -1.8f, 0.2f), P(StoreProps.GiantChocolate(), 1.8f, 0.2f)], []);
        d.Sign("CHOCOLATE", Purple, new Vector3(0f, 0f, 1.0f), 2.4f);
        return d;
    }

    // ----- unlocked one a day -----

    static DepartmentBuilder Butcher(Transform store, Upgradable u, Vector3 at)
    {
        var d = new DepartmentBuilder(store, u, at, incremental: true);
        Mesh counter = StoreProps.DisplayCounter(2.8f, Coral);
        // The counter and its meat cuts are both built for 2.8; change the two together, here and
        // in the third level.
        d.ScaleDrop([P(counter, 0f, 0f)], [P(StoreProps.MeatCuts(1, 2.8f), 0f, 0f)]);
        d.ScaleDrop([P(StoreProps.SausageRack(), 0f, 1.4f), P(StoreProps.ChoppingBlock(), 1.8f, 1.0f)], []);
        d.ScaleDrop([P(counter, 0f, -1.4f)], [P(StoreProps.MeatCuts(2, 2.8f), 0f, -1.4f)]);
        d.ScaleDrop([P(StoreProps.HangingSign(2f, Coral), 0f, 0.7f)], [P(StoreProps.Plant(), -1.9f, -1.6f), P(StoreProps.Plant(), 1.9f, -1.6f)]);
        // The second counter grows forward to z = -1.4 and the plants stand at -1.6, so the sign
        // is set beyond them at -2.4.
        d.Sign("BUTCHER", Coral, new Vector3(0f, 0f, -2.4f));
        d.BuildingSite(4f, 3.4f);
        return d;
    }

    static DepartmentBuilder Packing(Transform store, Upgradable u, Vector3 at)
    {
        var d = new DepartmentBuilder(store, u, at, incremental: true);
        d.ScaleDrop([P(StoreProps.PackingTable(), 0f, 0f)], [P(StoreProps.GroceryBags(1), 0f, 0f)]);
        d.ScaleDrop([P(StoreProps.BagRack(), 1.5f, 1.2f)], []);
        // The second table and its bags share z = 1.9, clear of the first table at 0.
        d.ScaleDrop([P(StoreProps.PackingTable(), 0f, 1.9f)], [P(StoreProps.GroceryBags(2), 0f, 1.9f)]);
        d.Sign("PACKING", Amber, new Vector3(0f, 0f, -1.1f), 2.2f);
        d.BuildingSite(3f, 3.2f);
        return d;
    }

    static DepartmentBuilder CustomerService(Transform store, Upgradable u, Vector3 at)
    {
        var d = new DepartmentBuilder(store, u, at, incremental: true);
        d.ScaleDrop([P(StoreProps.Desk(2.6f, Blue), 0f, 0.4f)], []);
        // The crate's place and the place of what it holds are given separately. Keep them equal,
        // or the screen will not appear where its crate stood.
        d.Crate(new Vector3(1.6f, 0f, 1.6f), new Vector3(1.2f, 1.2f, 0.8f), P(StoreProps.InfoScreen(), 1.6f, 1.6f));
        d.ScaleDrop([P(StoreProps.QueuePosts(2.2f), -1.6f, -1.4f), P(StoreProps.QueuePosts(2.2f), -0.6f, -1.4f)], [P(StoreProps.Plant(), 1.7f, -0.8f)]);
        // StoreBuilder's barrier for this type stands 3.1 in front of the centre, only 0.5 beyond
        // this sign. Moving the sign forward means raising BarrierDepth as well.
        d.Sign("SERVICE", Blue, new Vector3(0f, 0f, -2.6f));
        d.BuildingSite(3.4f, 3f);
        return d;
    }

    static DepartmentBuilder SandwichStand(Transform store, Upgradable u, Vector3 at)
    {
        var d = new DepartmentBuilder(store, u, at, incremental: true);
        d.ScaleDrop([P(StoreProps.Kiosk(2.4f, Amber, Coral), 0f, 0f)], [P(StoreProps.BreadLoaves(), 0f, 0f)]);
        d.ScaleDrop([P(StoreProps.MenuBoard(), 0f, 1.0f)], []);
        // The table stands in front of the kiosk at z = -1.6, still short of the sign at -2.2.
        d.ScaleDrop([P(StoreProps.Awning(2.6f, Green, White), 0f, 0f)], [P(StoreProps.TableWithStools(), 0.2f, -1.6f)]);
        d.Sign("SANDWICHES", Amber, new Vector3(1.2f, 0f, -2.2f), 2.6f);
        d.BuildingSite(3.2f, 3f);
        return d;
    }

    static DepartmentBuilder Carts(Transform store, Upgradable u, Vector3 at)
    {
        var d = new DepartmentBuilder(store, u, at, incremental: true);
        d.ScaleDrop([P(StoreProps.CorralRails(3.2f), 0f, 0f)], []);
        Mesh cart = StoreProps.ShoppingCart(Coral);
        // Builds a four-point route from z = -5 into the corral, straight along x = 0 for the last
        // 0.6. Path(-3, 1.2) gives (-3, -5), (-1.5, -3), (0, 0.6) and (0, 1.2) in x and z.
        Vector3[] Path(float startX, float endZ) => [new(startX, 0f, -5f), new(startX * 0.5f, 0f, -3f), new(0f, 0f, endZ - 0.6f), new(0f, 0f, endZ)];
        // Over the three levels the carts stop at z = 1.2, 0.8, 0.4, 0, -0.4 and -0.8. The row
        // fills from the back in steps of 0.4, so a later cart need not pass through one already
        // parked.
        d.Carts(cart, Path(-3f, 1.2f), Path(-1.5f, 0.8f));
        d.Carts(StoreProps.ShoppingCart(Teal), Path(2.5f, 0.4f), Path(3.5f, 0f));
        d.Carts(StoreProps.ShoppingCart(Amber), Path(-2.5f, -0.4f), Path(2f, -0.8f));
        d.Sign("CARTS", Teal, new Vector3(-1.6f, 0f, -1.2f), 1.8f);
        d.CameraTargets(new Vector3(0f, 6.5f, -9f), new Vector3(-2.5f, 5f, -7f));
        return d;
    }

    static DepartmentBuilder Security(Transform store, Upgradable u, Vector3 at)
    {
        var d = new DepartmentBuilder(store, u, at, incremental: true);
        d.ScaleDrop([P(StoreProps.Room(4f, 3f, Color.Hex("#E4ECF5"), Blue), 0f, 0f)], [P(StoreProps.Desk(2f, MetalDark), 0f, 0.2f)]);
        // The monitor wall arrives by crate at the back of the room, behind the desk at z = 0.2.
        d.Crate(new Vector3(0f, 0f, 1.0f), new Vector3(2.3f, 1.7f, 0.7f), P(StoreProps.MonitorWall(), 0f, 1.0f));
        d.ScaleDrop([P(StoreProps.Lockers(), -1.3f, 0.9f)], [P(StoreProps.Chair(Blue), 0f, -0.6f, 180f)]);
        d.ScaleDrop([P(StoreProps.CameraPole(), -2.3f, -1.7f), P(StoreProps.CameraPole(), 2.3f, -1.7f)], []);
        d.Sign("SECURITY", Blue, new Vector3(0f, 0f, -2.2f));
        d.BuildingSite(4.2f, 3.2f);
        return d;
    }

    static DepartmentBuilder Delivery(Transform store, Upgradable u, Vector3 at)
    {
        var d = new DepartmentBuilder(store, u, at, incremental: true);
        d.ScaleDrop([P(StoreProps.LoadingDock(), 0f, 1.4f)], [P(StoreProps.Pallet(Amber, 1), -1.3f, -0.6f), P(StoreProps.Pallet(Teal, 2), 0.2f, -0.6f)]);
        // The growing list is empty, so this level consists of the truck alone.
        d.ScaleDrop([], [P(StoreProps.Truck(), 2.8f, -3.2f)]);
        d.Crate(new Vector3(-1.4f, 0f, -2.4f), new Vector3(1.2f, 1.6f, 1.6f), P(StoreProps.Forklift(), -1.4f, -2.4f, 20f));
        d.ScaleDrop([P(StoreProps.Pallet(Coral, 3), -2.6f, 0.2f), P(StoreProps.Pallet(Blue, 4), -2.6f, -1.2f)], [P(StoreProps.LampPost(), 3.6f, 1.6f)]);
        // Placed in front of the truck at z = -3.2. The barrier depth for this type is 4.9, which
        // leaves 0.7 between sign and barrier.
        d.Sign("DELIVERY", Amber, new Vector3(-0.6f, 0f, -4.2f));
        d.BuildingSite(4.6f, 3.4f);
        d.CameraTargets(new Vector3(-1f, 7.5f, -9.5f), new Vector3(-3.5f, 6f, -7.5f));
        return d;
    }

    static DepartmentBuilder Photo(Transform store, Upgradable u, Vector3 at)
    {
        var d = new DepartmentBuilder(store, u, at, incremental: true);
        d.Crate(new Vector3(0f, 0f, 0.3f), new Vector3(1.6f, 2.2f, 1.4f), P(StoreProps.PhotoBooth(), 0f, 0.3f));
        // The lights mirror each other about x = 0, in both offset and yaw.
        d.ScaleDrop([P(StoreProps.StudioLight(), -1.4f, -0.6f, 30f), P(StoreProps.StudioLight(), 1.4f, -0.6f, -30f)], []);
        d.ScaleDrop([P(StoreProps.FramedPhotos(), -1.6f, 1.0f)], [P(StoreProps.Plant(), 1.5f, 1.0f)]);
        d.Sign("PHOTO", Purple, new Vector3(0f, 0f, -1.7f), 2f);
        d.BuildingSite(3f, 2.8f);
        return d;
    }

    static DepartmentBuilder CarWash(Transform store, Upgradable u, Vector3 at)
    {
        var d = new DepartmentBuilder(store, u, at, incremental: true);
        d.ScaleDrop([P(StoreProps.WashArch(), 0f, 0.6f)], [P(StoreProps.WashSlab(), 0f, 0f)]);
        d.ScaleDrop([P(StoreProps.WashBrushes(), 0f, 0.6f)], []);
        // A single straight route that ends at z = -0.2, on the slab laid by the first level.
        d.Carts(StoreProps.Car(Blue), [new Vector3(0f, 0f, -7f), new Vector3(0f, 0f, -4f), new Vector3(0f, 0f, -0.2f)]);
        d.ScaleDrop([], [P(StoreProps.Bubbles(), 0f, 0f), P(StoreProps.LampPost(), 2.2f, -2.4f)]);
        d.Sign("CAR WASH", Blue, new Vector3(-2.4f, 0f, -2.4f), 2.4f);
        d.CameraTargets(new Vector3(-2f, 7f, -9f), new Vector3(-4f, 5.5f, -6.5f));
        return d;
    }

    static DepartmentBuilder Cleaning(Transform store, Upgradable u, Vector3 at)
    {
        var d = new DepartmentBuilder(store, u, at, incremental: true);
        // The department opens with a crate, so its first level is the scrubber alone; the last
        // level adds a second scrubber at another spot and angle.
        d.Crate(new Vector3(0f, 0f, 0.2f), new Vector3(1.1f, 1.3f, 1.3f), P(StoreProps.FloorScrubber(), 0f, 0.2f, 200f));
        d.ScaleDrop([P(StoreProps.MopBucket(Blue), 1.3f, 0.6f), P(StoreProps.MopBucket(Coral), -1.3f, 0.6f)], [P(StoreProps.WetFloorSign(), 0.8f, -1f)]);
        d.ScaleDrop([], [P(StoreProps.FloorScrubber(), -1.8f, -0.4f, 160f), P(StoreProps.WetFloorSign(), -0.4f, -1.2f)]);
        d.Sign("CLEANING", Teal, new Vector3(0f, 0f, -1.8f));
        d.BuildingSite(3.2f, 3f);
        return d;
    }

    static DepartmentBuilder Windows(Transform store, Upgradable u, Vector3 at)
    {
        var d = new DepartmentBuilder(store, u, at, incremental: true);
        d.ScaleDrop([P(StoreProps.WindowPanes(3.6f), 0f, 0.1f)], []);
        d.ScaleDrop([P(StoreProps.Ladder(), 1.1f, -0.5f)], [P(StoreProps.MopBucket(Teal), 0.4f, -0.7f)]);
        d.ScaleDrop([P(StoreProps.FlowerBox(3.4f), 0f, -0.3f)], []);
        // A second run of the same panes, 3.2 to the side of the first.
        d.ScaleDrop([P(StoreProps.WindowPanes(3.6f), 3.2f, 0.1f)], []);
        d.Sign("WINDOWS", Teal, new Vector3(-0.6f, 0f, -1.6f), 2.2f);
        d.CameraTargets(new Vector3(0f, 5.5f, -8.5f), new Vector3(2.5f, 4.5f, -7f));
        return d;
    }

    static DepartmentBuilder Toilet(Transform store, Upgradable u, Vector3 at)
    {
        var d = new DepartmentBuilder(store, u, at, incremental: true);
        d.ScaleDrop([P(StoreProps.Room(4.2f, 2.6f, Color.Hex("#E9F7F6"), Teal), 0f, 0f)], [P(StoreProps.Cubicles(3), -0.4f, 0.4f)]);
        // Yaw turns the sinks a quarter turn one way, and the dryer in the next level a quarter
        // turn the other way.
        d.ScaleDrop([P(StoreProps.Sinks(), 0.9f, -0.6f, 90f)], []);
        d.ScaleDrop([], [P(StoreProps.HandDryer(), 1.9f, 0.6f, -90f), P(StoreProps.Plant(0.8f), -1.8f, -0.9f)]);
        d.Sign("TOILETS", Teal, new Vector3(0f, 0f, -1.9f), 2.2f);
        d.BuildingSite(4f, 2.8f);
        return d;
    }

    static DepartmentBuilder Autopark(Transform store, Upgradable u, Vector3 at)
    {
        var d = new DepartmentBuilder(store, u, at, incremental: true);
        // Six bays of 2.2 make 13.2, so their centres lie at x = -5.5, -3.3, -1.1, 1.1, 3.3 and
        // 5.5. The Bay calls below use each centre once; a change of count or width here means new
        // values there.
        d.Fixed("Lines", StoreProps.ParkingLines(6, 2.2f), Vector3.Zero);
        d.ScaleDrop([P(StoreProps.LampPost(), -6.5f, 1.6f), P(StoreProps.LampPost(), 6.5f, 1.6f)], [P(StoreProps.Plant(1.1f), -7.4f, 1.9f), P(StoreProps.Plant(1.1f), 7.4f, 1.9f)]);
        // Cars enter from x = -16 along a lane in front of the bays, then swing in. Bay(-5.5)
        // passes (-6.5, -3.2) and (-5.5, -1.2) and stops at (-5.5, 0.2), so the lane stays clear
        // of parked cars.
        Vector3[] Bay(float x) => [new(-16f, 0f, -3.6f), new(x - 1f, 0f, -3.2f), new(x, 0f, -1.2f), new(x, 0f, 0.2f)];
        d.Carts(StoreProps.Car(Coral), Bay(-5.5f), Bay(-1.1f));
        d.Carts(StoreProps.Car(Teal), Bay(3.3f), Bay(5.5f));
        d.Carts(StoreProps.Car(Amber), Bay(-3.3f), Bay(1.1f));
        d.Sign("PARKING", Blue, new Vector3(-7.6f, 0f, -1.6f), 2.2f);
        d.CameraTargets(new Vector3(0f, 8f, -9f), new Vector3(3f, 6.5f, -7.5f));
        return d;
    }

    static DepartmentBuilder Perfume(Transform store, Upgradable u, Vector3 at)
    {
        var d = new DepartmentBuilder(store, u, at, incremental: true);
        // One crate can hold several pieces: the counter and its bottles share an offset and
        // belong to the same level.
        d.Crate(new Vector3(0f, 0f, 0f), new Vector3(2.2f, 1f, 1f), P(StoreProps.DisplayCounter(2f, Pink), 0f, 0f), P(StoreProps.PerfumeBottles(1), 0f, 0f));
        d.ScaleDrop([P(StoreProps.Mirror(), 0f, 0.9f)], []);
        d.ScaleDrop([P(StoreProps.DisplayTower(Purple), -1.5f, 0.2f), P(StoreProps.DisplayTower(Amber), 1.5f, 0.2f)], []);
        d.Sign("PERFUME", Pink, new Vector3(0f, 0f, -1.0f), 2.2f);
        d.BuildingSite(3f, 2.2f);
        return d;
    }
}
