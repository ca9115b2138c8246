using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace StoreShift.Shared;

/// <summary>
/// Puts the merged, vertex-coloured meshes of the till's props and goods (baked with
/// <see cref="PropBuilder"/>) on objects. One shared white material per world: the colour lives in the vertices.
/// </summary>
public static class Props
{
    /// <summary>A child object drawing <paramref name="mesh"/> with the shared vertex-colour material.</summary>
    public static GameObject Attach(Transform parent, string name, Mesh mesh, bool castShadows = false, Material? material = null)
    {
        var go = new GameObject(name, parent);
        Show(go, mesh, castShadows, material);
        return go;
    }

    /// <summary>
    /// Draws <paramref name="mesh"/> on an existing object. Props right in front of the camera can
    /// skip receiving shadows: they cover many pixels and each would pay for a shadow lookup.
    /// </summary>
    public static void Show(GameObject go, Mesh mesh, bool castShadows = false, Material? material = null, bool receiveShadows = true)
    {
        go.AddComponent<MeshFilter>().Mesh = mesh;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = material ?? SharedLit;
        r.CastShadows = castShadows;
        r.ReceiveShadows = receiveShadows;
    }

    /// <summary>White lit material: surfaces take their colour from the mesh.</summary>
    public static Material SharedLit => World.Current.Service(static () => new MaterialCache()).Lit;

    sealed class MaterialCache
    {
        public readonly Material Lit = Material.Lit(Color.White, "Props");
    }

    public static Quaternion Euler(float x, float y, float z) => VectorMath.Euler(x, y, z);
}
