using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace StoreShift.Engine.Rendering.Backend;

/// <summary>
/// Draws a world's cameras with raylib/OpenGL: the shadow pass from the sun, then per camera the
/// clear, opaque meshes, effects (particles, lines, 3D text) and the transparent queue sorted back
/// to front. Meshes are uploaded lazily the first time they draw. Window thread only; allocates
/// nothing per frame once every mesh and shader has been seen.
/// </summary>
public sealed partial class SceneRenderer : IDisposable
{
    readonly List<Camera> cameraOrder = new();
    readonly List<TransparentItem> transparent = new();
    readonly List<OpaqueItem> opaque = new();
    readonly List<(WeakReference<Mesh> mesh, MeshGpu gpu)> meshUploads = new();
    readonly List<(WeakReference<MeshRenderer> renderer, GpuMesh gpu)> deformedUploads = new();
    readonly ShadowMap shadowMap = new();
    readonly EffectsDrawer effects;
    readonly PostProcessor post = new();
    readonly Stopwatch watch = new();
    readonly GpuProgram?[] standard = new GpuProgram?[VariantCount];
    GpuProgram? depth;
    Material? defaultMaterial;
    int passStamp;
    int frame;
    Matrix4x4 view, proj, viewProj;
    Vector3 cameraPos;
    bool shadowsThisPass;
    Vector3 towardSun;
    /// <summary>The most the rim light can add to a channel this pass (a pixel seen edge-on).</summary>
    float rimPeak;
    float pixelAtUnitDepth, pixelFlat;
    RenderEnvironment env = new();
    Light? sun;
    RenderTexture? currentTarget;

    public SceneRenderer() => effects = new EffectsDrawer(this);

    /// <summary>Figures of the last frame.</summary>
    public RenderStats Stats;
    /// <summary>Waits for OpenGL after each pass so <see cref="Stats"/> times are real (benchmarks only).</summary>
    public bool SyncPasses { get; set; }
    public bool EnableShadows { get; set; } = true;
    /// <summary>
    /// Screen triangles (pixels, top-left origin) the screen layers will cover with opaque colour
    /// this frame: a camera drawing the whole window writes them into depth first, so nothing is
    /// shaded that the UI then hides.
    /// </summary>
    internal List<Vector2>? ScreenOccluders { get; set; }
    /// <summary>While set, every frame's passes and draws are reported to it (benchmarks, tools).</summary>
    public IFrameRecorder? Recorder { get; set; }

    internal Matrix4x4 View => view;
    internal Matrix4x4 ViewProjection => viewProj;
    /// <summary>The view of the camera being drawn.</summary>
    internal Frustum CameraFrustum { get; private set; }
    internal Vector3 CameraPosition => cameraPos;
    internal Light? Sun => sun;
    internal RenderEnvironment Environment => env;

    /// <summary>Draws every enabled camera of the world: render-texture cameras first, then by depth.</summary>
    public void RenderWorld(World world)
    {
        Stats = default;
        frame++;
        RenderRegistry reg = RenderRegistry.Of(world);
        env = RenderEnvironment.Of(world);
        sun = reg.Sun;
        cameraOrder.Clear();
        foreach (Camera c in reg.Cameras)
            if (c.IsActiveAndEnabled) cameraOrder.Add(c);
        SortCameras(cameraOrder);
        DropCoveredCameras(cameraOrder);
        Camera? shadowCamera = null;
        foreach (Camera c in cameraOrder)
            if (c.TargetTexture == null) { shadowCamera = c; break; }
        shadowCamera ??= cameraOrder.Count > 0 ? cameraOrder[0] : null;
        if (shadowCamera != null) UpdateShadows(reg, shadowCamera);
        if (Recorder != null) RecordLighting(Recorder);
        bool screenDrawn = false;
        for (int i = 0; i < cameraOrder.Count; i++)
        {
            Camera c = cameraOrder[i];
            if (c.TargetTexture == null && HiddenByLaterCameras(i)) continue;
            RenderCamera(reg, c, i);
            screenDrawn |= c.TargetTexture == null;
        }
        if (!screenDrawn)
        {
            // No camera draws to the window: show the sky colour rather than last frame's leftovers.
            Rlgl.Viewport(0, 0, Screen.Width, Screen.Height);
            ClearColor(env.SkyBottom);
            Rlgl.ClearScreenBuffers();
        }
        if ((frame & 255) == 0) SweepDeadUploads();
    }

    /// <summary>One camera's picture into its target (the presenter calls this for Camera.Render()).</summary>
    public void RenderSingle(World world, Camera cam)
    {
        RenderRegistry reg = RenderRegistry.Of(world);
        env = RenderEnvironment.Of(world);
        sun = reg.Sun;
        RenderCamera(reg, cam, -1);
    }

