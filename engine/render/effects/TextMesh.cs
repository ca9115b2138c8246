namespace StoreShift.Engine.Rendering;

public enum TextAlignment { Left, Center, Right }
public enum TextAnchor { Top, Middle, Bottom }

/// <summary>
/// Text standing in the 3D world (price tags, signs, floating numbers). It lies in its object's x-y
/// plane and reads from the side its -z faces (a camera looking along +z sees it the right way),
/// or always faces the camera when <see cref="Billboard"/> is set.
/// </summary>
public sealed class TextMesh : Behaviour
{
    string text = "";

    public string Text
    {
        get => text;
        set => text = value ?? "";
    }

    /// <summary>Height of one line in world units.</summary>
    public float CharacterSize { get; set; } = 0.5f;
    public Color Color { get; set; } = Color.Hex("#2B2D42");
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
    public TextAnchor Anchor { get; set; } = TextAnchor.Middle;
    public float LineSpacing { get; set; } = 1.1f;
    /// <summary>Extra space between letters, as a fraction of the line height.</summary>
    public float LetterSpacing { get; set; } = 0.04f;
    public bool Billboard { get; set; }
    /// <summary>A soft drop shadow behind the letters for text on busy backgrounds (alpha 0: none).</summary>
    public Color ShadowColor { get; set; } = Color.Clear;
    /// <summary>Shadow offset as a fraction of the line height (x right, y up).</summary>
    public System.Numerics.Vector2 ShadowOffset { get; set; } = new(0.04f, -0.05f);

    /// <summary>The renderer's baked letters for this text (window only).</summary>
    internal object? BackendHandle;

    protected internal override void OnEnable() => RenderRegistry.Join(RenderRegistry.Current.Texts, this);
    protected internal override void OnDisable() => RenderRegistry.Current.Texts.Remove(this);
}
