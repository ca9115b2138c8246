using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace StoreShift.Shared;

/// <summary>The meshes of the goods, built once per world and shared by every copy of a product.</summary>
public sealed class GoodsMeshes
{
    readonly Dictionary<string, (Mesh model, Mesh damage)> byName = new(StringComparer.Ordinal);

    public static GoodsMeshes Current => World.Current.Service(static () => new GoodsMeshes());

    public Mesh Barcode { get; } = WithTree(BuildBarcode(torn: false));
    public Mesh TornBarcode { get; } = WithTree(BuildBarcode(torn: true));

    static Mesh WithTree(Mesh mesh)
    {
        MeshBvh.For(mesh);
        return mesh;
    }

    public (Mesh model, Mesh damage) For(GoodsBlueprint b)
    {
        if (!byName.TryGetValue(b.Name, out var meshes))
        {
            meshes = (b.Model.Build(b.Name), b.Damage.Build(b.Name + "_Damage"));
            // The hands' fingers feel for the goods with rays: the trees are built with the meshes.
            MeshBvh.For(meshes.model);
            MeshBvh.For(meshes.damage);
            byName[b.Name] = meshes;
        }
        return meshes;
    }

    /// <summary>
    /// A 5 x 3.4 cm label facing +z with black bars; the torn one is a ripped, scuffed strip with
    /// only a few bars left, so a player sees at once that the scanner cannot read it.
    /// </summary>
    static Mesh BuildBarcode(bool torn)
    {
        var p = new PropBuilder();
        Color paper = Color.Hex("#FFFFFF"), ink = Color.Hex("#2B2D42");
        if (!torn)
        {
            p.Add(MeshKit.Box(new Vector3(0.05f, 0.034f, 0.0008f)), Vector3.Zero, paper);
            float[] widths = [1.5f, 0.6f, 0.6f, 1.8f, 0.6f, 1.2f, 0.6f, 2f, 0.6f, 0.9f, 1.5f, 0.6f, 1.2f, 0.6f, 1.8f];
            float x = -0.021f;
            for (int i = 0; i < widths.Length; i++)
            {
                float w = widths[i] * 0.0011f;
                if (i % 2 == 0 || w > 0.0012f)
                    p.Add(MeshKit.Box(new Vector3(w, 0.024f, 0.0006f)), new Vector3(x + w * 0.5f, 0.003f, 0.0006f), ink);
                x += w + 0.0011f;
            }
        }
        else
        {
            // The label ripped from corner to corner: a jagged paper scrap with a few bars left.
            Vector2[] scrap = [new(-0.025f, -0.017f), new(0.012f, -0.017f), new(0.004f, -0.008f), new(0.014f, -0.002f), new(0.002f, 0.006f), new(0.01f, 0.017f), new(-0.025f, 0.017f)];
            p.Add(MeshKit.Extrude(scrap, 0.0008f), Vector3.Zero, Color.Hex("#F3EEE4"));
            float[] xs = [-0.021f, -0.017f, -0.012f, -0.008f, -0.004f];
            foreach (float bx in xs)
                p.Add(MeshKit.Box(new Vector3(0.0017f, 0.022f, 0.0006f)), new Vector3(bx, 0.001f, 0.0006f), ink);
            // Scuff marks across the bars.
            p.Add(MeshKit.Box(new Vector3(0.03f, 0.002f, 0.0007f)), new Vector3(-0.01f, 0.004f, 0.0011f), Props.Euler(0f, 0f, 24f), Color.Hex("#8B97A3"));
            p.Add(MeshKit.Box(new Vector3(0.026f, 0.0018f, 0.0007f)), new Vector3(-0.012f, -0.006f, 0.0011f), Props.Euler(0f, 0f, -16f), Color.Hex("#8B97A3"));
        }
        return p.Build(torn ? "TornBarcode" : "Barcode");
    }
}
