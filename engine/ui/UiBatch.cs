using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace StoreShift.Engine.UI;

/// <summary>
/// Collects a canvas's triangles in screen pixels (raylib's top-left origin) and draws them in one
/// upload and one draw per run of the same texture. Plain shapes use a program that reads no
/// texture: under software OpenGL a texture read is a good part of what every UI pixel costs.
/// Rounded rectangles (panels, buttons, discs, their outlines and soft shadows) are one quad each,
/// their corners and soft edges worked out per pixel (<see cref="ShapeVertex"/>): as polygons they
/// took a few hundred thin triangles apiece, and under software OpenGL every triangle has a set-up
/// cost and every edge shades the 4x4 pixel blocks it crosses once more.
/// Window thread only; the buffers grow to the largest canvas seen and are reused.
/// </summary>
internal static class UiBatch
{
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    struct Vertex
    {
        public float X, Y, U, V;
        public Color32 Color;
        // Rounded rectangles only: half width and height, corner radius and fade width (own units).
        public float HalfWidth, HalfHeight, Radius, Fade;
    }

    const int Stride = 36;

    /// <summary>The run key of rounded-rectangle quads (no OpenGL texture has this id).</summary>
    const uint ShapeRun = uint.MaxValue;

    const string VertexSource = """
        #version 330
        in vec2 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform vec2 screenSize;
        uniform float depth;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = vec4(vertexPosition.x / screenSize.x * 2.0 - 1.0, 1.0 - vertexPosition.y / screenSize.y * 2.0, depth, 1.0);
        }
        """;

    // U and V carry the pixel's place in the shape's own space, from the rectangle's centre.
    const string ShapeVertexSource = """
        #version 330
        in vec2 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        layout(location = 4) in vec4 vertexShape;
        uniform vec2 screenSize;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out vec4 fragShape;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragShape = vertexShape;
            gl_Position = vec4(vertexPosition.x / screenSize.x * 2.0 - 1.0, 1.0 - vertexPosition.y / screenSize.y * 2.0, 0.0, 1.0);
        }
        """;

    // Full colour inside the rounded rectangle, fading to nothing over the fade width outside it
    // (one pixel for a soft rim, the softness for a shadow).
    const string ShapeFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in vec4 fragShape;
        out vec4 finalColor;
        void main()
        {
            vec2 q = abs(fragTexCoord) - fragShape.xy + fragShape.z;
            float outside = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - fragShape.z;
            finalColor = vec4(fragColor.rgb, fragColor.a * clamp(1.0 - outside / fragShape.w, 0.0, 1.0));
        }
        """;

    const string TexturedFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, fragTexCoord) * fragColor; }
        """;

    const string PlainFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    // Room for the busiest screens from the start (a result screen with its confetti takes some
    // 16,000 vertices): grown on first show, the buffer cost a 160-480 KB frame mid-game.
    static Vertex[] vertices = new Vertex[32768];
    static int count;
    static (uint Texture, int First, int Count)[] runs = new (uint, int, int)[64];
    static int runCount;
    static uint texture;

    static uint vao, vbo;
    static int vboCapacity;
    // The occluders have buffers of their own: refilling the canvas buffer twice in one frame would
    // make the software driver finish the frame so far first.
    static uint occluderVao, occluderVbo;
    /// <summary>Occluder vertices uploaded and drawn at a time: a fixed buffer, so a screen full of opaque pieces (a win's confetti) draws in a few runs instead of growing it mid-play.</summary>
    const int OccluderChunk = 3 * 512;
    static readonly Vertex[] occluderVertices = new Vertex[OccluderChunk];
    static int plainDepth;
    static Raylib_cs.Shader plain, textured, shape;
    static int plainScreen, texturedScreen, texturedSampler, shapeScreen;
    static bool ready, failed;

    /// <summary>Draws made by the last flushes since <see cref="ResetStats"/> (for benchmarks and tests).</summary>
    public static int Draws { get; private set; }

    public static void ResetStats() => Draws = 0;

    /// <summary>The texture the next triangles read; 0 (or raylib's white texture) for plain colour.</summary>
    public static void SetTexture(uint id)
    {
        if (id == Rlgl.GetTextureIdDefault()) id = 0;
        texture = id;
    }

