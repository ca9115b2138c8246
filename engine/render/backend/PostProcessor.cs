/*
 * Draws a camera's scene into an off-screen source picture and passes it through a chain of
 * effects to the final viewport. The order per camera is Collect, BeginPicture, the scene drawing,
 * the end of texture mode, then Finish, which relies on the chain and camera stored by the earlier
 * calls. Finish calls each effect's Render, and effects draw by calling back into GetTemporary and
 * Blit. Temporaries stay reserved until the chain ends, and Prune later frees the idle ones.
 */
using System.Numerics;
using Raylib_cs;

namespace StoreShift.Engine.Rendering.Backend;

/// <summary>
/// Runs a camera's <see cref="PostEffect"/>s: hands the scene renderer an off-screen picture (colour
/// and a samplable depth texture) the size of the camera's viewport, then runs the effects in
/// component order through pooled temporary targets and writes the last one into the camera's
/// viewport of the screen or of its target texture. Passes are full-screen quads through raylib's
/// batch with our own GLSL. Window thread only; allocates nothing per frame once the pool and the
/// programs exist.
/// </summary>
internal sealed class PostProcessor : PostContext, IDisposable
{
    /// <summary>
    /// The OpenGL side of a PostTarget, reached through its Handle. Color and Depth repeat the
    /// texture ids inside Target, and LastUsed is a value of the frame counter.
    /// </summary>
    sealed class Gpu
    {
        public RenderTexture2D Target;
        public uint Color, Depth;
        public bool InUse;
        public int LastUsed;
    }

    sealed class Program : IDisposable
    {
        public Raylib_cs.Shader Shader;
        public bool Ok;
        public int Texel, Resolution, DepthTexture, CameraClip;
        public readonly Dictionary<string, int> Named = new(StringComparer.Ordinal);

        /// <summary>
        /// Caches misses as -1 as well, so setting a uniform the shader lacks does not query the
        /// driver again.
        /// </summary>
        public int Loc(string name)
        {
            if (!Ok) return -1;
            if (!Named.TryGetValue(name, out int loc)) Named[name] = loc = Raylib.GetShaderLocation(Shader, name);
            return loc;
        }

        public void Dispose()
        {
            if (Ok && Raylib.IsWindowReady()) Raylib.UnloadShader(Shader);
            Ok = false;
        }
    }

    /// <summary>
    /// The attribute names and mvp are the ones raylib binds by default; its batch fills mvp from
    /// the matrices that Blit sets.
    /// </summary>
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 uv;
        void main()
        {
            uv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Used when Blit gets no pass, and in place of a pass that did not compile.
    /// </summary>
    static readonly PostPass CopyPass = new("Copy", """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, uv); }
        """);

    readonly List<PostTarget> pool = new();
    readonly List<Program> programs = new();
    readonly List<PostEffect> chain = new();
    /// <summary>
    /// Only a marker for the final destination: it has no Handle, and Finish gives it the
    /// viewport's size. It must never reach ColorOf.
    /// </summary>
    readonly PostTarget output = new(1, 1) { IsOutput = true };
    readonly PostTarget source = new(1, 1);
    readonly Gpu sourceGpu = new();
    /// <summary>
    /// Type names of effects that have already thrown, so one that throws on every picture is
    /// logged once.
    /// </summary>
    readonly HashSet<string> failed = new();
    Camera camera = null!;
    RenderTexture? outputTarget;
    int outX, outY, frame;

    public override Camera Camera => camera;
    public override int Width => source.Width;
    public override int Height => source.Height;

    /// <summary>The enabled effects on a camera's object, in component order (false when none).</summary>
    public bool Collect(Camera cam)
    {
        chain.Clear();
        IReadOnlyList<Component> comps = cam.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is PostEffect { IsActiveAndEnabled: true } e) chain.Add(e);
        return chain.Count > 0;
    }

    /// <summary>Starts drawing the camera's picture off screen, w x h pixels; the caller ends texture mode.</summary>
    public bool BeginPicture(Camera cam, int w, int h)
    {
        // Counts pictures rather than screen frames: two cameras with effects advance it by two
        // per screen frame.
        frame++;
        camera = cam;
        // On false no texture mode was begun, so the caller must not end one.
        if (!EnsureSource(w, h)) return false;
        Raylib.BeginTextureMode(sourceGpu.Target);
        return true;
    }

    /// <summary>Runs the collected chain from the picture into the camera's viewport (x, y, w, h) of the screen or its target.</summary>
    public void Finish(RenderTexture? target, int x, int y, int w, int h)
    {
        outputTarget = target;
        outX = x;
        outY = y;
        output.Width = w;
        output.Height = h;
        // A scissor rectangle left over from earlier drawing would clip the full-screen quads.
        Rlgl.DisableScissorTest();
        PostTarget current = source;
        for (int i = 0; i < chain.Count; i++)
        {
            // With three effects the path is source, temporary A, temporary B, output; a single
            // effect goes straight from source to output.
            PostTarget dst = i == chain.Count - 1 ? output : GetTemporary(w, h);
            try
            {
                chain[i].Render(this, current, dst);
            }
            catch (Exception e) when (!World.RethrowCallbackExceptions)
            {
                if (failed.Add(chain[i].GetType().Name)) Log.Error($"{chain[i]}: {e}");
                // Copies the input across so that the next effect, or the screen, still gets a
                // picture.
                Blit(current, dst);
            }
            current = dst;
        }
        // Released only once the whole chain is done, so two requests within one chain never share
        // a target and effects need not hand theirs back.
        foreach (PostTarget t in pool) ((Gpu)t.Handle!).InUse = false;
        if ((frame & 127) == 0) Prune();
        RestoreState();
    }

