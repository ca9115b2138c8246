using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace StoreShift.Shared;

/// <summary>
/// Builds the merged, vertex-coloured meshes the till's props and goods are made of, and puts them
/// on objects. One shared white material per world: the colour lives in the vertices.
/// </summary>
public sealed class Props
{
    readonly List<MeshPart> parts = new();

    public int Count => parts.Count;

    public Props Add(Mesh mesh, Vector3 position, Color color) => Add(mesh, position, Quaternion.Identity, Vector3.One, color);

    public Props Add(Mesh mesh, Vector3 position, Quaternion rotation, Color color) => Add(mesh, position, rotation, Vector3.One, color);

    public Props Add(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color color)
    {
        parts.Add(new MeshPart(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color));
        return this;
    }

    public Mesh Build(string name) => MeshKit.Merge(parts, name);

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
