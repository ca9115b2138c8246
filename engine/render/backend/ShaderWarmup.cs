using System.Numerics;
using Raylib_cs;

namespace StoreShift.Engine.Rendering.Backend;

/// <summary>
/// Compiles, while a scene loads, the lit program variants its objects can draw with, so none is
/// made in the middle of play. A variant is made the first time something draws with it (a mix of
/// texture, rim light, shadow reads and fog), and under software OpenGL the first draw with a new
/// program costs another 2-20 ms on top of the link: a new kind of object coming into view, or an
/// object coming near enough for the filtered shadow, cost a frame. The scene's renderers, shown or
/// not (a job's waiting customers and pieces are inactive copies), name the shaders and textures.
/// </summary>
public static class ShaderWarmup
{
    /// <summary>Programs the window's renderer has compiled (the hitch bench lists the frames this grows in).</summary>
    public static int ProgramsCompiled { get; internal set; }

    /// <summary>Programs compiled and drawn once by warm-ups, all scenes so far.</summary>
    public static int ProgramsWarmed { get; internal set; }

    /// <summary>Off: variants compile when first drawn (benchmarks compare the two).</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Milliseconds all warm-ups took so far (the loading frames they made longer).</summary>
    public static double WarmMilliseconds { get; private set; }

    /// <summary>The window's renderer, while a window is open.</summary>
    internal static SceneRenderer? Window { get; set; }

    static readonly List<Material> expected = new();

    /// <summary>
    /// A material the loading scene will put on something later (a cut face), warmed with the
    /// scene's own; call it while the scene builds or wakes. Nothing without a window.
    /// </summary>
    public static void Expect(Material material)
    {
        if (!Enabled || Window == null || Camera.WindowThread != Environment.CurrentManagedThreadId) return;
        if (!expected.Contains(material)) expected.Add(material);
    }

    /// <summary>Frames after a load when its renderers are looked at again: a job's start gives some of them their textures and own materials.</summary>
    public const int RecheckFrames = 30;

    static readonly List<(World World, Scene Scene, int Due)> rechecks = new();

    /// <summary>Warms the variants the renderers can need; called as a scene finishes loading. Nothing without a window.</summary>
    internal static void ForScene(World world, Scene scene, IReadOnlyList<MeshRenderer> renderers)
    {
        // OpenGL belongs to the window's thread; worlds on other threads (tests) draw nothing.
        if (!Enabled || Window == null || Camera.WindowThread != Environment.CurrentManagedThreadId) return;
        Warm(world, renderers);
        rechecks.Add((world, scene, world.Clock.FrameCount + RecheckFrames));
    }

    /// <summary>Runs the looks-again that are due (the presenter calls it each frame, before drawing).</summary>
    internal static void Tick(World world)
    {
        for (int i = rechecks.Count - 1; i >= 0; i--)
        {
            var (w, scene, due) = rechecks[i];
            // One left by a world the window no longer draws is dropped.
            if (w == world && world.Clock.FrameCount < due) continue;
            rechecks.RemoveAt(i);
            if (w != world || !scene.IsLoaded || !Enabled || Window == null) continue;
            var renderers = new List<MeshRenderer>();
            foreach (GameObject root in scene.GetRootGameObjects())
                renderers.AddRange(root.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
            Warm(world, renderers);
        }
    }

    static void Warm(World world, IReadOnlyList<MeshRenderer> renderers)
    {
        if (Window == null) return;
        try
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            int before = ProgramsWarmed;
            Window.WarmVariants(world, renderers, expected);
            expected.Clear();
            WarmMilliseconds += watch.Elapsed.TotalMilliseconds;
            if (ProgramsWarmed > before)
                Log.Info($"Warmed {ProgramsWarmed - before} shader variants in {watch.Elapsed.TotalMilliseconds:0} ms");
        }
        catch (Exception e)
        {
            // Only time is at stake: a variant left out compiles when first drawn, as before.
            Log.Warning($"Shader warm-up stopped early: {e.Message}");
        }
    }
}

public sealed partial class SceneRenderer
{
    Mesh? warmMesh;
    MeshGpu? warmGpu;

