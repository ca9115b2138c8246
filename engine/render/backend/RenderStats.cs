namespace StoreShift.Engine.Rendering.Backend;

/// <summary>What the last frame cost, for benchmarks and the test panel.</summary>
public struct RenderStats
{
    public int Cameras;
    public int DrawCalls;
    /// <summary>Triangles submitted in camera passes (main pass, render textures).</summary>
    public int Triangles;
    public int ShadowTriangles;
    public int ShadowCasters;
    public bool ShadowRedrawn;
    /// <summary>The frame layer was cleared and every caster drawn into it, instead of copying the still depth back under the movers.</summary>
    public bool ShadowLayerRedrawn;
    public int RenderersCulled;
    /// <summary>Objects drawn without the shadow-map read: nothing can shadow them from where they are.</summary>
    public int ShadowReadsSkipped;
    /// <summary>Objects drawn without the rim light: it would add under half a colour level.</summary>
    public int RimSkipped;
    /// <summary>Objects near enough for the four-read shadow filter (a texel over 2.5 pixels there).</summary>
    public int SoftShadowObjects;
    /// <summary>Screen pixels of a camera left unshaded because a later camera paints over them.</summary>
    public int PixelsMasked;
    public int Particles;
    /// <summary>3D texts drawn, and of them laid out again this frame (new, or their text or layout changed).</summary>
    public int TextsDrawn, TextsBuilt;
    /// <summary>Cameras whose one mesh of texts was put together again this frame (something in it changed or moved).</summary>
    public int TextBatchesRebuilt;
    /// <summary>Sky bands drawn (of 48 a camera with a sky): the others were hidden behind solid faces.</summary>
    public int SkyBands;
    public double ShadowMs;
    public double MainMs;
    public double EffectsMs;
    /// <summary>Post-effect chains of the cameras (off-screen picture to output).</summary>
    public double PostMs;
    public double ScreenLayersMs;
    /// <summary>Draw calls the canvases made (one per run of the same texture).</summary>
    public int UiDraws;
}
