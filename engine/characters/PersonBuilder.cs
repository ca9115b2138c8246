using StoreShift.Engine.Animation;
using StoreShift.Engine.Rendering;

namespace StoreShift.Engine.Characters;

/// <summary>What to put on a built person besides the body.</summary>
public sealed record PersonOptions
{
    /// <summary>The state machine; the standard people controller when null.</summary>
    public AnimatorController? Controller { get; init; }
    public bool Mover { get; init; } = true;
    public bool HandIK { get; init; } = true;
    public bool Ragdoll { get; init; } = true;
    /// <summary>Let the face blink on its own (off when the game's face component drives it).</summary>
    public bool AutoBlink { get; init; }
    public bool CastShadows { get; init; } = true;
    /// <summary>Build the eyelid object (otherwise the face blinks with its blend shape).</summary>
    public bool EyelidObject { get; init; } = true;
    /// <summary>Crowd detail: about two thirds of the triangles and one draw call a person (the face rides in the body mesh, so there is no face renderer).</summary>
    public PersonDetail Detail { get; init; } = PersonDetail.Full;
}

/// <summary>
/// Builds people. A person is a root object (feet at its origin, facing +z) with the bones below
/// it, one body mesh, a face with blend shapes and an eyelid object on the head, and the
/// components named in <see cref="PersonOptions"/>; it stays well under 1,000 triangles.
/// </summary>
public static class PersonBuilder
{
    public static Person Build(CharacterLook look, Transform? parent = null, string name = "Person", PersonOptions? options = null)
    {
        options ??= new PersonOptions();
        Person person = null!;
        World.Current.Batch(() => person = BuildInBatch(look, parent, name, options));
        return person;
    }

    /// <summary>A person with a random look from the seed.</summary>
    public static Person Random(int seed, Transform? parent = null, string name = "Person", PersonOptions? options = null) =>
        Build(CharacterLook.Random(seed), parent, name, options);

    static Person BuildInBatch(CharacterLook look, Transform? parent, string name, PersonOptions options)
    {
        var root = new GameObject(name, parent);
        root.Transform.LocalScale = new System.Numerics.Vector3(look.Height);
        HumanoidRig rig = PersonSkeleton.Build(root.Transform, look.Girth);
        PeopleMaterials materials = PeopleMaterials.For(World.Current);

        var parts = new List<SkinPart>();
        foreach (var (path, mesh) in PersonMeshes.Body(look, options.Detail))
            parts.Add(new SkinPart(root.Transform.Find(path) ?? throw new InvalidOperationException($"Person has no bone '{path}'"), mesh));
        Transform? lids = null;
        if (options.EyelidObject)
        {
            lids = new GameObject("Eyelids", rig.Head).Transform;
            lids.SetLocalPositionAndRotation(PersonMeshes.EyelidPivot, System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitX, 75f * Mathf.Deg2Rad));
        }
        // Crowd people draw face and eyelids inside the body mesh: one draw call a person. As on
        // full-detail people (whose face and lids are renderers that cast no shadow) the features
        // stay out of the shadow map: they lie on the head and never show in its shadow. The face
        // comes first so its features win over the head where they touch; the lids go last.
        bool faceInSkin = options.Detail == PersonDetail.Crowd;
        if (faceInSkin)
        {
            parts.Insert(0, new SkinPart(rig.Head!, PersonMeshes.Face(options.Detail), CastsShadow: false));
            if (lids != null) parts.Add(new SkinPart(lids, PersonMeshes.Eyelids(look.Skin, options.Detail), CastsShadow: false));
        }
        var bodyObject = new GameObject("Body", root.Transform);
        var skin = bodyObject.AddComponent<RigidSkin>();
        skin.Build(parts);
        bodyObject.AddComponent<MeshFilter>().Mesh = skin.Mesh;
        var bodyRenderer = bodyObject.AddComponent<MeshRenderer>();
        bodyRenderer.SharedMaterial = materials.Body;
        bodyRenderer.CastShadows = options.CastShadows;

        if (!faceInSkin)
        {
            var faceObject = new GameObject("Face", rig.Head);
            faceObject.Transform.SetSiblingIndex(0);
            faceObject.AddComponent<MeshFilter>().Mesh = PersonMeshes.Face(options.Detail);
            var faceRenderer = faceObject.AddComponent<MeshRenderer>();
            faceRenderer.SharedMaterial = materials.Face;
            faceRenderer.CastShadows = false;
            if (lids != null)
            {
                lids.GameObject.AddComponent<MeshFilter>().Mesh = PersonMeshes.Eyelids(look.Skin, options.Detail);
                var lidRenderer = lids.GameObject.AddComponent<MeshRenderer>();
                lidRenderer.SharedMaterial = materials.Body;
                lidRenderer.CastShadows = false;
            }
        }

        var person = root.AddComponent<Person>();
        person.Look = look;
        person.Rig = rig;
        var animator = root.AddComponent<Animator>();
        animator.Controller = options.Controller ?? PersonController.Default;
        if (options.Mover) root.AddComponent<CharacterMover>();
        if (options.HandIK)
        {
            var hands = root.AddComponent<HandIK>();
            hands.LeftWeight = hands.RightWeight = 0f;
        }
        var face = root.AddComponent<PersonFace>();
        face.AutoBlink = options.AutoBlink;
        if (options.Ragdoll) root.AddComponent<Ragdoll>();
        person.Relink();
        if (person.Mover != null) person.Mover.Animator = animator;
        return person;
    }
}
