using System.Numerics;

namespace StoreShift.Engine.Rendering.Backend;

/// <summary>How one recorded draw was shaded.</summary>
[Flags]
public enum RecordedDrawFlags
{
    None = 0,
    Lit = 1,
    Textured = 2,
    ReceivesShadows = 4,
    DoubleSided = 8,
    Transparent = 16,
    /// <summary>A shader of its own or a surface function: more pixel work than the built-in look.</summary>
    OwnShader = 32,
    /// <summary>Drawn with the rim light.</summary>
    Rim = 64,
    /// <summary>Drawn with distance fog.</summary>
    Fog = 128,
    /// <summary>The shadow read as four filtered taps (near, where a texel spans pixels).</summary>
    SoftShadows = 256,
}

/// <summary>The settings a camera pass drew with (the clear colour is the sky's bottom colour under a sky clear).</summary>
public readonly record struct RecordedPass(
    int X, int Y, int Width, int Height, bool ToWindow, CameraClearFlags Clear, Vector4 ClearColor, Vector4 SkyTop,
    Matrix4x4 View, Matrix4x4 Projection, Vector3 CameraPosition, bool Shadows);

/// <summary>The sun, ambient and shadow settings of a frame.</summary>
public readonly record struct RecordedLighting(
    Vector3 SunDirection, Vector3 SunColor, Vector3 AmbientSky, Vector3 AmbientGround,
    bool Shadows, int ShadowMapSize, Matrix4x4 LightViewProjection, float ShadowNormalOffset, float ShadowBias,
    float ShadowStrength, float ShadowDistance, bool MovingShadows,
    float RimStrength, Vector4 FogColor, Vector2 FogRange);

/// <summary>
/// Receives everything one frame hands to OpenGL in its shadow and camera passes, as plain data, so
/// a tool can replay the frame without the engine (the renderer calls it while
/// <see cref="SceneRenderer.Recorder"/> is set). Vertex data is only lent for the call: copy it.
/// </summary>
public interface IFrameRecorder
{
    void Lighting(in RecordedLighting lighting);
    /// <summary>A caster drawn into the shadow layer that holds the still casters or the moving ones.</summary>
    void ShadowCaster(bool still, VertexStream stream, int start, int count, in Matrix4x4 model);
    void Pass(in RecordedPass pass);
    /// <summary>One mesh draw of the pass last announced, in submission order.</summary>
    void Draw(VertexStream stream, int start, int count, in Matrix4x4 model, Vector4 color, Vector4 emission, RecordedDrawFlags flags);
}
