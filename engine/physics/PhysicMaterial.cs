namespace StoreShift.Engine.Physics;

/// <summary>
/// Surface response of a collider. Jitter2 keeps one friction and one restitution per body, so a
/// compound body uses the material of its first collider that has one.
/// </summary>
public sealed class PhysicMaterial
{
    public string Name { get; set; } = "Material";
    /// <summary>Coefficient of friction, 0 (ice) and up.</summary>
    public float Friction { get; set; } = 0.6f;
    /// <summary>0 (no bounce) to 1 (fully elastic).</summary>
    public float Bounciness { get; set; }

    public PhysicMaterial() { }

    public PhysicMaterial(float friction, float bounciness)
    {
        Friction = friction;
        Bounciness = bounciness;
    }

    internal static readonly PhysicMaterial Default = new() { Name = "Default" };
}
