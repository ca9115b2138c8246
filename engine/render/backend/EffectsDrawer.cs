/*
 * Draws what comes on top of a scene's solids for one camera: particles, line ribbons, sprites and
 * 3D text. The constructor makes GPU resources, so it needs a live OpenGL context. Draw is called
 * per camera and first stores the camera's axes, which the billboard code reads later. It draws
 * mesh particles with depth writes on, then texts, lines, sprites and quad particles with them
 * off. Texts go out through a shader and cached batches of their own, while the other quads queue
 * in rlgl's batch, so flushes have to fall before state changes.
 */
using System.Numerics;
using Raylib_cs;

namespace StoreShift.Engine.Rendering.Backend;

/// <summary>
/// Particles, line ribbons and sprites, drawn as quads through raylib's batched immediate mode with
/// the camera's matrices, and 3D text as baked meshes (all depth tested, no depth writes, both
/// sides visible).
/// </summary>
internal sealed class EffectsDrawer : IDisposable
{
    readonly SceneRenderer owner;
    /// <summary>
    /// The camera's axes in world space, set at the top of Draw; the helpers below are only right
    /// when called from there.
    /// </summary>
    Vector3 camRight, camUp, camForward;
    Quaternion camRotation;
    /// <summary>
    /// Scratch for one sprite's corners, filled again for each sprite so that drawing allocates
    /// nothing.
    /// </summary>
    readonly Vector3[] corners = new Vector3[4];

    public EffectsDrawer(SceneRenderer owner)
    {
        this.owner = owner;
        // Every sprite drawn now, with the window: made on a kind's first burst, one cost a 17 KB frame mid-job.
        ParticleSprites.Prepare();
        WarmText();
    }

