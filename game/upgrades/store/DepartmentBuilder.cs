using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Animation;
using StoreShift.Engine.Bending;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Splines;

namespace StoreShift;

/// <summary>
/// Builds one department's objects in the store: its level visuals (each kind of show), sign,
/// camera points, building site and barriers, and hands them to its <see cref="Upgradable"/>.
/// Positions given to the level helpers are in the department's own space (its centre on the floor).
/// </summary>
internal sealed class DepartmentBuilder
{
    public readonly Upgradable Department;
    public readonly GameObject Root;
    readonly Transform store;

    public DepartmentBuilder(Transform store, Upgradable department, Vector3 position, bool incremental)
    {
        this.store = store;
        Department = department;
        department.isIncremental = incremental;
        Root = new GameObject(department.UpgradableType.ToString(), store);
        Root.Transform.LocalPosition = position;
        CameraTargets(new Vector3(0f, 8.5f, -9.5f), new Vector3(2.4f, 6.8f, -7.8f));
    }

    public Vector3 WorldPoint(Vector3 local) => Root.Transform.TransformPoint(local);

    /// <summary>Where the camera starts and ends this department's show, both looking at its centre.</summary>
    public DepartmentBuilder CameraTargets(Vector3 startOffset, Vector3 endOffset, float lookHeight = 0.8f)
    {
        Vector3 centre = Root.Transform.Position + new Vector3(0f, lookHeight, 0f);
        Department.cameraTargetStart = Point("Camera Start", centre + startOffset, centre);
        Department.cameraTargetEnd = Point("Camera End", centre + endOffset, centre);
        return this;
    }

    Transform Point(string name, Vector3 at, Vector3 lookAt)
    {
        Transform t = Root.Transform.Find(name) ?? new GameObject(name, Root.Transform).Transform;
        t.Position = at;
        t.Rotation = VectorMath.LookRotation(lookAt - at, Vector3.UnitY);
        return t;
    }

    // ----- pieces -----

