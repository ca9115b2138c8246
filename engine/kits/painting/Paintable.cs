using System.Numerics;
using StoreShift.Engine.Rendering;

namespace StoreShift.Engine.Painting;

/// <summary>
/// Makes a rendered object paintable: it holds paint layers, each bound to one texture slot of
/// the renderer's own material, and answers painters' rays against its mesh's triangles. The
/// mesh needs texture coordinates that give each triangle its own place
/// (<see cref="MeshKit.LayoutUvCharts"/>). Set <see cref="Reach"/> before the first layer is
/// used to leave out of the totals what no tool can reach.
/// </summary>
public sealed class Paintable : Behaviour
{
    readonly List<PaintLayer> layers = new();
    readonly Dictionary<PaintTexelAtlas, bool[]> reach = new();
    [NonCloned] MeshFilter? filter;

    public PaintReach Reach { get; set; } = PaintReach.Everywhere;
    public IReadOnlyList<PaintLayer> Layers => layers;
    internal List<PaintLayer> LayerList => layers;

    public Mesh Mesh => (filter ??= GetComponent<MeshFilter>())?.Mesh
        ?? throw new InvalidOperationException($"Paintable '{GameObject.Name}' needs a MeshFilter with a mesh.");

    /// <summary>Adds a layer; it starts showing (and starts from the slot's texture) once activated.</summary>
    public PaintLayer AddLayer(string slot, int slotIndex, int width, int height, PaintFormat format, int group = 0, bool keepUnreachable = true)
    {
        var layer = new PaintLayer(this, slot, slotIndex, width, height, format, group, keepUnreachable);
        layers.Add(layer);
        return layer;
    }

    /// <summary>Binds every layer not yet active to its material slot, starting from the texture the slot held.</summary>
    public void Activate()
    {
        foreach (PaintLayer layer in layers) Activate(layer);
    }

    public void Activate(PaintLayer layer)
    {
        if (layer.IsActive) return;
        MeshRenderer? renderer = GetComponent<MeshRenderer>();
        Material? material = renderer?.Material;
        Texture2D? start = material?.GetTexture(layer.Slot);
        if (start != null && start != layer.Texture) layer.CopyFrom(start);
        material?.SetTexture(layer.Slot, layer.Texture);
        // The atlas is made here, while the scene loads, so the first stroke costs no more than the next.
        layer.Prepare();
        layer.IsActive = true;
    }

    /// <summary>The first layer bound to a slot, or null.</summary>
    public PaintLayer? GetLayer(string slot)
    {
        foreach (PaintLayer l in layers) if (l.Slot == slot) return l;
        return null;
    }

    internal bool[] ReachFor(PaintTexelAtlas atlas)
    {
        if (!reach.TryGetValue(atlas, out bool[]? r))
        {
            r = Reach.Compute(atlas, Mesh, Transform.LocalToWorldMatrix);
            reach[atlas] = r;
        }
        return r;
    }

    /// <summary>A world ray against this object's triangles (front faces only).</summary>
    public bool Raycast(Ray worldRay, float maxDistance, out MeshHit hit)
    {
        hit = default;
        Mesh? mesh = (filter ??= GetComponent<MeshFilter>())?.Mesh;
        return mesh != null && MeshRaycast.Raycast(mesh, Transform.LocalToWorldMatrix, worldRay, maxDistance, out hit);
    }

    protected internal override void OnEnable() => PaintableRegistry.Of(World.Current).Items.Add(this);

    protected internal override void OnDisable() => PaintableRegistry.Of(World.Current).Items.Remove(this);

    /// <summary>The nearest enabled paintable that a world ray meets, with the hit (world space).</summary>
    public static Paintable? RaycastAll(Ray worldRay, float maxDistance, out MeshHit hit)
    {
        hit = default;
        Paintable? best = null;
        List<Paintable> items = PaintableRegistry.Of(World.Current).Items;
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].Raycast(worldRay, maxDistance, out MeshHit h))
            {
                maxDistance = h.Distance;
                hit = h;
                best = items[i];
            }
        }
        return best;
    }

    /// <summary>Mesh-space units per world unit of this object's placement (its mean scale).</summary>
    internal float LocalPerWorld
    {
        get
        {
            Matrix4x4 m = Transform.LocalToWorldMatrix;
            float s = (new Vector3(m.M11, m.M12, m.M13).Length() + new Vector3(m.M21, m.M22, m.M23).Length() + new Vector3(m.M31, m.M32, m.M33).Length()) / 3f;
            return s > 1e-9f ? 1f / s : 1f;
        }
    }

    sealed class PaintableRegistry
    {
        public readonly List<Paintable> Items = new();
        public static PaintableRegistry Of(World world) => world.Service(() => new PaintableRegistry());
    }
}