    static void SortCameras(List<Camera> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            Camera c = list[i];
            int j = i - 1;
            while (j >= 0 && Before(c, list[j]))
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = c;
        }
    }

    /// <summary>
    /// Leaves out window cameras whose whole picture a later camera clears and draws over (a job's
    /// camera above the store's, which stays on): they would cost a full pass and show nothing, and
    /// the shadows are fitted to the camera that is seen.
    /// </summary>
    static void DropCoveredCameras(List<Camera> list)
    {
        for (int i = list.Count - 2; i >= 0; i--)
        {
            Camera c = list[i];
            if (c.TargetTexture != null) continue;
            Rect r = c.PixelRect;
            for (int j = i + 1; j < list.Count; j++)
            {
                Camera above = list[j];
                if (above.TargetTexture != null || above.ClearFlags is not (CameraClearFlags.Skybox or CameraClearFlags.SolidColor)) continue;
                Rect a = above.PixelRect;
                if (a.X <= r.X + 0.5f && a.Y <= r.Y + 0.5f && a.X + a.Width >= r.X + r.Width - 0.5f && a.Y + a.Height >= r.Y + r.Height - 0.5f)
                {
                    list.RemoveAt(i);
                    break;
                }
            }
        }
    }

    static bool Before(Camera a, Camera b)
    {
        bool at = a.TargetTexture != null, bt = b.TargetTexture != null;
        if (at != bt) return at;
        return a.Depth < b.Depth;
    }

    // ----- shadows -----

    void UpdateShadows(RenderRegistry reg, Camera cam)
    {
        shadowsThisPass = false;
        if (!EnableShadows || sun == null || !sun.Shadows || !cam.RenderShadows) return;
        watch.Restart();
        shadowMap.Ensure(env.ShadowMapSize);
        if (!shadowMap.Ok) return;
        Vector3 dir = sun.Direction.NormalizedOrZero();
        if (dir == Vector3.Zero) return;

        // Casters near the camera: each is still or moving by how long it kept its pose.
        Vector3 camPos = cam.Transform.Position;
        float reach = env.ShadowDistance * 2f + 10f;
        Bounds casterBox = default;
        bool any = false;
        long stillSignature = 17;
        int casters = 0, moving = 0;
        foreach (MeshRenderer r in reg.Renderers)
        {
            r.ShadowNearCamera = false;
            if (!r.CastShadows) continue;
            Mesh? m = r.Mesh;
            if (m == null) continue;
            r.EvaluateBlendShapes();
            Bounds b = r.WorldBounds;
            if (Vector3.Distance(b.Center, camPos) > reach + b.Extents.Length()) continue;
            r.ShadowNearCamera = true;
            if (!any) { casterBox = b; any = true; }
            else casterBox.Encapsulate(b);
            bool isStill = r.TrackShadowPose();
            casters++;
            if (!isStill)
            {
                moving++;
                continue;
            }
            stillSignature = stillSignature * 31 + RuntimeHelpers.GetHashCode(r);
            stillSignature = stillSignature * 31 + r.ShadowPose;
        }
        Matrix4x4 lightVP = shadowMap.Fit(cam, dir, env.ShadowDistance, casterBox, any, out float texel);
        stillSignature = stillSignature * 31 + sun.Transform.Version;
        stillSignature = stillSignature * 31 + lightVP.GetHashCode();
        stillSignature = stillSignature * 31 + (casters - moving);
        shadowsThisPass = true;
        shadowMap.TexelWorldSize = texel;
        shadowMap.LightViewProjection = lightVP;
        Stats.ShadowCasters = casters;

        // A recorded frame lists the still casters too.
        if (Recorder != null) shadowMap.Still.DrawnSignature = long.MinValue;
        if (stillSignature != shadowMap.Still.DrawnSignature)
        {
            shadowMap.Still.DrawnSignature = stillSignature;
            int before = Stats.ShadowTriangles;
            DrawCasters(reg, shadowMap.Still, lightVP, CasterSet.Still);
            shadowMap.StillTriangles = Stats.ShadowTriangles - before;
            Stats.ShadowRedrawn = true;
        }
        if (moving > 0)
        {
            if (shadowMap.RedrawBeatsRestore())
            {
                // Big movers (a customer filling a close view): drawing the few still casters again
                // costs less than copying most of the layer back, and leaves the same depth.
                shadowMap.MoverPatch = DrawCasters(reg, shadowMap.Frame, lightVP, CasterSet.All);
                shadowMap.Frame.DrawnSignature = shadowMap.Still.DrawnSignature;
                Stats.ShadowLayerRedrawn = true;
            }
            else
            {
                // The still depth under last frame's movers comes back, then this frame's movers go on top.
                shadowMap.RestoreFrameFromStill();
                shadowMap.MoverPatch = DrawCasters(reg, shadowMap.Frame, lightVP, CasterSet.Moving);
            }
            shadowMap.FrameInUse = true;
        }
        else shadowMap.FrameInUse = false;
        if (SyncPasses) GlFinish.Wait();
        Stats.ShadowMs = watch.Elapsed.TotalMilliseconds;
    }

    enum CasterSet { Still, Moving, All }

    /// <summary>
    /// Draws the still casters (or all) into a cleared layer, or the moving ones over what the frame
    /// layer holds; returns the texels the drawn moving casters cover.
    /// </summary>
    TexelRect DrawCasters(RenderRegistry reg, DepthLayer layer, in Matrix4x4 lightVP, CasterSet set)
    {
        bool clear = set != CasterSet.Moving;
        GpuProgram prog = DepthProgram();
        Raylib.BeginTextureMode(layer.Target);
        Rlgl.Viewport(0, 0, shadowMap.Size, shadowMap.Size);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        if (clear) Rlgl.ClearScreenBuffers();
        Rlgl.EnableBackfaceCulling();
        GlConvention.UseGameWinding(); // outsides only: half the triangles to fill
        boundProgram = null;
        boundMaterial = null;
        Rlgl.EnableShader(prog.Id);
        Frustum lightFrustum = Frustum.FromViewProjection(lightVP);
        TexelRect covered = default;
        foreach (MeshRenderer r in reg.Renderers)
        {
            if (!r.ShadowNearCamera || !r.CastShadows) continue;
            bool still = r.IsShadowStill;
            if (set != CasterSet.All && still != (set == CasterSet.Still)) continue;
            Mesh? m = r.Mesh;
            if (m == null) continue;
            Bounds wb = r.WorldBounds;
            if (!lightFrustum.Intersects(wb)) continue;
            GpuMesh? gpu = GpuFor(r, m, out VertexStream? stream);
            if (gpu == null || stream == null) continue;
            Matrix4x4 model = r.Transform.LocalToWorldMatrix;
            GpuProgram.Set(prog.Mvp, model * lightVP);
            bool drawn = false;
            for (int s = 0; s < stream.Ranges.Length; s++)
            {
                Material? mat = r.MaterialForSubMesh(s);
                if (mat != null && mat.IsTransparent) continue;
                (int start, int count) = stream.Ranges[s];
                if (s == 0 && m.ShadowRange is (int from, int length)) ShadowPart(ref start, ref count, from, length);
                gpu.Draw(start, count);
                if (set != CasterSet.All || !still) Recorder?.ShadowCaster(still, stream, start, count, model);
                Stats.ShadowTriangles += count / 3;
                drawn = true;
            }
            if (drawn && !still) covered = covered.Union(shadowMap.Footprint(wb, 1));
        }
        UnbindProgram();
        GlConvention.UseRaylibWinding();
        Raylib.EndTextureMode();
        return covered;
    }

    /// <summary>Narrows a sub-mesh's index range to the part that casts shadows (whole triangles, inside the range).</summary>
    internal static void ShadowPart(ref int start, ref int count, int from, int length)
    {
        int first = Math.Clamp(from, 0, count);
        first -= first % 3;
        int end = Math.Clamp(from + length, first, count);
        end = Math.Min(count, end + (3 - end % 3) % 3);
        start += first;
        count = end - first;
    }

    // ----- camera pass -----

    /// <summary>Whether a later camera paints its whole viewport over this screen camera's.</summary>
    bool HiddenByLaterCameras(int index)
    {
        Rect a = cameraOrder[index].PixelRect;
        for (int j = index + 1; j < cameraOrder.Count; j++)
        {
            Camera later = cameraOrder[j];
            if (later.TargetTexture != null || !PaintsWholeViewport(later)) continue;
            Rect b = later.PixelRect;
            if (b.X <= a.X + 0.5f && b.Y <= a.Y + 0.5f && b.X + b.Width >= a.X + a.Width - 0.5f && b.Y + b.Height >= a.Y + a.Height - 0.5f)
                return true;
        }
        return false;
    }

    static bool PaintsWholeViewport(Camera c) => c.ClearFlags is CameraClearFlags.Skybox or CameraClearFlags.SolidColor;

    /// <summary>
    /// Where later screen cameras paint their whole viewport over this one (a picture-in-picture),
    /// its depth is set to the near plane first so nothing there is shaded only to be covered.
    /// </summary>
    void MaskUnderLaterCameras(int index, int x, int y, int w, int h)
    {
        for (int j = index + 1; j < cameraOrder.Count; j++)
        {
            Camera later = cameraOrder[j];
            if (later.TargetTexture != null || !PaintsWholeViewport(later)) continue;
            Rect b = later.PixelRect;
            int x0 = Math.Max(x, (int)MathF.Ceiling(b.X)), y0 = Math.Max(y, (int)MathF.Ceiling(b.Y));
            int x1 = Math.Min(x + w, (int)MathF.Floor(b.X + b.Width)), y1 = Math.Min(y + h, (int)MathF.Floor(b.Y + b.Height));
            if (x1 <= x0 || y1 <= y0) continue;
            Rlgl.EnableDepthMask();
            Rlgl.Scissor(x0, y0, x1 - x0, y1 - y0);
            GlDepth.ClearDepthTo(0.0);
            Stats.PixelsMasked += (x1 - x0) * (y1 - y0);
        }
        Rlgl.Scissor(x, y, w, h);
    }

    void RenderCamera(RenderRegistry reg, Camera cam, int index)
    {
        watch.Restart();
        passStamp++;
        Stats.Cameras++;
        RenderTexture? target = cam.TargetTexture;
        currentTarget = target;
        Rect px = cam.PixelRect;
        int x = (int)MathF.Round(px.X), y = (int)MathF.Round(px.Y);
        int w = Math.Max(1, (int)MathF.Round(px.Width)), h = Math.Max(1, (int)MathF.Round(px.Height));
        // With post effects the picture is drawn off screen first, at the viewport's size.
        bool processed = post.Collect(cam) && post.BeginPicture(cam, w, h);
        int ox = x, oy = y;
        if (processed) x = y = 0;
        else if (target != null) Raylib.BeginTextureMode(target.GetTarget());
        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        Clear(cam, x, y, w, h);
        if (index >= 0 && target == null && !processed) MaskUnderLaterCameras(index, x, y, w, h);

        view = cam.GlViewMatrix;
        proj = cam.GlProjectionMatrix;
        viewProj = view * proj;
        cameraPos = cam.Transform.Position;
        Rlgl.SetMatrixProjection(GlConvention.ToGl(proj));
        Rlgl.SetMatrixModelView(GlConvention.ToGl(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        if (target == null && !processed && ScreenOccluders is { Count: > 0 } covered && cam.ClearFlags != CameraClearFlags.Nothing
            && x == 0 && y == 0 && w == Screen.Width && h == Screen.Height)
            UI.UiBatch.DrawDepthOccluders(covered, w, h);
        GlConvention.UseGameWinding();
        bool shadows = shadowsThisPass && cam.RenderShadows;
        towardSun = sun != null ? -sun.Direction.NormalizedOrZero() : Vector3.UnitY;
        Color sky = env.AmbientSky;
        rimPeak = env.RimStrength * env.AmbientIntensity * MathF.Max(sky.R, MathF.Max(sky.G, sky.B));
        // A pixel's size in the world: in proportion to depth through a perspective lens, fixed through an orthographic one.
        pixelAtUnitDepth = cam.Orthographic ? 0f : 2f * MathF.Tan(cam.FieldOfView * 0.5f * Mathf.Deg2Rad) / h;
        pixelFlat = cam.Orthographic ? 2f * cam.OrthographicSize / h : 0f;
        Recorder?.Pass(new RecordedPass(x, y, w, h, target == null && !processed, cam.ClearFlags,
            (cam.ClearFlags == CameraClearFlags.Skybox ? env.SkyBottom : cam.BackgroundColor).ToVector4(), env.SkyTop.ToVector4(),
            view, proj, cameraPos, shadows));

        Frustum frustum = Frustum.FromViewProjection(viewProj);
        CameraFrustum = frustum;
        transparent.Clear();
        opaque.Clear();
        foreach (MeshRenderer r in reg.Renderers)
        {
            if (!LayerMask.Contains(cam.CullingMask, r.GameObject.Layer)) continue;
            Mesh? m = r.Mesh;
            if (m == null || r.SharedMaterials.Length == 0) continue;
            r.EvaluateBlendShapes();
            Bounds wb = r.WorldBounds;
            if (!frustum.Intersects(wb))
            {
                Stats.RenderersCulled++;
                continue;
            }
            int subs = m.SubMeshCount;
            LitVariant needs = NeedsOf(r, m, wb, shadows, out FaceDirections? faces, out Matrix4x4 model);
            for (int s = 0; s < subs; s++)
            {
                Material mat = r.MaterialForSubMesh(s)!;
                LitVariant subNeeds = needs;
                // A double-sided face lit from behind turns its normal to the sun.
                if (mat.DoubleSided && (needs & LitVariant.Shadows) == 0 && shadows && r.ReceiveShadows
                    && SurfaceNeeds.Shadowable(faces, true, model, wb, cameraPos, env.ShadowDistance, shadowMap, towardSun))
                    subNeeds |= LitVariant.Shadows;
                if (mat.IsTransparent)
                {
                    float d = Vector3.DistanceSquared(wb.Center, cameraPos);
                    transparent.Add(new TransparentItem(r, s, d, mat.RenderQueueOffset, subNeeds));
                    continue;
                }
                opaque.Add(new OpaqueItem(r, s, Vector3.Distance(wb.Center, cameraPos) + wb.Extents.Length(), opaque.Count, subNeeds));
                if (skyPending && !r.IsDeformed && m.BackendHandle is MeshGpu { Gpu.Cover.Count: > 0 } held) AddSkyCover(held.Gpu.Cover, s, mat, model, cam);
            }
        }
        // Near to far, by each object's farthest reach: hidden pixels then fail the depth test
        // before they are shaded, and big scenery (floors, walls) comes last.
        opaque.Sort();
        foreach (OpaqueItem o in opaque)
        {
            Mesh m = o.Renderer.Mesh!;
            DrawSubMesh(o.Renderer, m, o.SubMesh, o.Renderer.MaterialForSubMesh(o.SubMesh)!, o.Needs);
        }
        opaque.Clear();
        UnbindProgram();
        if (skyPending) DrawSkyBehind(h);
        if (SyncPasses) GlFinish.Wait();
        double mainMs = watch.Elapsed.TotalMilliseconds;

        watch.Restart();
        effects.Draw(reg, cam);
        if (SyncPasses) GlFinish.Wait();
        Stats.EffectsMs += watch.Elapsed.TotalMilliseconds;

        watch.Restart();
        if (transparent.Count > 0)
        {
            transparent.Sort();
            Rlgl.DisableDepthMask();
            foreach (TransparentItem t in transparent)
            {
                Mesh? m = t.Renderer.Mesh;
                if (m != null) DrawSubMesh(t.Renderer, m, t.SubMesh, t.Renderer.MaterialForSubMesh(t.SubMesh)!, t.Needs);
            }
            Rlgl.EnableDepthMask();
            UnbindProgram();
        }
        Rlgl.DrawRenderBatchActive();
        GlConvention.UseRaylibWinding();
        Rlgl.DisableScissorTest();
        if (processed)
        {
            Raylib.EndTextureMode();
            if (SyncPasses) GlFinish.Wait();
            mainMs += watch.Elapsed.TotalMilliseconds;
            watch.Restart();
            post.Finish(target, ox, oy, w, h);
            if (SyncPasses) GlFinish.Wait();
            Stats.PostMs += watch.Elapsed.TotalMilliseconds;
            watch.Restart();
            if (target != null) target.RenderCount++;
        }
        else if (target != null)
        {
            Raylib.EndTextureMode();
            target.RenderCount++;
        }
        currentTarget = null;
        if (SyncPasses) GlFinish.Wait();
        Stats.MainMs += mainMs + watch.Elapsed.TotalMilliseconds;
    }

    void Clear(Camera cam, int x, int y, int w, int h)
    {
        switch (cam.ClearFlags)
        {
            case CameraClearFlags.Skybox:
                // One plain clear now; the gradient goes in after the solids, where nothing covers it.
                ClearColor(env.SkyBottom);
                Rlgl.ClearScreenBuffers();
                skyPending = true;
                skyCoverage.Begin(w, h);
                break;
            case CameraClearFlags.SolidColor:
                ClearColor(cam.BackgroundColor);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearFlags.DepthOnly:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    static void ClearColor(Color c)
    {
        Color32 b = c.ToColor32();
        Rlgl.ClearColor(b.R, b.G, b.B, b.A);
    }

    bool skyPending;
    readonly SkyCoverage skyCoverage = new();

    /// <summary>Notes the sky bands a drawn mesh's big flat faces hide (opaque, plain look, seen from the front).</summary>
    void AddSkyCover(CoverFaces cover, int subMesh, Material mat, in Matrix4x4 model, Camera cam)
    {
        // Only looks that write every pixel of the face as it is: no blending, no own code that may discard.
        if (mat.IsTransparent || mat.Color.A < 0.999f || mat.MainTexture != null || mat.Shader.Kind == ShaderKind.Custom || mat.Shader.SurfaceSource != null)
            return;
        Matrix4x4 mvp = model * viewProj;
        for (int f = 0; f < cover.Count; f++)
        {
            if (cover.SubMesh(f) != subMesh) continue;
            if (!mat.DoubleSided)
            {
                // Faces turned away are culled and hide nothing. Culling goes by the turn of the corners
                // as drawn, so the front is the corners' turn in the world on the side the outside had.
                ReadOnlySpan<Vector3> c = cover.Corners(f);
                Vector3 local = Vector3.Cross(c[1] - c[0], c[2] - c[0]) + Vector3.Cross(c[2] - c[0], c[3] - c[0]);
                Vector3 w0 = Vector3.Transform(c[0], model), w1 = Vector3.Transform(c[1], model);
                Vector3 w2 = Vector3.Transform(c[2], model), w3 = Vector3.Transform(c[3], model);
                Vector3 front = Vector3.Cross(w1 - w0, w2 - w0) + Vector3.Cross(w2 - w0, w3 - w0);
                if (Vector3.Dot(local, cover.Normal(f)) < 0f) front = -front;
                Vector3 toEye = cam.Orthographic ? -cam.Transform.Forward : cameraPos - w0;
                if (Vector3.Dot(front, toEye) <= 0f) continue;
            }
            skyCoverage.Add(cover.Corners(f), mvp);
        }
    }

    /// <summary>
    /// The sky: 48 horizontal bands from the bottom colour to the top one (the steps stay below one
    /// colour level for the house gradient), drawn after the solids at the far plane so that only
    /// pixels nothing covers are filled — in a shop or at a counter that is almost none. One batch,
    /// flat colours, no depth writes.
    /// </summary>
    void DrawSkyBehind(int h)
    {
        skyPending = false;
        const int bands = SkyCoverage.Bands;
        if (skyCoverage.AllCovered) return;
        // Just in front of the cleared depth, so it passes only where nothing was drawn.
        const float z = 0.999999f;
        Color top = env.SkyTop, bottom = env.SkyBottom;
        Rlgl.DrawRenderBatchActive();
        UnbindProgram();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.CheckRenderBatchLimit(bands * 4);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < bands; i++)
        {
            int r0 = h * i / bands, r1 = h * (i + 1) / bands;
            if (r1 <= r0 || skyCoverage.Covered(i)) continue;
            Stats.SkyBands++;
            float y0 = -1f + 2f * r0 / h, y1 = -1f + 2f * r1 / h;
            Color32 c = Color.LerpUnclamped(bottom, top, (i + 0.5f) / bands).ToColor32();
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(0f, 0f);
            Rlgl.Vertex3f(-1f, y0, z);
            Rlgl.Vertex3f(1f, y0, z);
            Rlgl.Vertex3f(1f, y1, z);
            Rlgl.Vertex3f(-1f, y1, z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(GlConvention.ToGl(proj));
        Rlgl.SetMatrixModelView(GlConvention.ToGl(view));
    }

    // ----- meshes -----

    /// <summary>The uploaded buffers a renderer draws: its own deformed copy, or the shared mesh's.</summary>
    GpuMesh? GpuFor(MeshRenderer r, Mesh m, out VertexStream? stream)
    {
        if (r.IsDeformed)
        {
            if (r.BackendHandle is not GpuMesh own)
            {
                own = new GpuMesh();
                r.BackendHandle = own;
                deformedUploads.Add((new WeakReference<MeshRenderer>(r), own));
            }
            stream = r.DeformedStream;
            if (!own.Ready || r.DeformedDirty)
            {
                own.Upload(stream);
                r.DeformedDirty = false;
            }
            return own.Ready ? own : null;
        }
        if (m.BackendHandle is not MeshGpu mg)
        {
            mg = new MeshGpu();
            m.BackendHandle = mg;
        }
        if (!mg.Registered)
        {
            mg.Registered = true;
            meshUploads.Add((new WeakReference<Mesh>(m), mg));
        }
        if (mg.Gpu.UploadedVersion != m.Version || !mg.Gpu.Ready)
        {
            bool verticesOnly = !m.TopologyChanged && mg.Stream.Valid && mg.Stream.VertexCount == m.VertexCount;
            mg.Stream.Fill(m, verticesOnly: verticesOnly);
            m.ClearTopologyFlag();
            mg.Gpu.Upload(mg.Stream, findCover: true);
            mg.Gpu.UploadedVersion = m.Version;
        }
        stream = mg.Stream;
        return mg.Gpu.Ready && mg.Stream.Valid ? mg.Gpu : null;
    }

    /// <summary>
    /// Which optional parts of the lit look an object's pixels need from this camera (see
    /// <see cref="SurfaceNeeds"/>): the shadow read, the rim light, fog.
    /// </summary>
    LitVariant NeedsOf(MeshRenderer r, Mesh m, in Bounds wb, bool shadows, out FaceDirections? faces, out Matrix4x4 model)
    {
        faces = r.IsDeformed ? (r.BackendHandle as GpuMesh)?.Faces : (m.BackendHandle as MeshGpu)?.Gpu.Faces;
        model = r.Transform.LocalToWorldMatrix;
        LitVariant v = LitVariant.None;
        if (shadows && r.ReceiveShadows)
        {
            if (SurfaceNeeds.Shadowable(faces, false, model, wb, cameraPos, env.ShadowDistance, shadowMap, towardSun))
            {
                v |= LitVariant.Shadows;
                // Where a shadow texel covers more than two and a half pixels, one read shows its steps.
                float nearest = MathF.Max(Vector3.Distance(Vector3.Clamp(cameraPos, wb.Min, wb.Max), cameraPos), 0.05f);
                if (shadowMap.TexelWorldSize > 2.5f * (pixelAtUnitDepth * nearest + pixelFlat))
                {
                    v |= LitVariant.SoftShadows;
                    Stats.SoftShadowObjects++;
                }
            }
            else Stats.ShadowReadsSkipped++;
        }
        if (SurfaceNeeds.RimVisible(faces, model, wb, cameraPos, rimPeak)) v |= LitVariant.Rim;
        else Stats.RimSkipped++;
        if (FogOn && Vector3.Distance(cameraPos, wb.Center) + wb.Extents.Length() > env.FogStart) v |= LitVariant.Fog;
        return v;
    }

    bool FogOn => env.Fog && env.FogEnd > env.FogStart;

    void DrawSubMesh(MeshRenderer r, Mesh m, int sub, Material mat, LitVariant needs)
    {
        GpuMesh? gpu = GpuFor(r, m, out VertexStream? stream);
        if (gpu == null || stream == null || sub >= stream.Ranges.Length) return;
        (int start, int count) = stream.Ranges[sub];
        if (count == 0) return;
        // A screen showing the very picture being drawn would read and write one texture at once.
        if (currentTarget != null && mat.MainTexture?.ViewOf == currentTarget) return;
        GpuProgram prog = BindMaterial(mat, needs);
        Matrix4x4 model = r.Transform.LocalToWorldMatrix;
        SetObjectMatrices(prog, model);
        if (mat.DoubleSided) Rlgl.DisableBackfaceCulling();
        gpu.Draw(start, count);
        if (mat.DoubleSided) Rlgl.EnableBackfaceCulling();
        if (Recorder != null) RecordDraw(Recorder, stream, start, count, mat, model, needs);
        Stats.DrawCalls++;
        Stats.Triangles += count / 3;
    }

    /// <summary>Draws a mesh with a material at a world matrix (particles in mesh mode).</summary>
    internal void DrawMeshNow(Mesh m, Material mat, in Matrix4x4 model, Color tint)
    {
        if (m.BackendHandle is not MeshGpu mg || mg.Gpu.UploadedVersion != m.Version)
        {
            // Upload through the shared path with a throwaway renderer-less lookup.
            if (m.BackendHandle is not MeshGpu created)
            {
                created = new MeshGpu();
                m.BackendHandle = created;
            }
            if (!created.Registered)
            {
                created.Registered = true;
                meshUploads.Add((new WeakReference<Mesh>(m), created));
            }
            created.Stream.Fill(m);
            m.ClearTopologyFlag();
            created.Gpu.Upload(created.Stream);
            created.Gpu.UploadedVersion = m.Version;
            mg = created;
        }
        if (!mg.Gpu.Ready || !mg.Stream.Valid) return;
        GpuProgram prog = BindMaterial(mat, LitVariant.Rim | (shadowsThisPass ? LitVariant.Shadows : 0) | (FogOn ? LitVariant.Fog : 0));
        GpuProgram.Set(prog.ColDiffuse, (mat.Color * tint).ToVector4());
        materialDirty = true;
        SetObjectMatrices(prog, model);
        for (int s = 0; s < mg.Stream.Ranges.Length; s++)
        {
            mg.Gpu.Draw(mg.Stream.Ranges[s].Start, mg.Stream.Ranges[s].Count);
            Stats.Triangles += mg.Stream.Ranges[s].Count / 3;
        }
        Stats.DrawCalls++;
    }

    void SetObjectMatrices(GpuProgram prog, in Matrix4x4 model)
    {
        GpuProgram.Set(prog.Mvp, model * viewProj);
        GpuProgram.Set(prog.Model, model);
        if (prog.Normal >= 0)
        {
            Matrix4x4.Invert(model, out Matrix4x4 inv);
            GpuProgram.Set(prog.Normal, Matrix4x4.Transpose(inv));
        }
    }

    /// <summary>Binds the program variant and uniforms a material draws with; returns the program.</summary>
    GpuProgram BindMaterial(Material mat, LitVariant needs)
    {
        // Consecutive draws with the same material keep their uniforms (each call costs under software GL).
        if (boundProgram != null && ReferenceEquals(mat, boundMaterial) && needs == boundNeeds && boundStamp == passStamp && !materialDirty)
            return boundProgram;
        GpuProgram prog = ProgramFor(mat.Shader, VariantOf(mat, needs));
        Rlgl.EnableShader(prog.Id);
        boundProgram = prog;
        boundMaterial = mat;
        boundNeeds = needs;
        boundStamp = passStamp;
        materialDirty = false;
        if (prog.FrameStamp != passStamp) SetPassUniforms(prog);
        GpuProgram.Set(prog.ColDiffuse, mat.Color.ToVector4());
        GpuProgram.Set(prog.Emission, mat.EmissionColor.ToVector4() * mat.EmissionColor.A);
        GpuProgram.Set(prog.UseLight, mat.Shader.Kind == ShaderKind.Unlit ? 0 : 1);
        GpuProgram.Set(prog.ShadowOn, (needs & LitVariant.Shadows) != 0 && shadowsThisPass ? 1 : 0);
        Texture2D? tex = mat.MainTexture;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(tex != null ? tex.GetGpuTexture().Id : Rlgl.GetTextureIdDefault());
        GpuProgram.Set(prog.Texture0, 0);
        GpuProgram.Set(prog.TexFlip, tex != null && tex.GpuRowsBottomUp ? 1 : 0);
        GpuProgram.Set(prog.HasTexture, tex != null ? 1 : 0);
        if (mat.Shader.Kind != ShaderKind.Lit || mat.Shader.SurfaceSource != null || mat.Floats.Count + mat.Vectors.Count + mat.Textures.Count > 0)
            BindProperties(prog, mat);
        return prog;
    }

    LitVariant VariantOf(Material mat, LitVariant needs)
    {
        LitVariant v = LitVariant.None;
        if (mat.MainTexture != null) v |= LitVariant.Texture;
        if ((needs & LitVariant.Fog) != 0) v |= LitVariant.Fog;
        if (mat.Shader.Kind == ShaderKind.Unlit) return v;
        v |= LitVariant.Lighting | (needs & LitVariant.Rim);
        if ((needs & LitVariant.Shadows) != 0 && shadowsThisPass) v |= needs & (LitVariant.Shadows | LitVariant.SoftShadows);
        return v;
    }

    static void BindProperties(GpuProgram prog, Material mat)
    {
        foreach (KeyValuePair<string, float> kv in mat.Floats) GpuProgram.Set(prog.Named(kv.Key), kv.Value);
        foreach (KeyValuePair<string, Vector4> kv in mat.Vectors) GpuProgram.Set(prog.Named(kv.Key), kv.Value);
        int slot = 2; // 1 holds the shadow map
        foreach (KeyValuePair<string, Texture2D> kv in mat.Textures)
        {
            int loc = prog.Named(kv.Key);
            if (loc < 0) continue;
            Rlgl.ActiveTextureSlot(slot);
            Rlgl.EnableTexture(kv.Value.GetGpuTexture().Id);
            GpuProgram.Set(loc, slot);
            slot++;
        }
        Rlgl.ActiveTextureSlot(0);
    }

    /// <summary>Uniforms that stay the same for a whole camera pass: light, ambient, camera, shadows, fog.</summary>
    void SetPassUniforms(GpuProgram prog)
    {
        prog.FrameStamp = passStamp;
        Vector3 dir = sun != null ? sun.Direction.NormalizedOrZero() : Vector3.Normalize(new Vector3(0.4f, -0.75f, 0.55f));
        Color sc = sun != null ? sun.Color * sun.Intensity : Color.Black;
        GpuProgram.Set(prog.SunDir, dir);
        GpuProgram.Set(prog.SunColor, new Vector3(sc.R, sc.G, sc.B));
        float a = env.AmbientIntensity;
        GpuProgram.Set(prog.AmbientSky, new Vector3(env.AmbientSky.R, env.AmbientSky.G, env.AmbientSky.B) * a);
        GpuProgram.Set(prog.AmbientGround, new Vector3(env.AmbientGround.R, env.AmbientGround.G, env.AmbientGround.B) * a);
        GpuProgram.Set(prog.CameraPos, cameraPos);
        GpuProgram.Set(prog.Rim, env.RimStrength);
        GpuProgram.Set(prog.Time, World.HasCurrent ? Engine.Time.Elapsed : 0f);
        GpuProgram.Set(prog.FogColor, env.Fog ? env.FogColor.ToVector4() : Vector4.Zero);
        GpuProgram.Set(prog.FogRange, env.Fog ? new Vector2(env.FogStart, env.FogEnd) : Vector2.Zero);
        if (shadowsThisPass)
        {
            GpuProgram.Set(prog.LightVP, shadowMap.LightViewProjection);
            GpuProgram.Set(prog.ShadowTexel, 1f / shadowMap.Size);
            GpuProgram.Set(prog.ShadowBias, 0.0008f);
            GpuProgram.Set(prog.ShadowNormalOffset, shadowMap.TexelWorldSize * 1.5f);
            GpuProgram.Set(prog.ShadowStrength, sun?.ShadowStrength ?? 0f);
            GpuProgram.Set(prog.ShadowDistance, env.ShadowDistance);
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(shadowMap.SampledDepthTexture);
            GpuProgram.Set(prog.ShadowMap, 1);
            Rlgl.ActiveTextureSlot(0);
        }
        else
        {
            GpuProgram.Set(prog.ShadowStrength, 0f);
        }
    }

    void RecordLighting(IFrameRecorder rec)
    {
        Vector3 dir = sun != null ? sun.Direction.NormalizedOrZero() : Vector3.Normalize(new Vector3(0.4f, -0.75f, 0.55f));
        Color sc = sun != null ? sun.Color * sun.Intensity : Color.Black;
        float a = env.AmbientIntensity;
        rec.Lighting(new RecordedLighting(dir, new Vector3(sc.R, sc.G, sc.B),
            new Vector3(env.AmbientSky.R, env.AmbientSky.G, env.AmbientSky.B) * a,
            new Vector3(env.AmbientGround.R, env.AmbientGround.G, env.AmbientGround.B) * a,
            shadowsThisPass, shadowMap.Size, shadowMap.LightViewProjection, shadowMap.TexelWorldSize * 1.5f, 0.0008f,
            sun?.ShadowStrength ?? 0f, env.ShadowDistance, shadowsThisPass && shadowMap.FrameInUse,
            env.RimStrength, env.Fog ? env.FogColor.ToVector4() : Vector4.Zero, env.Fog ? new Vector2(env.FogStart, env.FogEnd) : Vector2.Zero));
    }

    void RecordDraw(IFrameRecorder rec, VertexStream stream, int start, int count, Material mat, in Matrix4x4 model, LitVariant needs)
    {
        RecordedDrawFlags f = RecordedDrawFlags.None;
        LitVariant v = VariantOf(mat, needs);
        if ((v & LitVariant.Lighting) != 0) f |= RecordedDrawFlags.Lit;
        if ((v & LitVariant.Texture) != 0) f |= RecordedDrawFlags.Textured;
        if ((v & LitVariant.Shadows) != 0) f |= RecordedDrawFlags.ReceivesShadows;
        if ((v & LitVariant.Rim) != 0) f |= RecordedDrawFlags.Rim;
        if ((v & LitVariant.Fog) != 0) f |= RecordedDrawFlags.Fog;
        if ((v & LitVariant.SoftShadows) != 0) f |= RecordedDrawFlags.SoftShadows;
        if (mat.DoubleSided) f |= RecordedDrawFlags.DoubleSided;
        if (mat.IsTransparent) f |= RecordedDrawFlags.Transparent;
        if (mat.Shader.Kind == ShaderKind.Custom || mat.Shader.SurfaceSource != null) f |= RecordedDrawFlags.OwnShader;
        rec.Draw(stream, start, count, model, mat.Color.ToVector4(), mat.EmissionColor.ToVector4() * mat.EmissionColor.A, f);
    }

    internal void ReleaseProgram() => UnbindProgram();

    void UnbindProgram()
    {
        Rlgl.DisableShader();
        boundProgram = null;
        boundMaterial = null;
    }

    const int VariantCount = 64;

    GpuProgram StandardProgram(LitVariant v) =>
        standard[(int)v] ??= new GpuProgram("Lit", ShaderSources.LitVertexFor(v), ShaderSources.LitFragment(null, v));

    GpuProgram DepthProgram() => depth ??= new GpuProgram("ShadowDepth", ShaderSources.DepthVertex, ShaderSources.DepthFragment);

    /// <summary>The program a shader draws with in a variant (own GLSL has one program for all).</summary>
    GpuProgram ProgramFor(Shader shader, LitVariant v)
    {
        if (shader.SurfaceSource == null && shader.Kind != ShaderKind.Custom) return StandardProgram(v);
        GpuProgram? p;
        if (shader.Kind == ShaderKind.Custom)
        {
            p = shader.BackendHandle as GpuProgram;
            if (p == null)
            {
                p = new GpuProgram(shader.Name, shader.VertexSource ?? ShaderSources.LitVertex, shader.FragmentSource!);
                shader.BackendHandle = p;
                programs.Add(p);
            }
            return p.Ok ? p : StandardProgram(LitVariant.Lighting | LitVariant.Texture);
        }
        if (shader.BackendHandle is not GpuProgram?[] variants) shader.BackendHandle = variants = new GpuProgram?[VariantCount];
        p = variants[(int)v];
        if (p == null)
        {
            p = new GpuProgram(shader.Name, ShaderSources.LitVertexFor(v), ShaderSources.LitFragment(shader.SurfaceSource, v));
            variants[(int)v] = p;
            programs.Add(p);
        }
        return p.Ok ? p : StandardProgram(v);
    }

    readonly List<GpuProgram> programs = new();
    GpuProgram? boundProgram;
    Material? boundMaterial;
    LitVariant boundNeeds;
    int boundStamp = -1;
    /// <summary>Set when something else changed the bound program's uniforms (tinted particle meshes).</summary>
    bool materialDirty;

    internal Material DefaultMaterial => defaultMaterial ??= Material.Lit(Color.White, "Default");

    void SweepDeadUploads()
    {
        for (int i = meshUploads.Count - 1; i >= 0; i--)
        {
            if (meshUploads[i].mesh.TryGetTarget(out _)) continue;
            meshUploads[i].gpu.Gpu.Dispose();
            meshUploads.RemoveAt(i);
        }
        for (int i = deformedUploads.Count - 1; i >= 0; i--)
        {
            if (deformedUploads[i].renderer.TryGetTarget(out MeshRenderer? r) && !r.IsDestroyed) continue;
            deformedUploads[i].gpu.Dispose();
            if (r != null) r.BackendHandle = null;
            deformedUploads.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        post.Dispose();
        foreach (var (mesh, gpu) in meshUploads)
        {
            gpu.Gpu.Dispose();
            if (mesh.TryGetTarget(out Mesh? m)) m.BackendHandle = null;
        }
        meshUploads.Clear();
        foreach (var (r, gpu) in deformedUploads)
        {
            gpu.Dispose();
            if (r.TryGetTarget(out MeshRenderer? mr)) mr.BackendHandle = null;
        }
        deformedUploads.Clear();
        foreach (GpuProgram p in programs) p.Dispose();
        programs.Clear();
        for (int i = 0; i < standard.Length; i++)
        {
            standard[i]?.Dispose();
            standard[i] = null;
        }
        depth?.Dispose();
        depth = null;
        shadowMap.Dispose();
        effects.Dispose();
    }

    // Sorted through IComparable so List.Sort makes no comparison delegate each frame.
    readonly record struct TransparentItem(MeshRenderer Renderer, int SubMesh, float DistanceSquared, int Queue, LitVariant Needs) : IComparable<TransparentItem>
    {
        public int CompareTo(TransparentItem other)
        {
            if (Queue != other.Queue) return Queue.CompareTo(other.Queue);
            return other.DistanceSquared.CompareTo(DistanceSquared);
        }
    }

    readonly record struct OpaqueItem(MeshRenderer Renderer, int SubMesh, float Reach, int Order, LitVariant Needs) : IComparable<OpaqueItem>
    {
        public int CompareTo(OpaqueItem other)
        {
            int c = Reach.CompareTo(other.Reach);
            return c != 0 ? c : Order.CompareTo(other.Order);
        }
    }

    sealed class MeshGpu
    {
        public readonly VertexStream Stream = new();
        public readonly GpuMesh Gpu = new();
        /// <summary>In the renderer's list of uploads (freed with it); one made ahead by <see cref="PrepareDrawBuffers"/> is added at its first draw.</summary>
        public bool Registered;
    }

    /// <summary>
    /// Makes a mesh's CPU-side drawing buffers now, sized for the mesh as it is and for at least
    /// <paramref name="indexRoom"/> indices (no GPU call), so its first draw allocates nothing: for
    /// meshes made ahead and drawn later in play. Only with a window; headless runs never draw.
    /// </summary>
    internal static void PrepareDrawBuffers(Mesh m, int indexRoom = 0)
    {
        if (!Screen.HasWindow) return;
        if (m.BackendHandle is MeshGpu made)
        {
            made.Stream.Reserve(m.VertexCount, indexRoom);
            return;
        }
        var mg = new MeshGpu();
        mg.Stream.Fill(m);
        mg.Stream.Reserve(m.VertexCount, indexRoom);
        m.BackendHandle = mg;
    }
}
