/*
 * Gathers meshes with a pose and colour through chained Add calls, then Build merges them into one
 * mesh. The static Show is independent of that list: it puts a finished mesh on a new object under
 * a parent.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace SortingBaskets;

/// <summary>Collects placed, tinted parts and bakes them into one vertex-coloured mesh.</summary>
internal sealed class BasketProp
{
    readonly List<MeshPart> parts = new();

    public BasketProp Add(Mesh mesh, Vector3 position, Color color) => Add(mesh, position, Quaternion.Identity, color);

    public BasketProp Add(Mesh mesh, Vector3 position, Quaternion rotation, Color color)
    {
        // With row vectors the left matrix acts first, so a part turns about its own origin and is
        // then moved; swapped, the rotation would also swing its position.
        parts.Add(new MeshPart(mesh, Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), color));
        return this;
    }

    public Mesh Build(string name) => MeshKit.Merge(parts, name);

    /// <summary>White lit material: vertex colours carry the colour of the scenery.</summary>
    public static readonly Material VertexColour = Material.Lit(Color.White, "Baskets Vertex Colour");

    public static MeshRenderer Show(string name, Mesh mesh, Transform? parent, Vector3 localPosition, bool castShadows, Material? material = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        go.AddComponent<MeshFilter>().Mesh = mesh;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        // Without a material, callers share the one VertexColour instance, so changing it affects
        // them all.
        r.SharedMaterial = material ?? VertexColour;
        r.CastShadows = castShadows;
        return r;
    }
}
