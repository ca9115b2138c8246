namespace StoreShift.Engine.Rendering;

/// <summary>
/// The enabled cameras, lights and drawables of one world. Components join in OnEnable and leave in
/// OnDisable, so the renderer walks plain lists every frame without searching the hierarchy.
/// </summary>
public sealed class RenderRegistry
{
    internal readonly List<Camera> Cameras = new();
    internal readonly List<Light> Lights = new();
    internal readonly List<MeshRenderer> Renderers = new();
    internal readonly List<ParticleSystem> Particles = new();
    internal readonly List<LineRenderer> Lines = new();
    internal readonly List<TextMesh> Texts = new();
    internal readonly List<SpriteRenderer> Sprites = new();

    public static RenderRegistry Of(World world) => world.Service(() => new RenderRegistry());
    internal static RenderRegistry Current => Of(World.Current);

    public IReadOnlyList<Camera> AllCameras => Cameras;
    public IReadOnlyList<MeshRenderer> AllRenderers => Renderers;
    public IReadOnlyList<Light> AllLights => Lights;
    public IReadOnlyList<ParticleSystem> AllParticleSystems => Particles;

    /// <summary>The first enabled directional light with shadows wins the shadow map; else the first light.</summary>
    public Light? Sun
    {
        get
        {
            Light? first = null;
            foreach (Light l in Lights)
            {
                if (l.Shadows) return l;
                first ??= l;
            }
            return first;
        }
    }

    internal static void Join<T>(List<T> list, T item)
    {
        if (!list.Contains(item)) list.Add(item);
    }
}
