using System.Numerics;

namespace StoreShift.Engine.Rendering;

/// <summary>
/// One full-screen pass of own GLSL 330 fragment source. Its inputs, declared as needed:
/// <c>in vec2 uv</c> (0..1 over the destination, origin bottom-left), <c>uniform sampler2D texture0</c>
/// (the source), <c>uniform vec2 texelSize</c> (one source pixel in uv), <c>uniform vec2 resolution</c>
/// (the destination in pixels), <c>uniform sampler2D depthTexture</c> (the camera picture's depth,
/// 0..1 window depth; bound when an effect of the chain asks for depth), <c>uniform vec4 cameraClip</c>
/// (near, far, 1 when orthographic, 0), and the pass's own named floats, vectors and textures set
/// here. It writes <c>out vec4 finalColor</c>. Compiled on first use; a pass that fails to compile
/// is logged once and drawn as a plain copy.
/// </summary>
public sealed class PostPass
{
    internal readonly Dictionary<string, float> Floats = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, Vector4> Vectors = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, PostTarget?> Textures = new(StringComparer.Ordinal);

    public PostPass(string name, string fragmentSource)
    {
        if (string.IsNullOrWhiteSpace(fragmentSource)) throw new ArgumentException("a pass needs fragment source", nameof(fragmentSource));
        Name = name;
        FragmentSource = fragmentSource;
    }

    public string Name { get; }
    public string FragmentSource { get; }
    /// <summary>Renderer-side program; set and owned by the render backend.</summary>
    internal object? BackendHandle { get; set; }

    public PostPass SetFloat(string name, float value)
    {
        Floats[name] = value;
        return this;
    }

    public PostPass SetVector(string name, Vector4 value)
    {
        Vectors[name] = value;
        return this;
    }

    /// <summary>Another picture of the chain for the pass to read as <c>uniform sampler2D name</c>.</summary>
    public PostPass SetTexture(string name, PostTarget? target)
    {
        Textures[name] = target;
        return this;
    }

    public override string ToString() => $"PostPass '{Name}'";
}