    /// <summary>
    /// The text program, made with the window and drawn once (a triangle of no size) with a
    /// stand-in texture of the atlas's kind (grey and alpha, mipmapped, trilinear), so software
    /// OpenGL sets it up now and the first sign to come into view in a job costs no frame. The
    /// font itself still loads with the first text drawn (a scene's first frame).
    /// </summary>
    void WarmText()
    {
        textProgram ??= new GpuProgram("WorldText", TextVertex, TextFragment);
        if (!textProgram.Ok) return;
        Image image = Raylib.GenImageColor(4, 4, Raylib_cs.Color.White);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
        Raylib_cs.Texture2D standIn = Raylib.LoadTextureFromImage(image);
        // The pixels are on the GPU by now, so the copy in main memory can go.
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref standIn);
        Raylib.SetTextureFilter(standIn, TextureFilter.Trilinear);
        // The three vertices keep their default position of zero, so the triangle has no area.
        var stream = new VertexStream { Vertices = new GpuVertex[3], Indices = new ushort[] { 0, 1, 2 }, Ranges = new[] { (0, 3) }, VertexCount = 3, IndexCount = 3, Valid = true };
        using var triangle = new GpuMesh();
        triangle.Upload(stream);
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableShader(textProgram.Id);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(standIn.Id);
        GpuProgram.Set(textProgram.Texture0, 0);
        // With only M44 set, every vertex lands on (0, 0, 0, 1): a valid clip position that covers
        // no pixel, yet the draw still goes through the whole program.
        GpuProgram.Set(textProgram.Mvp, new Matrix4x4 { M44 = 1f });
        triangle.Draw(0, 3);
        owner.ReleaseProgram();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Raylib.UnloadTexture(standIn);
    }

    public void Draw(RenderRegistry reg, Camera cam)
    {
        // With nothing registered the method leaves OpenGL's state alone, and DrawTexts does not
        // count the call.
        if (reg.Particles.Count == 0 && reg.Lines.Count == 0 && reg.Texts.Count == 0 && reg.Sprites.Count == 0) return;
        Quaternion rot = cam.Transform.Rotation;
        camRotation = rot;
        camRight = Vector3.Transform(Vector3.UnitX, rot);
        camUp = Vector3.Transform(Vector3.UnitY, rot);
        camForward = Vector3.Transform(Vector3.UnitZ, rot);
        // rlgl queues quads and draws them at the next flush with whatever state is set then, so
        // earlier quads must go out before culling and depth testing change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableDepthTest();

        // Mesh particles first: they write depth like any solid.
        foreach (ParticleSystem ps in reg.Particles)
            if (ps.RenderMode == ParticleRenderMode.Mesh && Visible(cam, ps.GameObject)) DrawMeshParticles(ps);
        owner.ReleaseProgram();

        // From here on quads are tested against the solids but write no depth, so one transparent
        // quad cannot cut a hole in another drawn after it.
        Rlgl.DisableDepthMask();
        DrawTexts(reg, cam);
        foreach (LineRenderer l in reg.Lines)
            if (Visible(cam, l.GameObject)) DrawLine(l);
        foreach (SpriteRenderer s in reg.Sprites)
            if (Visible(cam, s.GameObject)) DrawSprite(s);
        // Sends out the queued lines and sprites before any particle system changes the blend
        // mode.
        Rlgl.DrawRenderBatchActive();
        foreach (ParticleSystem ps in reg.Particles)
        {
            if (ps.RenderMode == ParticleRenderMode.Mesh || ps.ParticleCount == 0 || !Visible(cam, ps.GameObject)) continue;
            if (ps.Additive) Rlgl.SetBlendMode(BlendMode.Additive);
            DrawQuadParticles(ps);
            // Flushed per system, while its own blend mode is still in force.
            Rlgl.DrawRenderBatchActive();
            if (ps.Additive) Rlgl.SetBlendMode(BlendMode.Alpha);
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        // Put back only after the last flush, or quads still queued would write depth and be
        // culled. The depth test is not turned off here.
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Tests the layer only; texts get a frustum test as well, in DrawTexts.
    /// </summary>
    static bool Visible(Camera cam, GameObject g) => LayerMask.Contains(cam.CullingMask, g.Layer);

    // ----- particles -----

    void DrawQuadParticles(ParticleSystem ps)
    {
        // The system's own texture wins, then the built-in sprite of its kind; with neither,
        // rlgl's default white texture leaves plain coloured squares.
        Texture2D? tex = ps.Texture ?? ParticleSprites.For(ps.Sprite);
        uint texId = tex != null ? tex.GetGpuTexture().Id : Rlgl.GetTextureIdDefault();
        bool local = ps.SimulationSpace == ParticleSimulationSpace.Local;
        // Only positions go through this matrix. The quad's axes and size are not multiplied by
        // it, so a scaled local system spreads its particles without this step enlarging them.
        Matrix4x4 toWorld = local ? ps.Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        // Only flakes use this. Their shading takes the absolute value of a dot product, so both
        // faces are lit alike; without a sun, straight up stands in.
        Vector3 l = owner.Sun != null ? -owner.Sun.Direction : Vector3.UnitY;
        bool flakes = ps.RenderMode == ParticleRenderMode.Flake;
        ReadOnlySpan<Particle> all = ps.Particles;
        owner.Stats.Particles += all.Length;
        Rlgl.SetTexture(texId);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < all.Length; i++)
        {
            ref readonly Particle p = ref all[i];
            // True at i = 1023, 2047 and so on. The 4096 vertices asked for are 1024 quads of four
            // corners, enough to last until the next check. The quad run is closed around the
            // check, then texture and mode are set again so that quads after a flush carry on
            // unchanged.
            if ((i & 1023) == 1023)
            {
                Rlgl.End();
                Rlgl.CheckRenderBatchLimit(4096);
                Rlgl.SetTexture(texId);
                Rlgl.Begin(DrawMode.Quads);
            }
            // Half the size, because the corners lie one half-extent either side of the centre.
            float half = ps.CurrentSize(p) * 0.5f;
            if (half <= 0f) continue;
            Color c = ps.CurrentColor(p);
            Vector3 pos = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            Vector3 right, up;
            if (flakes)
            {
                // Flakes turn about their own axis and ignore the camera. The axis must have unit
                // length for this to be a pure rotation, and the angle is stored in degrees.
                Quaternion q = Quaternion.CreateFromAxisAngle(p.Axis, p.Rotation * Mathf.Deg2Rad);
                right = Vector3.Transform(Vector3.UnitX, q);
                up = Vector3.Transform(Vector3.UnitY, q);
                // Tumbling paper catches the sun on one side and turns darker edge-on.
                float facing = MathF.Abs(Vector3.Dot(Vector3.Cross(right, up), l));
                // Runs from 0.72 when the flake is edge-on to the light to 1 when it faces it; a
                // facing of 0.5 gives 0.86. Alpha is left alone.
                float shade = 0.72f + 0.28f * facing;
                c = new Color(c.R * shade, c.G * shade, c.B * shade, c.A);
            }
            else
            {
                float a = p.Rotation * Mathf.Deg2Rad;
                float cs = MathF.Cos(a), sn = MathF.Sin(a);
                // Turns the camera's axes within the screen plane: at 90 degrees right becomes
                // camUp and up becomes minus camRight.
                right = camRight * cs + camUp * sn;
                up = camUp * cs - camRight * sn;
            }
            right *= half;
            up *= half;
            Color32 b = c.ToColor32();
            Rlgl.Color4ub(b.R, b.G, b.B, b.A);
            // Corners go bottom left, bottom right, top right, top left; Quad gives the bottom
            // pair v1 and the top pair v0, so the texture's first stored row ends up on top.
            Quad(pos - right - up, pos + right - up, pos + right + up, pos - right + up, 0, 0, 1, 1);
        }
        Rlgl.End();
    }

    void DrawMeshParticles(ParticleSystem ps)
    {
        Mesh? mesh = ps.Mesh;
        if (mesh == null || ps.ParticleCount == 0) return;
        Material mat = ps.MeshMaterial ?? owner.DefaultMaterial;
        bool local = ps.SimulationSpace == ParticleSimulationSpace.Local;
        Matrix4x4 toWorld = local ? ps.Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        ReadOnlySpan<Particle> all = ps.Particles;
        owner.Stats.Particles += all.Length;
        Rlgl.EnableDepthMask();
        for (int i = 0; i < all.Length; i++)
        {
            ref readonly Particle p = ref all[i];
            float s = ps.CurrentSize(p);
            if (s <= 0f) continue;
            Vector3 pos = local ? Vector3.Transform(p.Position, toWorld) : p.Position;
            // System.Numerics applies the leftmost matrix first: scale, turn, then move. Any other
            // order would scale the position or swing the particle around the world's origin.
            Matrix4x4 model = Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromAxisAngle(p.Axis, p.Rotation * Mathf.Deg2Rad) * Matrix4x4.CreateTranslation(pos);
            owner.DrawMeshNow(mesh, mat, model, ps.CurrentColor(p));
        }
    }

    static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float u0, float v0, float u1, float v1)
    {
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }

    // ----- lines -----

    void DrawLine(LineRenderer line)
    {
        int n = line.Points.Count;
        if (n < 2) return;
        // Two points make only one segment, and closing it would draw the same ribbon twice.
        bool loop = line.Loop && n > 2;
        float total = 0f;
        for (int i = 1; i < n; i++) total += Vector3.Distance(line.WorldPoint(i - 1), line.WorldPoint(i));
        if (loop) total += Vector3.Distance(line.WorldPoint(n - 1), line.WorldPoint(0));
        // All points in one place leave no length to divide by below.
        if (total <= 1e-6f) return;
        Vector3 camPos = owner.CameraPosition;
        int segments = loop ? n : n - 1;
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        float run = 0f;
        // The near edge's point, side and colour are carried from one segment to the next, so
        // neighbouring quads share an edge exactly and leave no gap.
        Vector3 p0 = line.RibbonPoint(0);
        Vector3 side0 = line.SideAt(0, camPos) * (line.StartWidth * 0.5f);
        Color32 c0 = line.StartColor.ToColor32();
        for (int s = 0; s < segments; s++)
        {
            if ((s & 1023) == 1023)
            {
                Rlgl.End();
                Rlgl.CheckRenderBatchLimit(4096);
                Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
                Rlgl.Begin(DrawMode.Quads);
            }
            // Wraps only for a loop: with four points the last segment, s = 3, runs back to point
            // 0.
            int j = (s + 1) % n;
            Vector3 p1 = line.RibbonPoint(j);
            run += Vector3.Distance(p0, p1);
            // Width and colour follow distance, not point number: with segments of 1 and 3 and a
            // total of 4, t is 0.25 after the first, and a width going from 0.4 to 0.2 is 0.35
            // there.
            float t = run / total;
            float width = line.StartWidth + (line.EndWidth - line.StartWidth) * t;
            Vector3 side1 = line.SideAt(j, camPos) * (width * 0.5f);
            Color32 c1 = Color.LerpUnclamped(line.StartColor, line.EndColor, t).ToColor32();
            Rlgl.Color4ub(c0.R, c0.G, c0.B, c0.A);
            // rlgl keeps the current coordinate and colour until they are set again, so one
            // coordinate serves all four corners, and the colour changes only where the outline
            // crosses to the far end and back.
            Rlgl.TexCoord2f(0, 0);
            Rlgl.Vertex3f(p0.X - side0.X, p0.Y - side0.Y, p0.Z - side0.Z);
            Rlgl.Color4ub(c1.R, c1.G, c1.B, c1.A);
            Rlgl.Vertex3f(p1.X - side1.X, p1.Y - side1.Y, p1.Z - side1.Z);
            Rlgl.Vertex3f(p1.X + side1.X, p1.Y + side1.Y, p1.Z + side1.Z);
            Rlgl.Color4ub(c0.R, c0.G, c0.B, c0.A);
            Rlgl.Vertex3f(p0.X + side0.X, p0.Y + side0.Y, p0.Z + side0.Z);
            p0 = p1;
            side0 = side1;
            c0 = c1;
        }
        Rlgl.End();
    }

    // ----- sprites -----

    void DrawSprite(SpriteRenderer s)
    {
        // Only a size of exactly zero is skipped; a negative one is still drawn.
        if (s.Color.A <= 0f || s.Size.X == 0f || s.Size.Y == 0f) return;
        // Expected back in the order bottom left, bottom right, top right, top left, which the
        // texture coordinates below are paired with.
        s.GetCorners(owner.CameraPosition, camRotation, corners);
        Texture2D? tex = s.Texture;
        uint texId = tex != null ? tex.GetGpuTexture().Id : Rlgl.GetTextureIdDefault();
        Rect uv = s.UvRect;
        // GL's v runs from the first stored row: ordinary textures store the top row first.
        bool bottomUp = tex != null && tex.GpuRowsBottomUp;
        // UvRect counts y from the bottom of the picture. For Y 0 and YMax 0.25, a texture stored
        // top row first gives vBottom 1 and vTop 0.75, and one stored bottom up gives 0 and 0.25.
        float vTop = bottomUp ? uv.YMax : 1f - uv.YMax, vBottom = bottomUp ? uv.Y : 1f - uv.Y;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texId);
        Rlgl.Begin(DrawMode.Quads);
        Color32 c = s.Color.ToColor32();
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(uv.X, vBottom);
        Rlgl.Vertex3f(corners[0].X, corners[0].Y, corners[0].Z);
        Rlgl.TexCoord2f(uv.XMax, vBottom);
        Rlgl.Vertex3f(corners[1].X, corners[1].Y, corners[1].Z);
        Rlgl.TexCoord2f(uv.XMax, vTop);
        Rlgl.Vertex3f(corners[2].X, corners[2].Y, corners[2].Z);
        Rlgl.TexCoord2f(uv.X, vTop);
        Rlgl.Vertex3f(corners[3].X, corners[3].Y, corners[3].Z);
        Rlgl.End();
    }

    // ----- text -----

    const string TextVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragUv;
        out vec4 fragColor;
        void main()
        {
            fragUv = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The atlas is white with the glyphs' coverage in alpha.
    const string TextFragment = """
        #version 330
        in vec2 fragUv;
        in vec4 fragColor;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragColor.rgb, fragColor.a * texture(texture0, fragUv).a);
        }
        """;

    GpuProgram? textProgram;
    /// <summary>
    /// One batch per camera, because cameras see different texts and a shared batch would be put
    /// together again each time they took turns.
    /// </summary>
    readonly List<(Camera camera, TextBatch batch)> textBatches = new();
    readonly QuadScratch textScratch = new();
    /// <summary>
    /// Counts calls of DrawTexts, not screen frames: two cameras drawing text advance it by two per
    /// frame.
    /// </summary>
    int frames;

    /// <summary>
    /// The camera's visible texts in one draw: each is laid out again only when its text or layout
    /// changes, and the batch put together again only when something in it changed or moved.
    /// </summary>
    void DrawTexts(RenderRegistry reg, Camera cam)
    {
        // Runs every 256th call, and before the early return, so batches are also freed once no
        // texts are left.
        if ((++frames & 255) == 0) SweepTextBatches();
        if (reg.Texts.Count == 0) return;
        Font font = WorldFont.Get();
        // Read after Get, so that any change made by that call is seen. A new generation fails
        // Matches, and each text is then laid out again with the new glyph boxes.
        int generation = WorldFont.Generation;
        Frustum frustum = owner.CameraFrustum;
        TextBatch batch = BatchFor(cam);
        batch.Begin();
        foreach (TextMesh t in reg.Texts)
        {
            if (!Visible(cam, t.GameObject) || t.Text.Length == 0 || t.CharacterSize <= 0f) continue;
            // A text with clear letters still counts while its shadow shows.
            if (t.Color.A <= 0f && t.ShadowColor.A <= 0f) continue;
            // The layout is kept on the text itself, so all cameras share it, while the batches
            // are per camera.
            if (t.BackendHandle is not BakedText b) t.BackendHandle = b = new BakedText();
            if (!b.Matches(t, generation))
            {
                b.Build(t, font, generation);
                owner.Stats.TextsBuilt++;
            }
            // A text of only spaces and line breaks has no quads and no real box to test.
            if (b.Quads == 0) continue;
            Matrix4x4 model = TextMatrix(t);
            // The test comes after the layout because it needs the layout's box, which covers the
            // shadow's quads as well as the letters'.
            if (!frustum.Intersects(Bounds.FromMinMax(b.Min, b.Max).Transformed(model))) continue;
            batch.Add(b, model, t.Color.ToColor32(), t.ShadowColor.ToColor32());
        }
        owner.Stats.TextsDrawn += batch.Count;
        if (batch.Count == 0) return;
        if (batch.Prepare(textScratch)) owner.Stats.TextBatchesRebuilt++;
        if (textProgram == null) textProgram = new GpuProgram("WorldText", TextVertex, TextFragment);
        // A program that failed to build stays in the field, so it is not built again every frame;
        // texts are simply not drawn.
        if (!textProgram.Ok) return;
        Rlgl.EnableShader(textProgram.Id);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(font.Texture.Id);
        GpuProgram.Set(textProgram.Texture0, 0);
        // The shader has no matrix per text. Each model matrix went in with batch.Add, so only the
        // camera's is set here.
        GpuProgram.Set(textProgram.Mvp, owner.ViewProjection);
        batch.Draw();
        owner.ReleaseProgram();
    }

    TextBatch BatchFor(Camera cam)
    {
        foreach ((Camera c, TextBatch b) in textBatches)
            if (ReferenceEquals(c, cam))
            {
                // Marks the batch as in use, which keeps SweepTextBatches from freeing it.
                b.LastFrame = frames;
                return b;
            }
        var made = new TextBatch { LastFrame = frames };
        textBatches.Add((cam, made));
        return made;
    }

    /// <summary>Frees the batches of cameras gone or not drawing text for a while.</summary>
    void SweepTextBatches()
    {
        // Goes backwards so that removing an entry does not shift those still to be visited.
        for (int i = textBatches.Count - 1; i >= 0; i--)
        {
            (Camera c, TextBatch b) = textBatches[i];
            // A batch last used at 300 survives the sweep at 512, being 212 calls old, and goes at
            // 768.
            if (!c.IsDestroyed && frames - b.LastFrame < 256) continue;
            b.Dispose();
            textBatches.RemoveAt(i);
        }
    }

    /// <summary>
    /// Where a text's plane lies: its object's x and y axes (scale included), or the camera's for a
    /// billboard, and one world unit along the side it is read from for the shadow's step back.
    /// </summary>
    Matrix4x4 TextMatrix(TextMesh t)
    {
        Vector3 origin, right, up;
        if (t.Billboard)
        {
            origin = t.Transform.Position;
            Vector3 s = t.Transform.LossyScale;
            // A billboard takes only position and x and y scale from its object; the object's
            // rotation is ignored.
            right = camRight * s.X;
            up = camUp * s.Y;
        }
        else
        {
            Matrix4x4 m = t.Transform.LocalToWorldMatrix;
            // System.Numerics keeps the translation in the fourth row and the object's x and y
            // axes, scale included, in the first two.
            origin = new Vector3(m.M41, m.M42, m.M43);
            right = new Vector3(m.M11, m.M12, m.M13);
            up = new Vector3(m.M21, m.M22, m.M23);
        }
        // Unit length keeps the shadow's step back free of the object's scale: BakedText puts it
        // at z = size * 0.01, so a character size of 0.5 steps back 0.005 world units.
        Vector3 back = Vector3.Cross(right, up).NormalizedOrZero();
        return new Matrix4x4(
            right.X, right.Y, right.Z, 0f,
            up.X, up.Y, up.Z, 0f,
            back.X, back.Y, back.Z, 0f,
            origin.X, origin.Y, origin.Z, 1f);
    }

    /// <summary>
    /// Needs the OpenGL context still alive. It also releases the sprites and the world font, which
    /// are held statically and not by this object, so anything else using them loses them too.
    /// </summary>
    public void Dispose()
    {
        foreach ((Camera _, TextBatch b) in textBatches) b.Dispose();
        textBatches.Clear();
        textProgram?.Dispose();
        textProgram = null;
        ParticleSprites.Dispose();
        WorldFont.Unload();
    }
}