    /// <summary>
    /// Reuses a free pooled target only on an exact size match after clamping; otherwise it adds a
    /// new one, without a depth texture. Contents are not cleared, so a reused target still holds
    /// an older picture.
    /// </summary>
    public override PostTarget GetTemporary(int width, int height)
    {
        width = Math.Clamp(width, 1, 8192);
        height = Math.Clamp(height, 1, 8192);
        foreach (PostTarget t in pool)
        {
            var g = (Gpu)t.Handle!;
            if (g.InUse || t.Width != width || t.Height != height) continue;
            g.InUse = true;
            g.LastUsed = frame;
            return t;
        }
        var gpu = new Gpu { InUse = true, LastUsed = frame };
        CreateTarget(gpu, width, height, depth: false);
        var made = new PostTarget(width, height) { Handle = gpu };
        pool.Add(made);
        return made;
    }

    public override unsafe void Blit(PostTarget src, PostTarget dst, PostPass? pass = null)
    {
        if (src.IsOutput) throw new InvalidOperationException("the camera's output cannot be read by a pass");
        // Sampling a texture while rendering into it is undefined in OpenGL.
        if (src == dst) throw new InvalidOperationException("a pass cannot read and write the same target");
        Program prog = ProgramFor(pass ?? CopyPass);
        if (!prog.Ok) prog = ProgramFor(CopyPass);
        // Flushes quads already queued in raylib's batch; otherwise they would be drawn later into
        // this pass's target with its shader.
        Rlgl.DrawRenderBatchActive();
        bool toTexture = !dst.IsOutput || outputTarget != null;
        if (dst.IsOutput)
        {
            if (outputTarget != null) Raylib.BeginTextureMode(outputTarget.GetTarget());
            else Rlgl.DisableFramebuffer();
            // Must follow BeginTextureMode, which sets the viewport to the whole texture and would
            // lose the camera's rectangle.
            Rlgl.Viewport(outX, outY, dst.Width, dst.Height);
        }
        else Raylib.BeginTextureMode(((Gpu)dst.Handle!).Target);

        // Maps 0..1 in both axes onto the viewport, so the quad's corners below equal its texture
        // coordinates at any target size.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, 1, 0, 1, -1, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        // With blending off the shader's alpha is stored as it is, instead of mixing with what the
        // target held.
        Rlgl.DisableColorBlend();

        // SetShader makes the batch use the program when it flushes; EnableShader binds it now,
        // which the uniform calls below need.
        Rlgl.SetShader(prog.Shader.Id, prog.Shader.Locs);
        Rlgl.EnableShader(prog.Shader.Id);
        // The texel size is that of the picture being read and the resolution that of the target
        // being written; they differ when a pass scales.
        SetVec2(prog.Texel, src.TexelSize);
        SetVec2(prog.Resolution, new Vector2(dst.Width, dst.Height));
        SetVec4(prog.CameraClip, new Vector4(camera.NearClip, camera.FarClip, camera.Orthographic ? 1f : 0f, 0f));
        // This is the scene's depth whatever src is, since temporaries have none. The batch binds
        // extra samplers when it flushes, so they must be set before that.
        if (prog.DepthTexture >= 0 && sourceGpu.Depth != 0) Rlgl.SetUniformSampler(prog.DepthTexture, sourceGpu.Depth);
        // If the pass fell back to the copy program, names missing there resolve to -1 and are
        // skipped.
        if (pass != null && prog.Ok)
        {
            foreach (KeyValuePair<string, float> f in pass.Floats)
            {
                int loc = prog.Loc(f.Key);
                float v = f.Value;
                if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1);
            }
            foreach (KeyValuePair<string, Vector4> v in pass.Vectors) SetVec4(prog.Loc(v.Key), v.Value);
            foreach (KeyValuePair<string, PostTarget?> t in pass.Textures)
            {
                int loc = prog.Loc(t.Key);
                if (loc >= 0 && t.Value is { IsOutput: false } tt) Rlgl.SetUniformSampler(loc, ColorOf(tt));
            }
        }

