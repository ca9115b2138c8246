using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace OrganizingShelves;

/// <summary>Collects placed, tinted parts and bakes them into one vertex-coloured mesh.</summary>
internal sealed class ShelfProp
{
    readonly List<MeshPart> parts = new();

    public ShelfProp Add(Mesh mesh, Vector3 position, Color color) => Add(mesh, position, Quaternion.Identity, Vector3.One, color);

    public ShelfProp Add(Mesh mesh, Vector3 position, Quaternion rotation, Color color) => Add(mesh, position, rotation, Vector3.One, color);

    public ShelfProp Add(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color color)
    {
        Matrix4x4 local = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        parts.Add(new MeshPart(mesh, local, color));
        return this;
    }

    public Mesh Build(string name) => MeshKit.Merge(parts, name);

    /// <summary>White lit material: the vertex colours carry every colour of the job's props.</summary>
    public static readonly Material VertexColour = Material.Lit(Color.White, "Shelves Vertex Colour");

    /// <summary>Puts a mesh on a new object with a renderer.</summary>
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