    public static GameObject Piece(string name, Mesh mesh, Transform parent, Vector3 local, float yaw = 0f, bool shadows = true)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = local;
        if (yaw != 0f) go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathf.Deg2Rad);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = StoreMaterials.VertexColour;
        r.CastShadows = shadows;
        return go;
    }

    /// <summary>Scenery of the department that stands whatever its state (a floor patch, poles).</summary>
    public GameObject Fixed(string name, Mesh mesh, Vector3 local, float yaw = 0f) => Piece(name, mesh, Root.Transform, local, yaw);

    GameObject LevelObject(out int index)
    {
        index = Department.upgrades.Count;
        var go = new GameObject($"Level {index}", Root.Transform);
        return go;
    }

    /// <summary>A level that simply appears.</summary>
    public UpgradeLevel Plain(params (Mesh mesh, Vector3 at, float yaw)[] pieces)
    {
        GameObject go = LevelObject(out int index);
        foreach (var (mesh, at, yaw) in pieces) Piece("Piece", mesh, go.Transform, at, yaw);
        return Finish(go.AddComponent<UpgradeLevel>());
    }

    /// <summary>A level whose big pieces grow from the floor and whose small ones drop onto them.</summary>
    public ScaleAndDropUpgradeLevel ScaleDrop((Mesh mesh, Vector3 at, float yaw)[] grow, (Mesh mesh, Vector3 at, float yaw)[] drop, float delay = 0.2f, bool incremental = true)
    {
        GameObject go = LevelObject(out int index);
        ScaleAndDropUpgradeLevel level = go.AddComponent<ScaleAndDropUpgradeLevel>();
        level.delay = delay;
        level.scaleIncremental = incremental;
        level.scaleTransforms = grow.Select((p, i) => Piece($"Grow {i}", p.mesh, go.Transform, p.at, p.yaw).Transform).ToArray();
        level.dropTransforms = drop.Select((p, i) => Piece($"Drop {i}", p.mesh, go.Transform, p.at, p.yaw).Transform).ToArray();
        return Finish(level);
    }

    /// <summary>A level that arrives in a crate: the crate pops open and the content stays.</summary>
    public CrateUpgradeLevel Crate(Vector3 at, Vector3 crateSize, params (Mesh mesh, Vector3 at, float yaw)[] content)
    {
        GameObject go = LevelObject(out int index);
        CrateUpgradeLevel level = go.AddComponent<CrateUpgradeLevel>();
        var hidden = new GameObject("Content", go.Transform);
        foreach (var (mesh, p, yaw) in content) Piece("Piece", mesh, hidden.Transform, p, yaw);
        var crate = new GameObject("Crate", go.Transform);
        crate.Transform.LocalPosition = at;
        level.hiddenObject = hidden;
        level.crateGO = crate;
        level.crateAnimation = StoreProps.CrateWithClip(crate, crateSize);
        level.delay = 0.3f;
        level.delayOut = 0f;
        crate.SetActive(false);
        return Finish(level);
    }

    /// <summary>A level of carts (or cars) rolling in along curves that end at their places.</summary>
    public CartUpgradeLevel Carts(Mesh cart, params Vector3[][] paths)
    {
        GameObject go = LevelObject(out int index);
        CartUpgradeLevel level = go.AddComponent<CartUpgradeLevel>();
        var splines = new List<SplineContainer>();
        var carts = new List<GameObject>();
        for (int i = 0; i < paths.Length; i++)
        {
            var path = new GameObject($"Path {i}", go.Transform);
            SplineContainer container = path.AddComponent<SplineContainer>();
            foreach (Vector3 p in paths[i]) container.Spline.Add(p);
            splines.Add(container);
            GameObject c = Piece($"Cart {i}", cart, go.Transform, Vector3.Zero);
            // At rest each cart stands at the end of its curve, facing along it.
            Vector3 end = paths[i][^1], before = paths[i][^2];
            c.Transform.LocalPosition = end;
            c.Transform.LocalRotation = VectorMath.LookRotation(end - before, Vector3.UnitY);
            carts.Add(c);
        }
        level.splines = splines.ToArray();
        level.carts = carts.ToArray();
        var sparkle = new GameObject("Sparkles", go.Transform);
        sparkle.Transform.LocalPosition = paths[0][^1] + new Vector3(0f, 0.8f, 0f);
        ParticleSystem ps = ParticlePresets.Sparkles(sparkle, 20f, 1.2f);
        ps.Looping = false;
        ps.Duration = 0.8f;
        level.particleGO = sparkle;
        sparkle.SetActive(false);
        return Finish(level);
    }

    /// <summary>A poster that unrolls onto its board by bending; <paramref name="panel"/> runs along x.</summary>
    public BillBoardUpgradeLevel Billboard(Mesh panel, Vector3 at, string? text, Color textColor, float delay = 0.2f)
    {
        GameObject go = LevelObject(out int index);
        BillBoardUpgradeLevel level = go.AddComponent<BillBoardUpgradeLevel>();
        GameObject poster = Piece("Poster", panel.Clone(), go.Transform, at);
        MeshBend bend = poster.AddComponent<MeshBend>();
        bend.Mesh = poster.GetComponent<MeshFilter>()!.Mesh;
        bend.Axis = BendAxis.Y;
        bend.Enabled = false;
        level.billboard = bend;
        level.billboardMO = bend;
        level.delay = delay;
        if (text != null)
        {
            // The lettering stands flat in front of the poster; it shows once the poster has unrolled.
            var print = new GameObject("Print", go.Transform);
            print.Transform.LocalPosition = at;
            StoreProps.Label(print.Transform, text, new Vector3(0f, 1.2f, -0.12f), 0.75f, textColor);
            level.print = print;
        }
        return Finish(level);
    }

    T Finish<T>(T level) where T : UpgradeLevel
    {
        Department.upgrades.Add(level);
        // Scene state: hidden until the upgrade manager shows what the saved state says.
        level.GameObject.SetActive(false);
        return level;
    }

    // ----- sign, building site, barriers -----

    public DepartmentBuilder Sign(string text, Color colour, Vector3 local, float width = 2.6f)
    {
        GameObject sign = Fixed("Sign", StoreProps.SignBoard(width, colour), local);
        StoreProps.Label(sign.Transform, text, new Vector3(0f, StoreProps.SignTextHeight, -0.09f), 0.4f, StorePalette.White);
        return this;
    }

    public DepartmentBuilder BuildingSite(float width = 3.2f, float depth = 2.6f)
    {
        var site = new GameObject("Construction", Root.Transform);
        Construction construction = site.AddComponent<Construction>();
        var props = new List<Transform>();
        var rng = new Random(Department.UpgradableType.GetHashCode() * 31 + 7);
        float hw = width * 0.5f, hd = depth * 0.5f;
        props.Add(Piece("Fence", StoreProps.SiteFence(width, depth), site.Transform, Vector3.Zero).Transform);
        props.Add(Piece("Mixer", StoreProps.CementMixer(), site.Transform, new Vector3(-hw * 0.4f, 0f, hd * 0.1f), 30f).Transform);
        props.Add(Piece("Materials", StoreProps.BuildingMaterials(), site.Transform, new Vector3(hw * 0.35f, 0f, 0f), -10f).Transform);
        props.Add(Piece("Sign", StoreProps.SoonSign(), site.Transform, new Vector3(0f, 0f, -hd - 0.1f)).Transform);
        StoreProps.Label(props[^1], "SOON", new Vector3(0f, 1.05f, -0.07f), 0.32f, StorePalette.Ink);
        props.Add(Piece("Cones", StoreProps.TrafficCones(3, 0.5f, rng.Next()), site.Transform, new Vector3(-hw + 0.3f, 0f, -hd + 0.2f)).Transform);
        construction.transforms = props.ToArray();
        var dust = new GameObject("Dust", site.Transform);
        dust.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        ParticleSystem ps = ParticlePresets.Dust(dust, 70);
        ps.Radius = MathF.Max(width, depth) * 0.4f;
        // A thick warm-grey cloud that reads against the cream floor and hides the site while it clears.
        ps.StartColor = Color.Hex("#C9B9A3");
        ps.StartSize = new FloatRange(0.7f, 1.2f);
        ps.StartLifetime = new FloatRange(2.2f, 3f);
        ps.ColorOverLifetime = new ParticleGradient((0f, Color.White.WithAlpha(0.95f)), (0.7f, Color.White.WithAlpha(0.7f)), (1f, Color.White.WithAlpha(0f)));
        ps.PlayOnAwake = true;
        construction.particleSystem = ps;
        dust.SetActive(false);
        Department.construction = construction;
        // The first level comes up as the site's props sink (1.8 s in), not through them.
        switch (Department.upgrades.Count > 0 ? Department.upgrades[0] : null)
        {
            case ScaleAndDropUpgradeLevel first: first.delay = 1.8f; break;
            case CrateUpgradeLevel first: first.delay = 1.8f; break;
        }
        return this;
    }

    /// <summary>A barrier from <paramref name="from"/> (store space) along the yaw, stretched to <paramref name="length"/>.</summary>
    public static Blockage Barrier(Transform store, Vector3 from, float yaw, float length)
    {
        var go = new GameObject("Barrier", store);
        go.Transform.LocalPosition = from;
        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathf.Deg2Rad);
        Mesh mesh = StoreProps.BarrierMesh(out Color32[] weights);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = StoreMaterials.VertexColour;
        Blockage b = go.AddComponent<Blockage>();
        b.colors = weights;
        b.vertices = (Vector3[])mesh.Vertices.Clone();
        b.length = length;
        go.SetActive(false);
        return b;
    }

    public DepartmentBuilder Blockages(params Blockage[] barriers)
    {
        Department.blockages.AddRange(barriers);
        return this;
    }
}

/// <summary>The store's shared materials.</summary>
internal static class StoreMaterials
{
    /// <summary>White lit material: vertex colours carry every store prop's colour.</summary>
    public static readonly Material VertexColour = Material.Lit(Color.White, "Store Vertex Colour");
    public static readonly Material Glass = new(Shader.TransparentLit, "Store Glass") { Color = Color.Hex("#BFE6FF").WithAlpha(0.45f) };
}
