namespace StoreShift.Engine.Rendering;

/// <summary>
/// Blurs the camera's picture: shrinks it to <see cref="Downsample"/> of its size, runs a
/// separable Gaussian there (more rounds for wider blurs) and stretches it back into the output.
/// </summary>
public sealed class BlurEffect : PostEffect
{
    readonly PostPass down = PostPasses.DownsampleGaussian(), gauss = PostPasses.Gaussian();

    /// <summary>About how far (in pixels of the picture) the blur spreads a point.</summary>
    public float Radius { get; set; } = 12f;
    /// <summary>Size of the working targets as a fraction of the picture (0.25: a sixteenth of the pixels).</summary>
    public float Downsample { get; set; } = 0.25f;

    public override void Render(PostContext context, PostTarget source, PostTarget destination)
    {
        if (Radius <= 0f)
        {
            context.Blit(source, destination);
            return;
        }
        PostTarget blurred = BlurInto(context, source, Radius, Downsample, down, gauss);
        context.Blit(blurred, destination);
    }

    /// <summary>
    /// A blurred, smaller copy of <paramref name="source"/> (a temporary of the context): shrink and
    /// blur across in one pass, then up and down, with more rounds for wide blurs (they add up as squares).
    /// </summary>
    internal static PostTarget BlurInto(PostContext context, PostTarget source, float radius, float downsample, PostPass downAcross, PostPass gauss)
    {
        float fraction = Math.Clamp(downsample, 0.05f, 1f);
        PostTarget a = context.GetTemporary(fraction), b = context.GetTemporary(fraction);
        // A spread of 1 reaches about four working pixels.
        float spread = Math.Max(0.01f, radius * fraction / 4f);
        int rounds = Math.Clamp((int)MathF.Ceiling(spread / 2f), 1, 6);
        float each = spread / MathF.Sqrt(rounds);
        downAcross.SetVector("direction", new System.Numerics.Vector4(each, 0f, 0f, 0f));
        context.Blit(source, a, downAcross);
        gauss.SetVector("direction", new System.Numerics.Vector4(0f, each, 0f, 0f));
        context.Blit(a, b, gauss);
        for (int i = 1; i < rounds; i++)
        {
            gauss.SetVector("direction", new System.Numerics.Vector4(each, 0f, 0f, 0f));
            context.Blit(b, a, gauss);
            gauss.SetVector("direction", new System.Numerics.Vector4(0f, each, 0f, 0f));
            context.Blit(a, b, gauss);
        }
        return b;
    }
}
