using System.Numerics;

namespace StoreShift.Engine.Rendering;

/// <summary>
/// Collects placed, tinted primitives and bakes them into one vertex-coloured mesh, so a prop of
/// many pieces draws as one. <see cref="Show"/> puts a baked mesh on a new object.
/// </summary>
public sealed class PropBuilder
{
    readonly List<MeshPart> parts = new();

    public int Count => parts.Count;

    /// <summary>White lit material shared by baked props: their vertex colours carry every colour.</summary>
    public static readonly Material VertexColour = Material.Lit(Color.White, "Prop Vertex Colour");

    public PropBuilder Add(Mesh mesh, Vector3 position, Color color) => Add(mesh, position, Quaternion.Identity, Vector3.One, color);

    public PropBuilder Add(Mesh mesh, Vector3 position, Quaternion rotation, Color color) => Add(mesh, position, rotation, Vector3.One, color);

    public PropBuilder Add(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color color) =>
        Add(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color);

    public PropBuilder Add(Mesh mesh, Matrix4x4 local, Color color)
    {
        parts.Add(new MeshPart(mesh, local, color));
        return this;
    }

    public Mesh Build(string name) => MeshKit.Merge(parts, name);

    /// <summary>Puts a mesh on a new object with a renderer (the shared vertex-colour material unless told).</summary>
    public static MeshRenderer Show(string name, Mesh mesh, Transform? parent, Vector3 localPosition, bool castShadows, Material? material = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = material ?? VertexColour;
        r.CastShadows = castShadows;
        return r;
    }
}
