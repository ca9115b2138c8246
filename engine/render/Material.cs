using System.Numerics;

namespace StoreShift.Engine.Rendering;

/// <summary>
/// How a surface looks: a shader, a colour multiplied with the vertex colours, an optional main
/// texture, emission, and named properties that custom shaders read as uniforms of the same name
/// ("_Position", "_width"...). "_Color", "_MainTex" and "_EmissionColor" address the built-in slots.
/// </summary>
public sealed class Material
{
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);
    readonly Dictionary<string, Texture2D> textures = new(StringComparer.Ordinal);

    public Material(Shader shader, string name = "Material")
    {
        Shader = shader ?? throw new ArgumentNullException(nameof(shader));
        Name = name;
    }

    /// <summary>A copy with the same shader and property values (textures shared, not copied).</summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        Name = source.Name;
        Color = source.Color;
        MainTexture = source.MainTexture;
        EmissionColor = source.EmissionColor;
        DoubleSided = source.DoubleSided;
        RenderQueueOffset = source.RenderQueueOffset;
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in source.vectors) vectors[kv.Key] = kv.Value;
        foreach (var kv in source.textures) textures[kv.Key] = kv.Value;
    }

    public static Material Lit(Color color, string name = "Lit") => new(Shader.Lit, name) { Color = color };
    public static Material Unlit(Color color, string name = "Unlit") => new(Shader.Unlit, name) { Color = color };

    public string Name { get; set; }
    public Shader Shader { get; set; }
    public Color Color { get; set; } = Color.White;
    public Texture2D? MainTexture { get; set; }
    public Color EmissionColor { get; set; } = Color.Clear;
    /// <summary>Draws both sides of each triangle (leaves, cards, screens seen from behind).</summary>
    public bool DoubleSided { get; set; }
    /// <summary>Transparent materials with a higher offset draw later (on top) at equal distance.</summary>
    public int RenderQueueOffset { get; set; }
    public bool IsTransparent => Shader.Transparent;

    internal Dictionary<string, float> Floats => floats;
    internal Dictionary<string, Vector4> Vectors => vectors;
    internal Dictionary<string, Texture2D> Textures => textures;

    public void SetFloat(string name, float value) => floats[name] = value;

    /// <summary>The float property, or 0 when the material has none of that name.</summary>
    public float GetFloat(string name) => floats.TryGetValue(name, out float v) ? v : 0f;

    public void SetInt(string name, int value) => floats[name] = value;
    public int GetInt(string name) => (int)GetFloat(name);

    public void SetColor(string name, Color value)
    {
        if (name == "_Color") Color = value;
        else if (name == "_EmissionColor") EmissionColor = value;
        else vectors[name] = value.ToVector4();
    }

    public Color GetColor(string name)
    {
        if (name == "_Color") return Color;
        if (name == "_EmissionColor") return EmissionColor;
        return vectors.TryGetValue(name, out Vector4 v) ? Color.FromVector4(v) : Color.Clear;
    }

    public void SetVector(string name, Vector4 value)
    {
        if (name == "_Color" || name == "_EmissionColor") SetColor(name, Color.FromVector4(value));
        else vectors[name] = value;
    }

    public Vector4 GetVector(string name)
    {
        if (name == "_Color" || name == "_EmissionColor") return GetColor(name).ToVector4();
        return vectors.TryGetValue(name, out Vector4 v) ? v : Vector4.Zero;
    }

    public void SetTexture(string name, Texture2D? texture)
    {
        if (name == "_MainTex") MainTexture = texture;
        else if (texture == null) textures.Remove(name);
        else textures[name] = texture;
    }

    public Texture2D? GetTexture(string name) =>
        name == "_MainTex" ? MainTexture : textures.TryGetValue(name, out Texture2D? t) ? t : null;

    public bool HasProperty(string name) =>
        name is "_Color" or "_MainTex" or "_EmissionColor" || floats.ContainsKey(name) || vectors.ContainsKey(name) || textures.ContainsKey(name);

    public override string ToString() => $"Material '{Name}' ({Shader.Name})";
}
