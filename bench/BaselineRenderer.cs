using System.Numerics;
using Raylib_cs;
using StoreShift.Engine.Rendering.Backend;

namespace StoreShift.Bench;

/// <summary>
/// A bare raylib program drawing a <see cref="BaselineFrame"/>: what a hand-written renderer of that
/// one picture would do, as the yardstick for the game's renderer. One vertex array per captured
/// mesh, one directional-light shader (hemisphere ambient, sun, the same two shadow layers and taps
/// the game reads), matrices and lighting worked out once, the still shadow layer drawn once and the
/// moving one every frame, the sky a single clear. Nothing here touches the engine's objects.
/// </summary>
public sealed class BaselineRenderer : IDisposable
{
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

    const string Fragment = """
        #version 330
        in vec3 fragWorldPos;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragLightPos;
        uniform sampler2D shadowMap;
        uniform sampler2D shadowMapMoving;
        uniform vec4 colDiffuse;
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

        float shadow(vec3 n, vec3 l)
        {
        #ifdef SHADOWS
            if (dot(n, l) <= 0.0) return 1.0;
            vec3 p = fragLightPos.xyz / fragLightPos.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = shadowBias * (1.0 + 2.0 * (1.0 - clamp(dot(n, l), 0.0, 1.0)));
            const vec2 taps[4] = vec2[4](vec2(-0.4, -1.1), vec2(1.1, -0.4), vec2(0.4, 1.1), vec2(-1.1, 0.4));
            float lit = 0.0;
            for (int i = 0; i < 4; i++)
            {
                vec2 at = p.xy + taps[i] * shadowTexel;
                float d = texture(shadowMap, at).r;
        #ifdef MOVING_SHADOWS
                d = min(d, texture(shadowMapMoving, at).r);
        #endif
                lit += (p.z - bias > d) ? 0.0 : 1.0;
            }
            lit *= 0.25;
            float dist = length(fragWorldPos - cameraPos);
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
            vec3 l = -sunDir;
            float direct = max(dot(n, l), 0.0) * mix(1.0, shadow(n, l), shadowStrength);
            vec3 ambient = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            finalColor = vec4(albedo.rgb * (ambient + sunColor * direct), albedo.a);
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

    sealed class Program
    {
        public Shader Shader;
        public int Mvp, Model, Normal, Color;
    }

    readonly struct GpuDraw(uint vao, int start, int count, Matrix4x4 mvp, Matrix4x4 model, Matrix4x4 normal, Vector4 color, Program program, bool doubleSided, bool transparent)
    {
        public readonly uint Vao = vao;
        public readonly int Start = start, Count = count;
        public readonly Matrix4x4 Mvp = mvp, Model = model, Normal = normal;
        public readonly Vector4 Color = color;
        public readonly Program Program = program;
        public readonly bool DoubleSided = doubleSided, Transparent = transparent;
    }

    readonly BaselineFrame frame;
    readonly List<(uint vao, uint vbo, uint ebo)> buffers = new();
    readonly GpuDraw[] draws;
    readonly (uint vao, int start, int count, Matrix4x4 mvp)[] stillCasters, movingCasters;
    readonly Program plain, shadowed;
    readonly Shader depth;
    readonly int depthMvp;
    readonly uint stillFbo, movingFbo, stillDepth, movingDepth;
    readonly int size;
    readonly bool shadows, moving;
    readonly Color clear;

    /// <summary>Uploads the frame's meshes, compiles the shaders and draws the still shadow layer.</summary>
    public BaselineRenderer(BaselineFrame frame)
    {
        this.frame = frame;
        RecordedLighting light = frame.Light;
        shadows = light.Shadows && frame.Casters.Count > 0;
        moving = shadows && light.MovingShadows && frame.Casters.Any(c => !c.Still);
        size = light.ShadowMapSize;
        string defines = (shadows ? "#define SHADOWS 1\n" : "") + (moving ? "#define MOVING_SHADOWS 1\n" : "");
        plain = Load("");
        shadowed = shadows ? Load(defines) : plain;
        depth = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        depthMvp = Raylib.GetShaderLocation(depth, "mvp");

        foreach (BaselineFrame.MeshData m in frame.Meshes) buffers.Add(Upload(m));

        RecordedPass cam = frame.Camera;
        Matrix4x4 viewProj = cam.View * cam.Projection;
        draws = frame.Draws.Select(d =>
        {
            Matrix4x4.Invert(d.Model, out Matrix4x4 inv);
            Program p = d.Has(RecordedDrawFlags.ReceivesShadows) ? shadowed : plain;
            return new GpuDraw(buffers[d.Mesh].vao, d.Start, d.Count, Gl(d.Model * viewProj), Gl(d.Model), Gl(Matrix4x4.Transpose(inv)),
                d.Color, p, d.Has(RecordedDrawFlags.DoubleSided), d.Has(RecordedDrawFlags.Transparent));
        }).ToArray();
        stillCasters = frame.Casters.Where(c => c.Still).Select(c => (buffers[c.Mesh].vao, c.Start, c.Count, Gl(c.Model * light.LightViewProjection))).ToArray();
        movingCasters = frame.Casters.Where(c => !c.Still).Select(c => (buffers[c.Mesh].vao, c.Start, c.Count, Gl(c.Model * light.LightViewProjection))).ToArray();

        Vector4 sky = cam.Clear == Engine.Rendering.CameraClearFlags.SolidColor ? cam.ClearColor : (cam.ClearColor + cam.SkyTop) * 0.5f;
        clear = new Color((byte)(sky.X * 255), (byte)(sky.Y * 255), (byte)(sky.Z * 255), (byte)255);

        foreach (Program p in new[] { plain, shadowed }.Distinct()) SetFrameUniforms(p);
        if (shadows)
        {
            (stillFbo, stillDepth) = DepthLayer(size);
            (movingFbo, movingDepth) = DepthLayer(size);
            DrawCasters(stillFbo, stillCasters);
        }
    }

    public int Draws => draws.Length;

    static Matrix4x4 Gl(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    Program Load(string defines)
    {
        var p = new Program { Shader = Raylib.LoadShaderFromMemory(Vertex.Replace("#version 330\n", "#version 330\n" + defines), Fragment.Replace("#version 330\n", "#version 330\n" + defines)) };
        p.Mvp = Raylib.GetShaderLocation(p.Shader, "mvp");
        p.Model = Raylib.GetShaderLocation(p.Shader, "matModel");
        p.Normal = Raylib.GetShaderLocation(p.Shader, "matNormal");
        p.Color = Raylib.GetShaderLocation(p.Shader, "colDiffuse");
        return p;
    }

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
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, "shadowMapMoving"), 2, ShaderUniformDataType.Int);
        Raylib.SetShaderValueMatrix(s, Raylib.GetShaderLocation(s, "lightVP"), Gl(l.LightViewProjection));
    }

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

    static (uint fbo, uint depth) DepthLayer(int size)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        uint tex = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        Rlgl.TextureParameters(tex, Rlgl.TEXTURE_MIN_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
        Rlgl.TextureParameters(tex, Rlgl.TEXTURE_MAG_FILTER, Rlgl.TEXTURE_FILTER_NEAREST);
        Rlgl.TextureParameters(tex, Rlgl.TEXTURE_WRAP_S, Rlgl.TEXTURE_WRAP_CLAMP);
        Rlgl.TextureParameters(tex, Rlgl.TEXTURE_WRAP_T, Rlgl.TEXTURE_WRAP_CLAMP);
        return (fbo, tex);
    }

    unsafe void DrawCasters(uint fbo, (uint vao, int start, int count, Matrix4x4 mvp)[] casters)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.Viewport(0, 0, size, size);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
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

    /// <summary>The moving shadow layer when the frame had moving casters, then the picture.</summary>
    public unsafe void Render()
    {
        if (moving) DrawCasters(movingFbo, movingCasters);
        RecordedPass cam = frame.Camera;
        Rlgl.Viewport(cam.X, cam.Y, cam.Width, cam.Height);
        Rlgl.ClearColor(clear.R, clear.G, clear.B, clear.A);
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);
        if (shadows)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(stillDepth);
            Rlgl.ActiveTextureSlot(2);
            Rlgl.EnableTexture(movingDepth);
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
            if (d.Transparent != transparent)
            {
                transparent = d.Transparent;
                if (transparent) Rlgl.DisableDepthMask();
                else Rlgl.EnableDepthMask();
            }
            Rlgl.SetUniformMatrix(bound.Mvp, d.Mvp);
            Rlgl.SetUniformMatrix(bound.Model, d.Model);
            Rlgl.SetUniformMatrix(bound.Normal, d.Normal);
            Vector4 c = d.Color;
            Rlgl.SetUniform(bound.Color, &c, (int)ShaderUniformDataType.Vec4, 1);
            if (d.DoubleSided) Rlgl.DisableBackfaceCulling();
            Rlgl.EnableVertexArray(d.Vao);
            Rlgl.DrawVertexArrayElements(d.Start, d.Count, null);
            if (d.DoubleSided) Rlgl.EnableBackfaceCulling();
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Rlgl.DisableDepthTest();
    }

    public void Dispose()
    {
        if (!Raylib.IsWindowReady()) return;
        foreach (var (vao, vbo, ebo) in buffers)
        {
            Rlgl.UnloadVertexBuffer(vbo);
            Rlgl.UnloadVertexBuffer(ebo);
            Rlgl.UnloadVertexArray(vao);
        }
        foreach (Program p in new[] { plain, shadowed }.Distinct()) Raylib.UnloadShader(p.Shader);
        Raylib.UnloadShader(depth);
        if (stillFbo != 0) Rlgl.UnloadFramebuffer(stillFbo);
        if (movingFbo != 0) Rlgl.UnloadFramebuffer(movingFbo);
    }
}
