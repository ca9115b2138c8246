using System.Numerics;

namespace StoreShift.Engine.VirtualCameras;

/// <summary>
/// Several targets framed as one: each member has a weight (its pull on the centre and how much of
/// it must stay in view, relative to the heaviest) and a radius. The group's object is moved to
/// the weighted centre every frame before the cameras; its rotation is the scene's to set (a
/// camera bound to the group's axes orbits when the group turns).
/// </summary>
public sealed class TargetGroup : Behaviour
{
    public sealed class Member
    {
        internal Member(Transform target, float weight, float radius)
        {
            Target = target;
            Weight = weight;
            Radius = radius;
        }

        public Transform Target { get; }
        public float Weight { get; set; }
        public float Radius { get; set; }
    }

    List<Member> members = new();

    public IReadOnlyList<Member> Members => members;
    /// <summary>Weighted centre of the members (the object's position after the last refresh).</summary>
    public Vector3 Center { get; private set; }
    /// <summary>Radius of a sphere around <see cref="Center"/> holding every weighted member.</summary>
    public float BoundingRadius { get; private set; }
    public bool IsEmpty { get; private set; } = true;

    public Member AddMember(Transform target, float weight, float radius)
    {
        Member? m = FindMember(target);
        if (m != null)
        {
            m.Weight = weight;
            m.Radius = radius;
            return m;
        }
        m = new Member(target, weight, radius);
        members.Add(m);
        return m;
    }

    public bool RemoveMember(Transform target) => members.RemoveAll(m => m.Target == target) > 0;
    public void Clear() => members.Clear();

    public Member? FindMember(Transform target)
    {
        foreach (Member m in members)
            if (m.Target == target) return m;
        return null;
    }

    public Member this[int index] => members[index];

    protected internal override void OnCloned(Component original)
    {
        members = members.Select(m => new Member(m.Target, m.Weight, m.Radius)).ToList();
    }

    protected internal override void OnEnable() => World.Current.GetSystem<VirtualCameraSystem>().Add(this);
    protected internal override void OnDisable() => World.Current.GetSystem<VirtualCameraSystem>().Remove(this);

    /// <summary>Recomputes centre and radius and moves the group's object; the camera system calls it each frame.</summary>
    public void Refresh()
    {
        float total = 0f, maxW = 0f;
        Vector3 sum = Vector3.Zero;
        foreach (Member m in members)
        {
            if (!Usable(m)) continue;
            sum += m.Target.Position * m.Weight;
            total += m.Weight;
            maxW = MathF.Max(maxW, m.Weight);
        }
        IsEmpty = total <= 0f;
        if (IsEmpty)
        {
            BoundingRadius = 0f;
            Center = Transform.Position;
            return;
        }
        Vector3 c = sum / total;
        float r = 0f;
        foreach (Member m in members)
        {
            if (!Usable(m)) continue;
            // Lighter members count as pulled toward the centre and shrunk, by their share of the heaviest.
            float share = m.Weight / maxW;
            Vector3 p = Vector3.Lerp(c, m.Target.Position, share);
            r = MathF.Max(r, Vector3.Distance(p, c) + m.Radius * share);
        }
        Center = c;
        BoundingRadius = r;
        Transform.Position = c;
    }

    static bool Usable(Member m) => m.Weight > 0f && m.Target.Alive() && m.Target.GameObject.ActiveInHierarchy;
}
