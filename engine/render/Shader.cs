namespace StoreShift.Engine.Rendering;

public enum ShaderKind { Lit, Unlit, Custom }

/// <summary>
/// A GPU program by description: one of the built-in looks or own GLSL 330 source. Compiled lazily
/// on the window thread the first time something draws with it; a shader that fails to compile is
/// logged with its name and drawn with the built-in lit look instead.
/// Every shader receives (when it declares them): attributes vertexPosition, vertexTexCoord,
/// vertexNormal, vertexColor; uniforms mvp, matModel, matNormal (mat4), colDiffuse, emission (vec4),
/// texture0 (sampler2D, the main texture; white when none), hasTexture (int), texFlip (int: 1 when
/// texture0 stores rows bottom-up, as render textures do),
/// cameraPos, sunDir, sunColor, ambientSky, ambientGround (vec3), time (float), and the material's
/// own named properties as uniforms of the same name (float, vec4, sampler2D).
/// </summary>
public sealed class Shader
{
    Shader(string name, ShaderKind kind, bool transparent)
    {
        Name = name;
        Kind = kind;
        Transparent = transparent;
    }

    public string Name { get; }
    public ShaderKind Kind { get; }
    /// <summary>Alpha-blended, drawn after the opaque pass from back to front, no depth writes.</summary>
    public bool Transparent { get; }
    public string? VertexSource { get; private init; }
    public string? FragmentSource { get; private init; }
    /// <summary>GLSL declarations and a <c>void surface(inout vec4 albedo, vec3 worldPos, vec3 normal, vec2 uv)</c>
    /// function spliced into the lit shader (keeps lighting and shadows, changes the surface colour).</summary>
    public string? SurfaceSource { get; private init; }

    /// <summary>Renderer-side program; set and owned by the render backend.</summary>
    internal object? BackendHandle { get; set; }

    public static readonly Shader Lit = new("Lit", ShaderKind.Lit, false);
    public static readonly Shader Unlit = new("Unlit", ShaderKind.Unlit, false);
    public static readonly Shader TransparentLit = new("Transparent/Lit", ShaderKind.Lit, true);
    public static readonly Shader TransparentUnlit = new("Transparent/Unlit", ShaderKind.Unlit, true);

    /// <summary>A lit shader whose surface colour comes from own GLSL (see <see cref="SurfaceSource"/>).</summary>
    public static Shader LitSurface(string name, string surfaceSource, bool transparent = false)
    {
        if (string.IsNullOrWhiteSpace(surfaceSource)) throw new ArgumentException("a surface shader needs GLSL source", nameof(surfaceSource));
        return new Shader(name, ShaderKind.Lit, transparent) { SurfaceSource = surfaceSource };
    }

    /// <summary>A whole program from own GLSL 330 vertex and fragment source (null vertex source: the built-in one).</summary>
    public static Shader FromSource(string name, string? vertexSource, string fragmentSource, bool transparent = false)
    {
        if (string.IsNullOrWhiteSpace(fragmentSource)) throw new ArgumentException("a custom shader needs fragment source", nameof(fragmentSource));
        return new Shader(name, ShaderKind.Custom, transparent) { VertexSource = vertexSource, FragmentSource = fragmentSource };
    }

    public override string ToString() => $"Shader '{Name}'";
}
