using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Animation;
using StoreShift.Engine.Characters;
using StoreShift.Engine.Navigation;
using StoreShift.Engine.Rendering;

namespace camerasecurity;

/// <summary>The people of the store areas: customers, the thief and the guard, each a walker on a navigation agent.</summary>
public static class SecurityPeople
{
    public const float CustomerSpeed = 1.15f, ThiefSpeed = 2.7f, GuardSpeed = 3.4f;
    public const float GuardStoppingDistance = 0.85f;

    static Material? blob;

    /// <summary>An idle customer waiting in its area's pool (inactive, out of sight).</summary>
    public static CharController Customer(Transform pool, int seed)
    {
        GameObject person = Walker(SecurityLooks.Shopper(seed), "Customer " + seed, pool, SecurityAnimations.Walker, CustomerSpeed, 0f);
        CharController walker = person.AddComponent<CharController>();
        walker._charPool = pool;
        person.Transform.Position = Environment.PoolPosition;
        person.SetActive(false);
        return walker;
    }

    /// <summary>The level's one thief, parked out of sight until a theft starts.</summary>
    public static GameObject Thief()
    {
        GameObject person = Walker(SecurityLooks.Thief, "Thief", null, SecurityAnimations.Walker, ThiefSpeed, 0f, ragdoll: true);
        person.AddComponent<CSRagdollController>();
        CharController walker = person.AddComponent<CharController>();
        walker.isThief = true;
        person.Transform.Position = CameraSecurityMiniGame.ThiefParking;
        // A bag over the shoulder for the loot makes the thief easy to tell on a small monitor.
        Transform? chest = person.GetComponent<Person>()?.Rig.Chest;
        if (chest != null)
        {
            var bag = new PropBuilder()
                .Add(MeshKit.RoundedBox(new Vector3(0.3f, 0.34f, 0.16f), 0.05f, 1), new Vector3(0f, -0.05f, -0.26f), Color.Hex("#FFB627"))
                .Add(MeshKit.Box(new Vector3(0.05f, 0.44f, 0.04f)), new Vector3(0.1f, 0.12f, -0.18f), Color.Hex("#2B2D42"));
            PropBuilder.Show("Loot Bag", bag.Build("Loot Bag"), chest, Vector3.Zero, castShadows: false);
        }
        return person;
    }

    /// <summary>The store guard, waiting out of sight for the alarm.</summary>
    public static GameObject Guard()
    {
        GameObject person = Walker(SecurityLooks.Guard, "Security", null, SecurityAnimations.Guard, GuardSpeed, GuardStoppingDistance);
        person.AddComponent<SecurityController>();
        person.Transform.Position = SecurityController.OutOfSight;
        person.GetComponent<NavAgent>()!.Enabled = false;
        return person;
    }

    static GameObject Walker(CharacterLook look, string name, Transform? parent, AnimatorController controller, float speed, float stopping, bool ragdoll = false)
    {
        GameObject person = StorePerson.Build(look, name, parent, ragdoll: ragdoll, detail: PersonDetail.Crowd);
        person.GetComponent<Animator>()!.Controller = controller;
        NavAgent agent = person.AddComponent<NavAgent>();
        agent.Speed = speed;
        agent.Acceleration = 10f;
        agent.StoppingDistance = stopping;
        agent.Radius = 0.3f;
        agent.UpdateRotation = false;
        agent.Enabled = false;
        CharacterMover? mover = person.GetComponent<CharacterMover>();
        if (mover != null) mover.MovesTransform = false;
        foreach (MeshRenderer r in person.GetComponentsInChildren<MeshRenderer>()) r.CastShadows = false;
        BlobShadow(person.Transform);
        return person;
    }

    /// <summary>A soft dark disc under the feet: the monitor cameras draw no shadow maps.</summary>
    static void BlobShadow(Transform person)
    {
        blob ??= new Material(Shader.TransparentUnlit, "Blob Shadow") { Color = new Color(0.17f, 0.18f, 0.26f, 0.28f) };
        Mesh disc = MeshKit.Cylinder(0.36f, 0.01f, 10);
        PropBuilder.Show("Blob", disc, person, new Vector3(0f, 0.01f, 0f), castShadows: false, material: blob);
    }
}
