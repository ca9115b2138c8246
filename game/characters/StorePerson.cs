using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Animation;
using StoreShift.Engine.Characters;
using StoreShift.Engine.Rendering;

namespace StoreShift;

/// <summary>
/// Puts a person of the character kit together: bones, the body drawn as one rigid skin, the face
/// with its expression shapes, the eyelids, the standard animator, a mover and the face component.
/// </summary>
public static class StorePerson
{
    static readonly Material Skin = Material.Lit(Color.White, "Person Vertex Colour");

    public static GameObject Build(CharacterLook look, string name = "Person", Transform? parent = null)
    {
        var root = new GameObject(name, parent);
        HumanoidRig rig = PersonSkeleton.Build(root.Transform, look.Girth);

        var body = new GameObject("Body", root.Transform);
        var parts = new List<(Transform bone, Mesh mesh)>();
        foreach (var (bone, mesh) in PersonMeshes.Body(look))
            if (root.Transform.Find(bone) is { } t) parts.Add((t, mesh));
        RigidSkin skin = body.AddComponent<RigidSkin>();
        skin.Build(parts);
        body.AddComponent<MeshFilter>().Mesh = skin.Mesh;
        MeshRenderer bodyRenderer = body.AddComponent<MeshRenderer>();
        bodyRenderer.SharedMaterial = Skin;

        Transform head = rig.Head!;
        var face = new GameObject("Face", head);
        face.AddComponent<MeshFilter>().Mesh = PersonMeshes.Face();
        MeshRenderer faceRenderer = face.AddComponent<MeshRenderer>();
        faceRenderer.SharedMaterial = Skin;
        faceRenderer.CastShadows = false;

        var lids = new GameObject("Eyelids", head);
        lids.Transform.LocalPosition = PersonMeshes.EyelidPivot;
        lids.AddComponent<MeshFilter>().Mesh = PersonMeshes.Eyelids(look.Skin);
        MeshRenderer lidRenderer = lids.AddComponent<MeshRenderer>();
        lidRenderer.SharedMaterial = Skin;
        lidRenderer.CastShadows = false;

        root.Transform.LocalScale = new Vector3(look.Height);
        Animator animator = root.AddComponent<Animator>();
        animator.Controller = PersonController.Default;
        root.AddComponent<CharacterMover>().Animator = animator;
        root.AddComponent<Character>();
        return root;
    }
}