        Rlgl.SetTexture(ColorOf(src));
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0f, 0f); Rlgl.Vertex2f(0f, 0f);
        Rlgl.TexCoord2f(1f, 0f); Rlgl.Vertex2f(1f, 0f);
        Rlgl.TexCoord2f(1f, 1f); Rlgl.Vertex2f(1f, 1f);
        Rlgl.TexCoord2f(0f, 1f); Rlgl.Vertex2f(0f, 1f);
        Rlgl.End();
        // Draws the quad while the target, shader and samplers are still in place; the resets
        // below would otherwise apply to it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault());
        Rlgl.EnableColorBlend();
        if (toTexture) Raylib.EndTextureMode();
    }

    uint ColorOf(PostTarget t) => t == source ? sourceGpu.Color : ((Gpu)t.Handle!).Color;

    static unsafe void SetVec2(int loc, Vector2 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec2, 1);
    }

    static unsafe void SetVec4(int loc, Vector4 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    Program ProgramFor(PostPass pass)
    {
        // The compiled program is cached on the pass itself. The Contains check rejects a handle
        // made by another processor or already disposed here, and compiles afresh.
        if (pass.BackendHandle is Program p && programs.Contains(p)) return p;
        var prog = new Program { Shader = Raylib.LoadShaderFromMemory(Vertex, pass.FragmentSource) };
        prog.Ok = prog.Shader.Id != 0 && prog.Shader.Id != Rlgl.GetShaderIdDefault();
        if (!prog.Ok) Log.Error($"{pass} did not compile; it is drawn as a plain copy (see the OpenGL log above)");
        prog.Texel = prog.Loc("texelSize");
        prog.Resolution = prog.Loc("resolution");
        prog.DepthTexture = prog.Loc("depthTexture");
        prog.CameraClip = prog.Loc("cameraClip");
        pass.BackendHandle = prog;
        // Failed programs are kept too, so a broken pass is compiled and reported once instead of
        // on every Blit.
        programs.Add(prog);
        return prog;
    }

    bool EnsureSource(int w, int h)
    {
        // After a failed creation Target.Id is 0, so the next picture tries again even at the same
        // size.
        if (sourceGpu.Target.Id != 0 && source.Width == w && source.Height == h) return true;
        FreeTarget(sourceGpu);
        source.Width = w;
        source.Height = h;
        source.Handle = sourceGpu;
        bool ok = CreateTarget(sourceGpu, w, h, depth: true);
        if (!ok) Log.Error($"Post effects: the {w} x {h} picture target could not be made; the camera draws without its effects");
        return ok;
    }

    static unsafe bool CreateTarget(Gpu g, int w, int h, bool depth)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return false;
        Rlgl.EnableFramebuffer(fbo);
        uint color = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.TextureParameters(color, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(color, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(color, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(color, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        uint depthId = 0;
        if (depth)
        {
            // False asks for a depth texture rather than a renderbuffer, so that passes can sample
            // it. Nearest filtering keeps depths of neighbouring surfaces from being averaged.
            depthId = Rlgl.LoadTextureDepth(w, h, false);
            Rlgl.FramebufferAttach(fbo, depthId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            Rlgl.TextureParameters(depthId, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
            Rlgl.TextureParameters(depthId, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
            Rlgl.TextureParameters(depthId, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
            Rlgl.TextureParameters(depthId, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        }
        bool ok = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        g.Target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Raylib_cs.Texture2D { Id = color, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Raylib_cs.Texture2D { Id = depthId, Width = w, Height = h, Mipmaps = 1 },
        };
        g.Color = color;
        g.Depth = depthId;
        // The ids are stored in g first so that FreeTarget can release an incomplete framebuffer's
        // textures as well.
        if (!ok) FreeTarget(g);
        return ok;
    }

    /// <summary>
    /// Does nothing on the GPU for an empty Gpu, so repeated calls are harmless. With the window
    /// closed the OpenGL objects went with the context, and only the ids are cleared.
    /// </summary>
    static void FreeTarget(Gpu g)
    {
        if (g.Target.Id != 0 && Raylib.IsWindowReady())
        {
            Rlgl.UnloadTexture(g.Color);
            // Unloading the framebuffer frees its depth texture as well.
            Rlgl.UnloadFramebuffer(g.Target.Id);
        }
        g.Target = default;
        g.Color = g.Depth = 0;
    }

    /// <summary>Temporaries unused for a while go (the window was resized, an effect was switched off).</summary>
    void Prune()
    {
        // Runs backwards because RemoveAt shifts the later entries down.
        for (int i = pool.Count - 1; i >= 0; i--)
        {
            var g = (Gpu)pool[i].Handle!;
            // Finish calls this on every 128th picture, so removal comes late: a target last used
            // at 100 survives the check at 256 (156 idle) and goes at 384 (284 idle).
            if (frame - g.LastUsed < 240) continue;
            FreeTarget(g);
            pool.RemoveAt(i);
        }
    }

    /// <summary>
    /// Blit leaves depth testing and culling off between passes; this turns them back on for later
    /// 3D drawing.
    /// </summary>
    static void RestoreState()
    {
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        foreach (PostTarget t in pool) FreeTarget((Gpu)t.Handle!);
        pool.Clear();
        FreeTarget(sourceGpu);
        foreach (Program p in programs) p.Dispose();
        // Passes still hold their old handles; emptying this list is what makes ProgramFor refuse
        // them.
        programs.Clear();
    }
}