    /// <summary>
    /// Every variant each renderer's materials can be drawn with in this environment, compiled and
    /// drawn once with the same textures and state as a real draw, as a triangle of no size (no
    /// pixel changes). What a variant needs depends on where the object is from the camera, which
    /// a waiting copy does not know yet: every rim and shadow choice the scene allows is made.
    /// </summary>
    internal void WarmVariants(World world, IReadOnlyList<MeshRenderer> renderers, IReadOnlyList<Material> expected)
    {
        env = RenderEnvironment.Of(world);
        sun = RenderRegistry.Of(world).Sun;
        bool shadows = EnableShadows && sun is { Shadows: true };
        if (shadows)
        {
            shadowMap.Ensure(env.ShadowMapSize);
            shadows = shadowMap.Ok;
        }
        bool shadowsBefore = shadowsThisPass;
        shadowsThisPass = shadows;
        Color sky = env.AmbientSky;
        rimPeak = env.RimStrength * env.AmbientIntensity * MathF.Max(sky.R, MathF.Max(sky.G, sky.B));
        bool rim = rimPeak >= SurfaceNeeds.InvisibleRim;
        passStamp++;
        GpuMesh triangle = WarmTriangle();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        GlConvention.UseGameWinding();
        int before = ShaderWarmup.ProgramsCompiled;
        try
        {
            foreach (MeshRenderer r in renderers)
            {
                if (!r.Alive() || r.Mesh == null) continue;
                Material?[] mats = r.SharedMaterials;
                // Only a flat-faced mesh can be seen where its rim light adds nothing.
                bool rimOptional = rim && FlatFaced(r.Mesh);
                for (int s = 0; s < mats.Length; s++)
                {
                    Material? mat = mats[s];
                    if (mat == null) continue;
                    bool lit = mat.Shader.Kind != ShaderKind.Unlit;
                    bool shadowed = lit && shadows && (r.ReceiveShadows || mat.DoubleSided);
                    foreach (LitVariant needs in PossibleNeeds(FogOn, lit && rim, lit && rimOptional, shadowed))
                        WarmOne(triangle, mat, needs);
                }
            }
            foreach (Material mat in expected)
            {
                bool lit = mat.Shader.Kind != ShaderKind.Unlit;
                foreach (LitVariant needs in PossibleNeeds(FogOn, lit && rim, lit && rim, lit && shadows))
                    WarmOne(triangle, mat, needs);
            }
        }
        finally
        {
            UnbindProgram();
            Rlgl.EnableDepthMask();
            GlConvention.UseRaylibWinding();
            shadowsThisPass = shadowsBefore;
        }
        ShaderWarmup.ProgramsWarmed += ShaderWarmup.ProgramsCompiled - before;
    }

    /// <summary>
    /// Each mix of the optional parts a draw can ask for: fog (when on), rim (when it can show;
    /// with and without it when it can also be left out), none, one or four shadow reads.
    /// </summary>
    internal static IEnumerable<LitVariant> PossibleNeeds(bool fog, bool rim, bool rimOptional, bool shadows)
    {
        for (int f = 0; f <= (fog ? 1 : 0); f++)
            for (int r = rim && !rimOptional ? 1 : 0; r <= (rim ? 1 : 0); r++)
                for (int s = 0; s <= (shadows ? 2 : 0); s++)
                {
                    LitVariant v = LitVariant.None;
                    if (f == 1) v |= LitVariant.Fog;
                    if (r == 1) v |= LitVariant.Rim;
                    if (s >= 1) v |= LitVariant.Shadows;
                    if (s == 2) v |= LitVariant.SoftShadows;
                    yield return v;
                }
    }

    void WarmOne(GpuMesh triangle, Material mat, LitVariant needs)
    {
        // A program made already was drawn the moment it was made (in play or by an earlier warm-up).
        if (ProgramMade(mat.Shader, VariantOf(mat, needs))) return;
        GpuProgram prog = BindMaterial(mat, needs);
        // Every corner at one point: the triangle covers no pixel, but the draw sets the program up.
        GpuProgram.Set(prog.Mvp, new Matrix4x4 { M44 = 1f });
        if (mat.IsTransparent) Rlgl.DisableDepthMask();
        else Rlgl.EnableDepthMask();
        triangle.Draw(0, 3);
    }

    readonly FaceDirections measuredFaces = new();

    /// <summary>Whether the mesh's normals point in a few directions only (see <see cref="SurfaceNeeds.RimVisible"/>); unknown counts as flat.</summary>
    bool FlatFaced(Mesh? m)
    {
        if (m?.BackendHandle is not MeshGpu mg) return true;
        if (mg.Gpu.Ready) return mg.Gpu.Faces.Count > 0;
        if (!mg.Stream.Valid) return true;
        measuredFaces.Measure(mg.Stream);
        return measuredFaces.Count > 0;
    }

    bool ProgramMade(Shader shader, LitVariant v)
    {
        if (shader.Kind == ShaderKind.Custom) return shader.BackendHandle is GpuProgram;
        if (shader.SurfaceSource == null) return standard[(int)v] != null;
        return shader.BackendHandle is GpuProgram?[] variants && variants[(int)v] != null;
    }

    GpuMesh WarmTriangle()
    {
        if (warmGpu != null && warmGpu.Gpu.Ready) return warmGpu.Gpu;
        warmMesh = MeshKit.Plane(new Vector2(0.1f, 0.1f), 1, Color.White);
        warmGpu = new MeshGpu { Registered = true };
        warmMesh.BackendHandle = warmGpu;
        meshUploads.Add((new WeakReference<Mesh>(warmMesh), warmGpu));
        warmGpu.Stream.Fill(warmMesh);
        warmGpu.Gpu.Upload(warmGpu.Stream);
        return warmGpu.Gpu;
    }
}
