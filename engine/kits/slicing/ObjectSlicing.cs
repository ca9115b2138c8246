using StoreShift.Engine.Rendering;

namespace StoreShift.Engine.Slicing;

/// <summary>
/// Slicing objects that draw a mesh: cuts the object's mesh (plane in the object's own
/// coordinates) and builds the two pieces as new objects that take the original's place. The
/// pieces' meshes come from the world's <see cref="SliceMeshPool"/> and go back to it when the
/// pieces are destroyed.
/// </summary>
public static class ObjectSlicing
{
    /// <summary>
    /// Cuts the mesh of <paramref name="target"/>'s <see cref="MeshFilter"/>. When its renderer's
    /// materials already end with <paramref name="capMaterial"/> (a piece of an earlier cut), the new
    /// cut faces join that last sub-mesh instead of adding another. Null when the plane misses.
    /// </summary>
    public static SlicedHull? Slice(this GameObject target, SlicePlane plane, Rect capRegion, Material capMaterial, float capSpacing = 0f)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(capMaterial);
        Mesh mesh = target.GetComponent<MeshFilter>()?.Mesh
            ?? throw new InvalidOperationException($"'{target.Name}' has no MeshFilter with a mesh to slice.");
        Material[] materials = target.GetComponent<MeshRenderer>()?.SharedMaterials ?? Array.Empty<Material>();
        int? capSubMesh = CapAlreadyLast(mesh, materials, capMaterial) ? mesh.SubMeshCount - 1 : null;
        return MeshSlicer.Slice(mesh, plane, capRegion, capSubMesh, capColor: null, capSpacing, SliceMeshPool.Current);
    }

    /// <summary>The piece on the side the plane's normal points to, as a new object in the original's place.</summary>
    public static GameObject CreateUpperHull(this SlicedHull hull, GameObject original, Material capMaterial) =>
        CreateHull(hull.Upper, hull, original, capMaterial, "Upper");

    /// <summary>The other piece, as a new object in the original's place.</summary>
    public static GameObject CreateLowerHull(this SlicedHull hull, GameObject original, Material capMaterial) =>
        CreateHull(hull.Lower, hull, original, capMaterial, "Lower");

    static GameObject CreateHull(Mesh mesh, SlicedHull hull, GameObject original, Material capMaterial, string side)
    {
        int capSubMesh = hull.CapSubMesh;
        ArgumentNullException.ThrowIfNull(original);
        var piece = new GameObject($"{original.Name} {side}") { Layer = original.Layer };
        piece.Transform.Position = original.Transform.Position;
        piece.Transform.Rotation = original.Transform.Rotation;
        piece.Transform.LocalScale = original.Transform.LocalScale;
        piece.AddComponent<MeshFilter>().Mesh = mesh;
        if (hull.Pool != null) piece.AddComponent<SlicedPiece>().Keep(hull.Pool, mesh);
        MeshRenderer? source = original.GetComponent<MeshRenderer>();
        MeshRenderer renderer = piece.AddComponent<MeshRenderer>();
        renderer.SharedMaterials = HullMaterials(source?.SharedMaterials ?? Array.Empty<Material>(), capSubMesh, capMaterial);
        if (source != null)
        {
            renderer.CastShadows = source.CastShadows;
            renderer.ReceiveShadows = source.ReceiveShadows;
        }
        return piece;
    }

    static bool CapAlreadyLast(Mesh mesh, Material[] materials, Material capMaterial) =>
        materials.Length == mesh.SubMeshCount && materials.Length > 1 && SameMaterial(materials[^1], capMaterial);

    /// <summary>One material per sub-mesh: the original's (the last repeating, as the renderer does) and the cut-face one for the caps.</summary>
    static Material[] HullMaterials(Material[] original, int capSubMesh, Material capMaterial)
    {
        var result = new Material[capSubMesh + 1];
        for (int i = 0; i < capSubMesh; i++) result[i] = original.Length == 0 ? capMaterial : original[Math.Min(i, original.Length - 1)];
        result[capSubMesh] = capMaterial;
        return result;
    }

    /// <summary>A renderer's own copy of the cut-face material counts as that material.</summary>
    static bool SameMaterial(Material a, Material b) => ReferenceEquals(a, b) || (a.Name == b.Name + " (Instance)" && a.Shader == b.Shader);
}
