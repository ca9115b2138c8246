using System.Numerics;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;

namespace StoreShift.Engine.Navigation;

/// <summary>
/// A scene's walkable surface. <see cref="Build"/> bakes it from the static colliders under this
/// object (colliders of rigid bodies that are not kinematic move and are left out, as are agents'
/// and dynamic obstacles' own colliders) plus any <see cref="ExtraShapes"/>, and the surface
/// serves agents while this component is enabled. A job builds it once its scene is laid out.
/// </summary>
public sealed class NavSurface : Behaviour
{
    public NavBuildSettings Settings { get; set; } = new();
    /// <summary>Solids given by code (floors and obstacles that have no collider).</summary>
    public List<NavShape> ExtraShapes { get; } = new();
    /// <summary>Obstacle triangles given by code, three world points each (see <see cref="CollectMeshes"/>).</summary>
    public List<Vector3> ExtraTriangles { get; } = new();
    /// <summary>Whether colliders under this object are baked (on by default).</summary>
    public bool UseColliders { get; set; } = true;
    public NavGrid? Grid { get; private set; }
    /// <summary>Milliseconds the last bake took.</summary>
    public double LastBuildMilliseconds { get; private set; }

    /// <summary>Bakes the surface now (again after the scene changed) and serves it.</summary>
    public NavGrid Build()
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        var shapes = new List<NavShape>(ExtraShapes);
        if (UseColliders) CollectColliders(GameObject, Settings.LayerMask, shapes);
        NavGrid? old = Grid;
        Grid = NavGrid.Bake(Settings, shapes, ExtraTriangles);
        LastBuildMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        if (IsActiveAndEnabled)
        {
            NavSystem system = NavSystem.For(World.Current);
            if (old != null) system.Unregister(old);
            system.Register(Grid);
        }
        return Grid;
    }

    protected internal override void OnEnable()
    {
        if (Grid != null) NavSystem.For(World.Current).Register(Grid);
    }

    protected internal override void OnDisable()
    {
        if (Grid != null && World.HasCurrent) World.Current.FindSystem<NavSystem>()?.Unregister(Grid);
    }

    /// <summary>The solids of the static colliders under a root, as the surface sees them.</summary>
    public static void CollectColliders(GameObject root, int layerMask, List<NavShape> into)
    {
        foreach (Collider c in root.GetComponentsInChildren<Collider>())
        {
            if (c.IsTrigger || !c.Enabled || (layerMask & (1 << c.GameObject.Layer)) == 0) continue;
            if (c.GetComponentInParent<Rigidbody>() is { IsKinematic: false }) continue;
            if (c.GetComponentInParent<NavAgent>() != null || c.GetComponentInParent<NavObstacle>() != null) continue;
            if (ShapeOf(c) is NavShape s) into.Add(s);
        }
    }

    /// <summary>
    /// The triangles of the drawn meshes under a root (active, enabled renderers), in the world, for
    /// scenery that has no colliders.
    /// </summary>
    public static void CollectMeshes(GameObject root, List<Vector3> into, List<MeshRenderer> scratch)
    {
        scratch.Clear();
        root.CollectInChildren(scratch, includeInactive: false);
        foreach (MeshRenderer r in scratch)
        {
            if (!r.Enabled || r.Mesh is not Mesh mesh) continue;
            Matrix4x4 m = r.Transform.LocalToWorldMatrix;
            Vector3[] v = mesh.Vertices;
            foreach (int[] tris in mesh.SubMeshes)
                for (int i = 0; i + 2 < tris.Length; i += 3)
                {
                    into.Add(Vector3.Transform(v[tris[i]], m));
                    into.Add(Vector3.Transform(v[tris[i + 1]], m));
                    into.Add(Vector3.Transform(v[tris[i + 2]], m));
                }
        }
    }

    static NavShape? ShapeOf(Collider c)
    {
        Transform t = c.Transform;
        Matrix4x4 m = t.LocalToWorldMatrix;
        switch (c)
        {
            case BoxCollider box:
                return NavShape.Box(Matrix4x4.CreateScale(box.Size) * Matrix4x4.CreateTranslation(box.Center) * m);
            case SphereCollider ball:
                return NavShape.Sphere(Vector3.Transform(ball.Center, m), ball.Radius * MaxScale(t.LossyScale));
            case CapsuleCollider cap:
            {
                Vector3 axis = cap.Direction switch { CapsuleDirection.XAxis => Vector3.UnitX, CapsuleDirection.ZAxis => Vector3.UnitZ, _ => Vector3.UnitY };
                float half = MathF.Max(0f, cap.Height * 0.5f - cap.Radius);
                return NavShape.Capsule(Vector3.Transform(cap.Center - axis * half, m), Vector3.Transform(cap.Center + axis * half, m),
                    cap.Radius * MaxScale(t.LossyScale));
            }
            case MeshCollider mc when mc.Mesh is Mesh mesh && mesh.VertexCount > 0:
            {
                var pts = new Vector3[mesh.VertexCount];
                Vector3[] v = mesh.Vertices;
                for (int i = 0; i < pts.Length; i++) pts[i] = Vector3.Transform(v[i], m);
                return NavShape.FromPoints(pts, 0f);
            }
            default:
                return null;
        }
    }

    static float MaxScale(Vector3 s) => MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
}
