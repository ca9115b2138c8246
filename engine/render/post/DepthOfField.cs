namespace StoreShift.Engine.Rendering;

/// <summary>
/// Depth of field: what lies within <see cref="FocusRange"/> of <see cref="FocusDistance"/> (world
/// units from the camera) stays sharp; beyond it the picture blends into a blurred copy, fully
/// blurred <see cref="Falloff"/> further on, by <see cref="Strength"/> (0 sharp everywhere, 1 full
/// blur). With the focus far from everything in view, the whole picture is soft.
/// </summary>
public sealed class DepthOfField : PostEffect
{
    readonly PostPass down = PostPasses.DownsampleGaussian(), gauss = PostPasses.Gaussian(), composite = PostPasses.DepthOfFieldComposite();

    public float FocusDistance { get; set; } = 5f;
    public float FocusRange { get; set; } = 0.3f;
    public float Falloff { get; set; } = 1.5f;
    public float Strength { get; set; } = 1f;
    /// <summary>How far (in pixels of the picture) the full blur spreads a point.</summary>
    public float BlurRadius { get; set; } = 14f;
    public float Downsample { get; set; } = 0.25f;

    public override bool NeedsDepth => true;

    public override void Render(PostContext context, PostTarget source, PostTarget destination)
    {
        if (Strength <= 0f || BlurRadius <= 0f)
        {
            context.Blit(source, destination);
            return;
        }
        PostTarget blurred = BlurEffect.BlurInto(context, source, BlurRadius, Downsample, down, gauss);
        composite.SetTexture("blurTex", blurred);
        composite.SetVector("focus", new System.Numerics.Vector4(FocusDistance, Math.Max(0f, FocusRange), Math.Max(1e-3f, Falloff), Strength));
        context.Blit(source, destination, composite);
    }
}
