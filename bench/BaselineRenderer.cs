/*
 * Replays a captured frame with plain raylib and OpenGL calls, to give the game's renderer a cost
 * to be measured against. The constructor does the work that can be done once: it uploads meshes,
 * compiles the shader variants the draws need, works out matrices and draws the still shadow
 * casters into a depth map. Render then repeats the per-frame part, first bringing the shadow map
 * up to date if something moves and then drawing the list in captured order. All of it needs
 * raylib's window and OpenGL context, so construct, render and dispose on the drawing thread while
 * the window is open.
 */
using System.Numerics;
using Raylib_cs;
using StoreShift.Engine.Rendering.Backend;

namespace StoreShift.Bench;

/// <summary>
/// A bare raylib program drawing a <see cref="BaselineFrame"/>: what a hand-written renderer of that
/// one picture would do, as the yardstick for the game's renderer. One vertex array per captured
/// mesh, one directional-light shader (hemisphere ambient, sun, one filtered shadow comparison a
/// pixel as the game reads; the rim light, fog and emission on the draws the game gives them, so
/// each pixel costs what the game's does), matrices and lighting worked out once, the sky a single
/// clear. The
/// shadow design is the game's: the still casters drawn once into a still layer; while anything
/// moves, a frame layer that each frame gets the still depth back under the movers' patch and the
/// movers drawn over it (or, where that patch is large and the still casters few, is cleared and
/// gets every caster drawn, as the game decides), and is the one map the lit shader reads. Nothing here touches the engine's
/// objects.
/// </summary>
public sealed partial class BaselineRenderer : IDisposable
{
    /// <summary>
    /// The attribute names are the ones raylib ties to fixed slots (position 0, texture coordinate
    /// 1, normal 2, colour 3), which Upload relies on. The shadow lookup point is moved along the
    /// normal before it goes to light space, which helps keep a surface from shadowing itself.
    /// Without SHADOWS a zero is still written, since the fragment shader declares the input in
    /// every variant.
    /// </summary>
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform float shadowNormalOffset;
        out vec3 fragWorldPos;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLightPos;
        void main()
        {
            vec4 wp = matModel * vec4(vertexPosition, 1.0);
            vec3 n = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragWorldPos = wp.xyz;
            fragNormal = n;
            fragColor = vertexColor;
        #ifdef SHADOWS
            fragLightPos = lightVP * vec4(wp.xyz + n * shadowNormalOffset, 1.0);
        #else
            fragLightPos = vec4(0.0);
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// shadow() gives 1 for lit and 0 for shaded. The bias grows from one times shadowBias facing
    /// the sun to nearly three times at a grazing angle; points outside the map count as lit, and
    /// the last 15 percent of shadowDistance fades out (for 40, from 34 to 40). Front-facing
    /// normals are flipped because the meshes are wound for a mirrored view, so the visible side is
    /// OpenGL's back face. Ambient goes from ground to sky with the normal's height: half and half
    /// on a vertical wall.
    /// </summary>
    const string Fragment = """
        #version 330
        in vec3 fragWorldPos;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragLightPos;
        uniform sampler2DShadow shadowMap;
        uniform vec4 colDiffuse;
        uniform vec4 emission;
        uniform float rimStrength;
        uniform vec4 fogColor;
        uniform vec2 fogRange;
        uniform vec3 sunDir;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 cameraPos;
        uniform float shadowTexel;
        uniform float shadowBias;
        uniform float shadowStrength;
        uniform float shadowDistance;
        out vec4 finalColor;

        float shadow(vec3 n, vec3 l, float dist)
        {
        #ifdef SHADOWS
            float ndl = dot(n, l);
            if (ndl <= 0.0) return 1.0;
            vec3 p = fragLightPos.xyz * 0.5 + 0.5;
            float bias = shadowBias * (1.0 + 2.0 * (1.0 - min(ndl, 1.0)));
            float ref = p.z - bias;
        #ifdef SOFT_SHADOWS
            vec2 h = vec2(0.5 * shadowTexel);
            float lit = 0.25 * (texture(shadowMap, vec3(p.xy - h, ref)) + texture(shadowMap, vec3(p.xy + h, ref))
                + texture(shadowMap, vec3(p.xy + vec2(h.x, -h.y), ref)) + texture(shadowMap, vec3(p.xy + vec2(-h.x, h.y), ref)));
        #else
            float lit = texture(shadowMap, vec3(p.xy, ref));
        #endif
            vec2 outside = step(1.0, p.xy) + step(p.xy, vec2(0.0));
            lit = max(lit, min(outside.x + outside.y, 1.0));
            float fade = clamp((dist - shadowDistance * 0.85) / (shadowDistance * 0.15), 0.0, 1.0);
            return mix(lit, 1.0, fade);
        #else
            return 1.0;
        #endif
        }

        void main()
        {
            vec4 albedo = fragColor * colDiffuse;
            vec3 n = normalize(fragNormal);
            if (gl_FrontFacing) n = -n;
            vec3 toCamera = cameraPos - fragWorldPos;
            float dist = length(toCamera);
            vec3 color = albedo.rgb;
        #ifdef LIGHTING
            vec3 l = -sunDir;
            float sh = shadow(n, l, dist);
            float direct = max(dot(n, l), 0.0) * mix(1.0, sh, shadowStrength);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            color = albedo.rgb * (ambient + sunColor * direct);
        #ifdef RIM
            float facing = 1.0 - max(dot(n, toCamera) / max(dist, 1e-5), 0.0);
            color += facing * facing * facing * rimStrength * ambientSky * mix(0.6, 1.0, sh);
        #endif
        #endif
            color += emission.rgb;
        #ifdef FOG
            float f = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 1e-4), 0.0, 1.0);
            color = mix(color, fogColor.rgb, f * fogColor.a);
        #endif
            finalColor = vec4(color, albedo.a);
        }
        """;

    const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// One compiled variant with the locations of the uniforms that change per draw. Each variant
    /// is its own OpenGL program, so locations found for one do not hold for another.
    /// </summary>
    sealed class Program
    {
        public Shader Shader;
        public int Mvp, Model, Normal, Color, Emission;
    }

    readonly struct GpuDraw(uint vao, int start, int count, Matrix4x4 mvp, Matrix4x4 model, Matrix4x4 normal, Vector4 color, Vector4 emission, Program program, bool doubleSided, bool transparent)
    {
        public readonly uint Vao = vao;
        public readonly int Start = start, Count = count;
        public readonly Matrix4x4 Mvp = mvp, Model = model, Normal = normal;
        public readonly Vector4 Color = color, Emission = emission;
        public readonly Program Program = program;
        public readonly bool DoubleSided = doubleSided, Transparent = transparent;
    }

    readonly BaselineFrame frame;
    readonly List<(uint vao, uint vbo, uint ebo)> buffers = new();
    readonly GpuDraw[] draws;
    readonly (uint vao, int start, int count, Matrix4x4 mvp)[] stillCasters, movingCasters;
    /// <summary>The shader compiled once per mix of its parts a draw uses (lighting, shadow read, rim, fog).</summary>
    readonly Dictionary<string, Program> programs = new();
    readonly Shader depth;
    readonly int depthMvp;
    readonly uint stillFbo, frameFbo, stillDepth, frameDepth;
    /// <summary>The texels the moving casters cover in the map, restored from the still layer each frame.</summary>
    readonly (int x0, int y0, int x1, int y1) moverPatch;
    readonly int size;
    readonly bool shadows, moving;
    /// <summary>As the game does when the copy back would be large and the still casters few: clear the frame layer and draw them all.</summary>
    readonly bool redrawFrameLayer;
    readonly (uint vao, int start, int count, Matrix4x4 mvp)[] allCasters;
    /// <summary>The game's rule for it (engine ShadowMap): a triangle drawn costs about this many texels copied.</summary>
    const int CopyTexelsPerTriangle = 256;
    public bool RedrawsFrameLayer => redrawFrameLayer;
    readonly Color clear;

    /// <summary>Uploads the frame's meshes, compiles the shaders and draws the still shadow layer.</summary>
    public BaselineRenderer(BaselineFrame frame)
    {
        this.frame = frame;
        RecordedLighting light = frame.Light;
        // Settled before the draws are built, because ProgramFor reads it. With no casters there
        // is no map, and no variant is compiled to read one.
        shadows = light.Shadows && frame.Casters.Count > 0;
        moving = shadows && light.MovingShadows && frame.Casters.Any(c => !c.Still);
        size = light.ShadowMapSize;
        depth = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        depthMvp = Raylib.GetShaderLocation(depth, "mvp");

        // Uploaded in list order, so a draw's or caster's Mesh number is also its index in
        // buffers.
        foreach (BaselineFrame.MeshData m in frame.Meshes) buffers.Add(Upload(m));

        RecordedPass cam = frame.Camera;
        // System.Numerics multiplies row vectors, so the transform applied first stands on the
        // left: model, then view, then projection.
        Matrix4x4 viewProj = cam.View * cam.Projection;
        // ToArray runs the selection at once, and ProgramFor fills programs on the way;
        // SetFrameUniforms below needs that to be complete.
        draws = frame.Draws.Select(d =>
        {
            // Normals need the inverse transpose of the model matrix to stay at right angles to a
            // surface that is scaled unevenly. Gl then adds the transpose each matrix gets for the
            // shader.
            Matrix4x4.Invert(d.Model, out Matrix4x4 inv);
            return new GpuDraw(buffers[d.Mesh].vao, d.Start, d.Count, Gl(d.Model * viewProj), Gl(d.Model), Gl(Matrix4x4.Transpose(inv)),
                d.Color, d.Emission, ProgramFor(d), d.Has(RecordedDrawFlags.DoubleSided), d.Has(RecordedDrawFlags.Transparent));
        }).ToArray();
        stillCasters = frame.Casters.Where(c => c.Still).Select(c => (buffers[c.Mesh].vao, c.Start, c.Count, Gl(c.Model * light.LightViewProjection))).ToArray();
        movingCasters = frame.Casters.Where(c => !c.Still).Select(c => (buffers[c.Mesh].vao, c.Start, c.Count, Gl(c.Model * light.LightViewProjection))).ToArray();
        allCasters = stillCasters.Concat(movingCasters).ToArray();

        Vector4 sky = cam.Clear == Engine.Rendering.CameraClearFlags.SolidColor ? cam.ClearColor : (cam.ClearColor + cam.SkyTop) * 0.5f;
        clear = new Color((byte)(sky.X * 255), (byte)(sky.Y * 255), (byte)(sky.Z * 255), (byte)255);

        foreach (Program p in programs.Values) SetFrameUniforms(p);
        if (shadows)
        {
            (stillFbo, stillDepth) = DepthLayer(size);
            DrawCasters(stillFbo, stillCasters, clear: true);
            if (moving)
            {
                (frameFbo, frameDepth) = DepthLayer(size);
                // The whole map is copied once so that the texels outside the movers' patch are
                // right from the start; Render restores only the patch.
                BlitDepth(stillFbo, frameFbo, 0, 0, size, size);
                moverPatch = Footprint(frame, light.LightViewProjection, size);
                long texels = (long)(moverPatch.x1 - moverPatch.x0) * (moverPatch.y1 - moverPatch.y0);
                // A patch of 512 by 512 is 262,144 texels, worth 1024 triangles at 256 each. With
                // 1000 still triangles the layer is redrawn; with 1024 or more the copy is kept,
                // as the test is strict.
                redrawFrameLayer = texels > (long)stillCasters.Sum(c => c.count / 3) * CopyTexelsPerTriangle;
            }
        }
    }

    public int Draws => draws.Length;

    /// <summary>
    /// Turns the row-vector layout of System.Numerics into the column-vector one the shaders
    /// multiply with.
    /// </summary>
    static Matrix4x4 Gl(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>
    /// Builds the variant's define block and uses that text as its key, so draws with the same
    /// features share one program. Shadows and rim need lighting, and soft shadows need shadows;
    /// fog can also stand on an unlit draw. A lit draw with rim in a frame without shadows or fog
    /// gets just LIGHTING and RIM.
    /// </summary>
    Program ProgramFor(in BaselineFrame.Draw d)
    {
        bool lit = d.Has(RecordedDrawFlags.Lit);
        string defines = (lit ? "#define LIGHTING 1\n" : "")
            + (lit && shadows && d.Has(RecordedDrawFlags.ReceivesShadows) ? "#define SHADOWS 1\n" : "")
            + (lit && shadows && d.Has(RecordedDrawFlags.ReceivesShadows) && d.Has(RecordedDrawFlags.SoftShadows) ? "#define SOFT_SHADOWS 1\n" : "")
            + (lit && d.Has(RecordedDrawFlags.Rim) ? "#define RIM 1\n" : "")
            + (d.Has(RecordedDrawFlags.Fog) ? "#define FOG 1\n" : "");
        if (!programs.TryGetValue(defines, out Program? p)) programs[defines] = p = Load(defines);
        return p;
    }

    Program Load(string defines)
    {
        // GLSL wants the version line first, so the defines go straight after it. The search text
        // ends in a plain line feed, and raw strings take their line ends from the source file, so
        // this file has to keep LF endings for the defines to go in.
        var p = new Program { Shader = Raylib.LoadShaderFromMemory(Vertex.Replace("#version 330\n", "#version 330\n" + defines), Fragment.Replace("#version 330\n", "#version 330\n" + defines)) };
        p.Mvp = Raylib.GetShaderLocation(p.Shader, "mvp");
        p.Model = Raylib.GetShaderLocation(p.Shader, "matModel");
        p.Normal = Raylib.GetShaderLocation(p.Shader, "matNormal");
        p.Color = Raylib.GetShaderLocation(p.Shader, "colDiffuse");
        p.Emission = Raylib.GetShaderLocation(p.Shader, "emission");
        return p;
    }

    /// <summary>
    /// Sets what stays the same for the whole replay. Uniform values stay with their program, so
    /// once per variant is enough. A variant that lacks a uniform reports location -1, which raylib
    /// ignores.
    /// </summary>
    void SetFrameUniforms(Program p)
    {
        RecordedLighting l = frame.Light;
        Shader s = p.Shader;
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "sunDir"), l.SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "sunColor"), l.SunColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "ambientSky"), l.AmbientSky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "ambientGround"), l.AmbientGround, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "cameraPos"), frame.Camera.CameraPosition, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "shadowTexel"), 1f / Math.Max(1, size), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "shadowBias"), l.ShadowBias, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "shadowStrength"), l.ShadowStrength, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "shadowDistance"), l.ShadowDistance, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "shadowNormalOffset"), l.ShadowNormalOffset, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "shadowMap"), 1, ShaderUniformDataType.Int);
                Raylib.SetShaderValueMatrix(s, Raylib.GetShaderLocation(s, "lightVP"), Gl(l.LightViewProjection));
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "rimStrength"), l.RimStrength, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "fogColor"), l.FogColor, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "fogRange"), l.FogRange, ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// Builds one vertex array from the captured bytes. The offsets follow the 36-byte vertex:
    /// position at 0, normal at 12, texture coordinate at 24, colour at 32. The index buffer has to
    /// be made while the vertex array is bound, because the array remembers that binding for the
    /// indexed draws.
    /// </summary>
    static unsafe (uint vao, uint vbo, uint ebo) Upload(BaselineFrame.MeshData m)
    {
        uint vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint vbo, ebo;
        fixed (byte* v = m.Vertices) vbo = Rlgl.LoadVertexBuffer(v, Math.Max(1, m.Vertices.Length), false);
        const int stride = BaselineFrame.VertexBytes;
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(2, 3, Rlgl.FLOAT, false, stride, 12);
        Rlgl.EnableVertexAttribute(2);
        Rlgl.SetVertexAttribute(1, 2, Rlgl.FLOAT, false, stride, 24);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(3, 4, Rlgl.UNSIGNED_BYTE, true, stride, 32);
        Rlgl.EnableVertexAttribute(3);
        fixed (ushort* i = m.Indices) ebo = Rlgl.LoadVertexBufferElement(i, Math.Max(1, m.Indices.Length) * 2, false);
        Rlgl.DisableVertexArray();
        return (vao, vbo, ebo);
    }

    /// <summary>The moving casters' world boxes in the map's texels, one texel of margin, as the game works it out.</summary>
    static (int, int, int, int) Footprint(BaselineFrame frame, in Matrix4x4 lightVP, int size)
    {
        int x0 = size, y0 = size, x1 = 0, y1 = 0;
        foreach (BaselineFrame.Caster c in frame.Casters)
        {
            if (c.Still) continue;
            // The mesh's box, carried to the world as a box.
            BaselineFrame.MeshData m = frame.Meshes[c.Mesh];
            var lo = new Vector3(float.MaxValue);
            var hi = new Vector3(float.MinValue);
            for (int i = 0; i < m.VertexCount; i++)
            {
                Vector3 p = MemoryMarshalRead(m.Vertices, i * BaselineFrame.VertexBytes);
                lo = Vector3.Min(lo, p);
                hi = Vector3.Max(hi, p);
            }
            var wlo = new Vector3(float.MaxValue);
            var whi = new Vector3(float.MinValue);
            // Each bit of k picks the low or high end of one axis: k = 5 takes high X, low Y and
            // high Z. Boxing the turned box again can make the patch larger than the caster needs,
            // but does not cut the caster off.
            for (int k = 0; k < 8; k++)
            {
                var corner = new Vector3((k & 1) == 0 ? lo.X : hi.X, (k & 2) == 0 ? lo.Y : hi.Y, (k & 4) == 0 ? lo.Z : hi.Z);
                Vector3 w = Vector3.Transform(corner, c.Model);
                wlo = Vector3.Min(wlo, w);
                whi = Vector3.Max(whi, w);
            }
            for (int k = 0; k < 8; k++)
            {
                var corner = new Vector3((k & 1) == 0 ? wlo.X : whi.X, (k & 2) == 0 ? wlo.Y : whi.Y, (k & 4) == 0 ? wlo.Z : whi.Z);
                // W is not divided by, which is right for a parallel light projection, where it
                // stays 1.
                Vector4 q = Vector4.Transform(new Vector4(corner, 1f), lightVP);
                float half = size * 0.5f;
                // Maps -1..1 to texels: with a 1024 map, 0.25 lands on 640, so the low edge
                // becomes 639 and the high edge 641. Clamping keeps the patch within the map.
                x0 = Math.Min(x0, Math.Clamp((int)MathF.Floor((q.X + 1f) * half) - 1, 0, size));
                y0 = Math.Min(y0, Math.Clamp((int)MathF.Floor((q.Y + 1f) * half) - 1, 0, size));
                x1 = Math.Max(x1, Math.Clamp((int)MathF.Ceiling((q.X + 1f) * half) + 1, 0, size));
                y1 = Math.Max(y1, Math.Clamp((int)MathF.Ceiling((q.Y + 1f) * half) + 1, 0, size));
            }
        }
        return (x0, y0, x1, y1);
    }

    static Vector3 MemoryMarshalRead(byte[] bytes, int offset) =>
        System.Runtime.InteropServices.MemoryMarshal.Read<Vector3>(bytes.AsSpan(offset, 12));

    /// <summary>
    /// Makes a framebuffer with only a depth texture. It has to be a texture, not a render buffer,
    /// since the lit shader samples it. Both layers come from here, so they share the format, which
    /// copying depth requires, and the size, so one patch fits both. Linear filtering with
    /// comparison on blends the results of neighbouring texels.
    /// </summary>
    static (uint fbo, uint depth) DepthLayer(int size)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        uint tex = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        Rlgl.TextureParameters(tex, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(tex, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(tex, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(tex, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        GlCalls.CompareDepth(tex);
        return (fbo, tex);
    }

    static void BlitDepth(uint from, uint to, int x0, int y0, int x1, int y1)
    {
        Rlgl.BindFramebuffer(0x8CA8, from);
        Rlgl.BindFramebuffer(0x8CA9, to);
        // The far corners go in the slots the binding calls width and height; source and target
        // rectangles are the same, so nothing is scaled.
        GlCalls.BlitFramebuffer(x0, y0, x1, y1, x0, y0, x1, y1, 0x100);
        Rlgl.BindFramebuffer(0x8D40, 0);
    }

    /// <summary>
    /// Draws depth for a list of casters into one layer. With clear false the depth already there
    /// is kept, so movers are added to the copied still layer. It changes the viewport and leaves
    /// the default framebuffer bound; Render sets its own viewport afterwards.
    /// </summary>
    unsafe void DrawCasters(uint fbo, (uint vao, int start, int count, Matrix4x4 mvp)[] casters, bool clear)
    {
        // raylib may still hold draws meant for the current target; they must go out before the
        // framebuffer changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.EnableDepthTest();
        // The depth mask also governs clearing, so it has to be on before the clear.
        Rlgl.EnableDepthMask();
        if (clear) Rlgl.ClearScreenBuffers();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0); // the captured meshes are wound for the game's mirrored view
        Rlgl.EnableShader(depth.Id);
        foreach (var c in casters)
        {
            Rlgl.SetUniformMatrix(depthMvp, c.mvp);
            Rlgl.EnableVertexArray(c.vao);
            Rlgl.DrawVertexArrayElements(c.start, c.count, null);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.SetCullFace(1);
        Rlgl.DisableFramebuffer();
    }

    /// <summary>The frame shadow layer when the frame had moving casters, then the picture.</summary>
    public unsafe void Render()
    {
        if (moving)
        {
            if (redrawFrameLayer) DrawCasters(frameFbo, allCasters, clear: true);
            else
            {
                BlitDepth(stillFbo, frameFbo, moverPatch.x0, moverPatch.y0, moverPatch.x1, moverPatch.y1);
                DrawCasters(frameFbo, movingCasters, clear: false);
            }
        }
        RecordedPass cam = frame.Camera;
        // Set after the shadow step, which leaves the viewport at the map's size.
        Rlgl.Viewport(cam.X, cam.Y, cam.Width, cam.Height);
        Rlgl.ClearColor(clear.R, clear.G, clear.B, clear.A);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        if (shadows)
        {
            // Slot 1 matches the value given to the shadowMap uniform; slot 0 is made active again
            // afterwards, as raylib's own drawing expects.
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(moving ? frameDepth : stillDepth);
            Rlgl.ActiveTextureSlot(0);
        }
        Program? bound = null;
        bool transparent = false;
        foreach (ref readonly GpuDraw d in draws.AsSpan())
        {
            if (d.Program != bound)
            {
                bound = d.Program;
                Rlgl.EnableShader(bound.Shader.Id);
            }
            // Transparent draws are still tested against depth but do not write it, so they do not
            // hide what is drawn after them.
            if (d.Transparent != transparent)
            {
                transparent = d.Transparent;
                if (transparent) Rlgl.DisableDepthMask();
                else Rlgl.EnableDepthMask();
            }
            Rlgl.SetUniformMatrix(bound.Mvp, d.Mvp);
            Rlgl.SetUniformMatrix(bound.Model, d.Model);
            Rlgl.SetUniformMatrix(bound.Normal, d.Normal);
            // Local copies, because the uniform calls take a pointer to the value.
            Vector4 c = d.Color, e = d.Emission;
            Rlgl.SetUniform(bound.Color, &c, (int)ShaderUniformDataType.Vec4, 1);
            Rlgl.SetUniform(bound.Emission, &e, (int)ShaderUniformDataType.Vec4, 1);
            if (d.DoubleSided) Rlgl.DisableBackfaceCulling();
            Rlgl.EnableVertexArray(d.Vao);
            Rlgl.DrawVertexArrayElements(d.Start, d.Count, null);
            if (d.DoubleSided) Rlgl.EnableBackfaceCulling();
        }
        // Puts back the state raylib's own 2D drawing works with: depth writes on, back faces
        // culled, depth test off.
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
    }

    public void Dispose()
    {
        // Once the window is closed its OpenGL context is gone, and these calls have nothing to
        // act on.
        if (!Raylib.IsWindowReady()) return;
        foreach (var (vao, vbo, ebo) in buffers)
        {
            Rlgl.UnloadVertexBuffer(vbo);
            Rlgl.UnloadVertexBuffer(ebo);
            Rlgl.UnloadVertexArray(vao);
        }
        foreach (Program p in programs.Values) Raylib.UnloadShader(p.Shader);
        Raylib.UnloadShader(depth);
        // Unloading a framebuffer in raylib also deletes its attached depth texture, so the
        // textures are not freed separately.
        if (stillFbo != 0) Rlgl.UnloadFramebuffer(stillFbo);
        if (frameFbo != 0) Rlgl.UnloadFramebuffer(frameFbo);
    }

    /// <summary>The two OpenGL calls raylib's binding does not offer, looked up directly.</summary>
    static unsafe partial class GlCalls
    {
        static delegate* unmanaged<int, uint, void> bindTexture;
        static delegate* unmanaged<int, int, int, void> texParameteri;

        /// <summary>
        /// Switches a depth texture to comparison, which the sampler2DShadow in the lit shader
        /// needs. The functions are looked up once and kept. If either is missing it throws, since
        /// without comparison the shadow reads would be undefined.
        /// </summary>
        public static void CompareDepth(uint texture)
        {
            if (bindTexture == null && System.Runtime.InteropServices.NativeLibrary.TryLoad("libGL.so.1", out IntPtr h))
            {
                if (System.Runtime.InteropServices.NativeLibrary.TryGetExport(h, "glBindTexture", out IntPtr b)) bindTexture = (delegate* unmanaged<int, uint, void>)b;
                if (System.Runtime.InteropServices.NativeLibrary.TryGetExport(h, "glTexParameteri", out IntPtr t)) texParameteri = (delegate* unmanaged<int, int, int, void>)t;
            }
            if (bindTexture == null || texParameteri == null) throw new InvalidOperationException("baseline: OpenGL's glTexParameteri was not found");
            bindTexture(0x0DE1, texture);
            texParameteri(0x0DE1, 0x884C, 0x884E); // compare the reference to the texture
            texParameteri(0x0DE1, 0x884D, 0x0203); // lit where less or equal
            bindTexture(0x0DE1, 0);
        }

        [System.Runtime.InteropServices.LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
        public static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);
    }
}