    public static void Vertex2(Vector2 p, Vector2 uv, Color32 c)
    {
        if (count == vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        if (runCount == 0 || runs[runCount - 1].Texture != texture)
        {
            if (runCount == runs.Length) Array.Resize(ref runs, runs.Length * 2);
            runs[runCount++] = (texture, count, 0);
        }
        ref Vertex v = ref vertices[count++];
        v.X = p.X;
        v.Y = p.Y;
        v.U = uv.X;
        v.V = uv.Y;
        v.Color = c;
        v.HalfWidth = v.HalfHeight = v.Radius = v.Fade = 0f;
        runs[runCount - 1].Count++;
    }

    /// <summary>
    /// A corner of a rounded rectangle's quad: <paramref name="local"/> is the point in the shape's
    /// own space measured from its centre, <paramref name="shape"/> the half size, corner radius and
    /// fade width there.
    /// </summary>
    public static void ShapeVertex(Vector2 p, Vector2 local, Color32 c, Vector4 shape)
    {
        texture = ShapeRun;
        Vertex2(p, local, c);
        ref Vertex v = ref vertices[count - 1];
        v.HalfWidth = shape.X;
        v.HalfHeight = shape.Y;
        v.Radius = shape.Z;
        v.Fade = shape.W;
    }

    /// <summary>Uploads what was collected and draws it, oldest first; then starts empty.</summary>
    public static unsafe void Flush(int screenWidth, int screenHeight)
    {
        if (count == 0) return;
        if (!ready && !failed) Create();
        if (failed)
        {
            Clear();
            return;
        }
        Vertex[] upload = Regroup();
        Rlgl.EnableVertexArray(vao);
        if (count > vboCapacity)
        {
            if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
            vboCapacity = upload.Length;
            fixed (Vertex* p = upload) vbo = Rlgl.LoadVertexBuffer(p, vboCapacity * Stride, true);
            SetAttributes();
        }
        else
        {
            fixed (Vertex* p = upload) Rlgl.UpdateVertexBuffer(vbo, p, count * Stride, 0);
        }
        var size = new Vector2(screenWidth, screenHeight);
        Rlgl.EnableShader(plain.Id);
        Rlgl.SetUniform(plainScreen, &size, (int)ShaderUniformDataType.Vec2, 1);
        Rlgl.EnableShader(shape.Id);
        Rlgl.SetUniform(shapeScreen, &size, (int)ShaderUniformDataType.Vec2, 1);
        Rlgl.EnableShader(textured.Id);
        Rlgl.SetUniform(texturedScreen, &size, (int)ShaderUniformDataType.Vec2, 1);
        int slot = 0;
        Rlgl.SetUniform(texturedSampler, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        uint bound = uint.MaxValue;
        for (int i = 0; i < runCount; i++)
        {
            (uint tex, int first, int n) = runs[i];
            uint program = tex == 0 ? plain.Id : tex == ShapeRun ? shape.Id : textured.Id;
            if (program != bound)
            {
                Rlgl.EnableShader(program);
                bound = program;
            }
            if (tex != 0 && tex != ShapeRun) Rlgl.EnableTexture(tex);
            Rlgl.DrawVertexArray(first, n);
            Draws++;
        }
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Clear();
    }

    /// <summary>
    /// The vertices in drawing order with the runs merged into as few draws as keep the picture
    /// (<see cref="UiRunOrder"/>); <see cref="runs"/> then lists the draws.
    /// </summary>
    static Vertex[] Regroup()
    {
        if (runCount < 2 || runCount > UiRunOrder.MaxRuns) return vertices;
        for (int r = 0; r < runCount; r++)
        {
            (uint tex, int first, int n) = runs[r];
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            for (int i = first; i < first + n; i++)
            {
                ref Vertex v = ref vertices[i];
                minX = Math.Min(minX, v.X);
                minY = Math.Min(minY, v.Y);
                maxX = Math.Max(maxX, v.X);
                maxY = Math.Max(maxY, v.Y);
            }
            runBounds[r] = new UiRunOrder.Run(tex, minX, minY, maxX, maxY);
        }
        int draws = UiRunOrder.Group(runBounds.AsSpan(0, runCount), drawOf, drawKeys);
        if (draws == runCount) return vertices;
        if (ordered.Length < vertices.Length) ordered = new Vertex[vertices.Length];
        int at = 0;
        for (int d = 0; d < draws; d++)
        {
            int start = at;
            for (int r = 0; r < runCount; r++)
            {
                if (drawOf[r] != d) continue;
                Array.Copy(vertices, runs[r].First, ordered, at, runs[r].Count);
                at += runs[r].Count;
            }
            drawRuns[d] = (drawKeys[d], start, at - start);
        }
        Array.Copy(drawRuns, runs, draws);
        runCount = draws;
        return ordered;
    }

    static readonly UiRunOrder.Run[] runBounds = new UiRunOrder.Run[UiRunOrder.MaxRuns];
    static readonly int[] drawOf = new int[UiRunOrder.MaxRuns];
    static readonly uint[] drawKeys = new uint[UiRunOrder.MaxRuns];
    static readonly (uint, int, int)[] drawRuns = new (uint, int, int)[UiRunOrder.MaxRuns];
    static Vertex[] ordered = new Vertex[32768];

    /// <summary>
    /// Writes the nearest depth, and no colour, under triangles the UI will fill with opaque colour
    /// this frame (screen pixels, raylib's top-left origin), so the 3D drawn next is not shaded
    /// there. The same vertices as the UI's own fill: the same pixels.
    /// </summary>
    public static unsafe void DrawDepthOccluders(List<Vector2> triangles, int screenWidth, int screenHeight)
    {
        int n = triangles.Count - triangles.Count % 3;
        if (n == 0) return;
        if (!ready && !failed) Create();
        if (failed) return;
        Rlgl.EnableVertexArray(occluderVao);
        if (occluderVbo == 0)
        {
            fixed (Vertex* p = occluderVertices) occluderVbo = Rlgl.LoadVertexBuffer(p, OccluderChunk * Stride, true);
            SetAttributes();
        }
        var size = new Vector2(screenWidth, screenHeight);
        // Just inside the near plane: in front of anything the cameras draw.
        float near = -0.999f, none = 0f;
        Rlgl.EnableShader(plain.Id);
        Rlgl.SetUniform(plainScreen, &size, (int)ShaderUniformDataType.Vec2, 1);
        Rlgl.SetUniform(plainDepth, &near, (int)ShaderUniformDataType.Float, 1);
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        for (int from = 0; from < n; from += OccluderChunk)
        {
            int count = Math.Min(OccluderChunk, n - from);
            for (int i = 0; i < count; i++) occluderVertices[i] = new Vertex { X = triangles[from + i].X, Y = triangles[from + i].Y };
            fixed (Vertex* p = occluderVertices) Rlgl.UpdateVertexBuffer(occluderVbo, p, count * Stride, 0);
            Rlgl.DrawVertexArray(0, count);
        }
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetUniform(plainDepth, &none, (int)ShaderUniformDataType.Float, 1);
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    static void Clear()
    {
        count = 0;
        runCount = 0;
        texture = 0;
    }

    static void SetAttributes()
    {
        Rlgl.SetVertexAttribute(0, 2, Rlgl.FLOAT, false, Stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 2, Rlgl.FLOAT, false, Stride, 8);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(3, 4, Rlgl.UNSIGNED_BYTE, true, Stride, 16);
        Rlgl.EnableVertexAttribute(3);
        Rlgl.SetVertexAttribute(4, 4, Rlgl.FLOAT, false, Stride, 20);
        Rlgl.EnableVertexAttribute(4);
    }

    static void Create()
    {
        plain = Raylib.LoadShaderFromMemory(VertexSource, PlainFragment);
        textured = Raylib.LoadShaderFromMemory(VertexSource, TexturedFragment);
        shape = Raylib.LoadShaderFromMemory(ShapeVertexSource, ShapeFragment);
        uint builtIn = Rlgl.GetShaderIdDefault();
        if (plain.Id == 0 || plain.Id == builtIn || textured.Id == 0 || textured.Id == builtIn || shape.Id == 0 || shape.Id == builtIn)
        {
            Log.Error("UI: the canvas programs did not compile (see the OpenGL log above); the UI is not drawn");
            failed = true;
            return;
        }
        plainScreen = Raylib.GetShaderLocation(plain, "screenSize");
        plainDepth = Raylib.GetShaderLocation(plain, "depth");
        texturedScreen = Raylib.GetShaderLocation(textured, "screenSize");
        texturedSampler = Raylib.GetShaderLocation(textured, "texture0");
        shapeScreen = Raylib.GetShaderLocation(shape, "screenSize");
        vao = Rlgl.LoadVertexArray();
        vboCapacity = 0;
        vbo = 0;
        occluderVao = Rlgl.LoadVertexArray();
        occluderVbo = 0;
        ready = true;
    }

    /// <summary>A new window has a new OpenGL context: what was made in the old one is gone with it.</summary>
    internal static void ForgetContext()
    {
        ready = failed = false;
        vao = vbo = 0;
        vboCapacity = 0;
        occluderVao = occluderVbo = 0;
        plain = textured = shape = default;
        Clear();
    }

    /// <summary>Frees the buffers and programs while the window still exists.</summary>
    internal static void Release()
    {
        if (ready && Raylib.IsWindowReady())
        {
            if (vbo != 0) Rlgl.UnloadVertexBuffer(vbo);
            Rlgl.UnloadVertexArray(vao);
            if (occluderVbo != 0) Rlgl.UnloadVertexBuffer(occluderVbo);
            Rlgl.UnloadVertexArray(occluderVao);
            Raylib.UnloadShader(plain);
            Raylib.UnloadShader(textured);
            Raylib.UnloadShader(shape);
        }
        ForgetContext();
    }
}
