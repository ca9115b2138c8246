using StoreShift.Engine.Animation;
using StoreShift.Engine.Rendering;

namespace StoreShift.Engine.Characters;

/// <summary>
/// The root component of a built person: its look and handles to the parts other code drives
/// (animator, mover, hands, face, ragdoll, bones). Copies made with Instantiate find their own.
/// </summary>
public sealed class Person : Behaviour
{
    public CharacterLook Look { get; internal set; } = new();
    public HumanoidRig Rig { get; internal set; } = new();
    public Animator? Animator { get; internal set; }
    public CharacterMover? Mover { get; internal set; }
    public HandIK? Hands { get; internal set; }
    public PersonFace? Face { get; internal set; }
    public RigidSkin? Skin { get; internal set; }
    public Ragdoll? Ragdoll { get; internal set; }
    /// <summary>The face mesh's renderer (blend shapes smile 0, eyelid closed 1, sad 2); null for crowd people, whose face rides in the body skin.</summary>
    public MeshRenderer? FaceRenderer { get; internal set; }
    public MeshRenderer? BodyRenderer { get; internal set; }
    /// <summary>The eyelid object: local rotation about x, 75° open, 180° closed.</summary>
    public Transform? Eyelids { get; internal set; }

    protected internal override void OnCloned(Component original)
    {
        Rig = PersonSkeleton.Find(Transform);
        Relink();
    }

    /// <summary>Re-finds the parts below this object (after a copy or after parts were swapped).</summary>
    public void Relink()
    {
        Animator = GetComponent<Animator>();
        Mover = GetComponent<CharacterMover>();
        Hands = GetComponent<HandIK>();
        Face = GetComponent<PersonFace>();
        Skin = GetComponentInChildren<RigidSkin>(true);
        Ragdoll = GetComponent<Ragdoll>();
        BodyRenderer = Skin?.GetComponent<MeshRenderer>();
        Transform? faceObject = Rig.Head?.Find("Face");
        FaceRenderer = faceObject?.GetComponent<MeshRenderer>();
        Eyelids = Rig.Head?.Find("Eyelids");
        if (Animator != null) Animator.Rig = Rig;
        if (Hands != null) Hands.Rig = Rig;
        if (Face != null)
        {
            Face.Renderer = FaceRenderer;
            Face.Skin = FaceRenderer == null ? Skin : null;
            Face.Eyelids = Eyelids;
        }
        Ragdoll?.Relink(Rig);
    }

    /// <summary>Gives the body, face and eyelids one material (a flash, a ghost look); null restores the shared ones.</summary>
    public void SetMaterial(Material? material)
    {
        PeopleMaterials shared = PeopleMaterials.For(World.Current);
        if (BodyRenderer != null) BodyRenderer.SharedMaterial = material ?? shared.Body;
        if (FaceRenderer != null) FaceRenderer.SharedMaterial = material ?? shared.Face;
        MeshRenderer? lids = Eyelids?.GetComponent<MeshRenderer>();
        if (lids != null) lids.SharedMaterial = material ?? shared.Body;
    }
}

/// <summary>The materials people share in a world (vertex colours carry the look).</summary>
public sealed class PeopleMaterials
{
    public Material Body { get; } = Material.Lit(Color.White, "Person");
    public Material Face { get; } = Material.Lit(Color.White, "PersonFace");

    public static PeopleMaterials For(World world) => world.Service(() => new PeopleMaterials());
}
