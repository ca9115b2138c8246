using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace passportphoto;

/// <summary>
/// The photo camera's depth of field, a post effect on the camera. <see cref="Focus"/> is the lens
/// setting the focus stick turns: at <see cref="SharpFocus"/> the plane of sharpness lies on the
/// customer's face, and the further the setting is from it the further that plane moves off and
/// the more the face blurs. Each picture: a square copy a quarter of the picture's width across,
/// blurred (pass 0), blurred again through one an eighth across and back (pass 0 both ways), then
/// the picture mixed with that blur by each pixel's distance from the plane (pass 1).
/// </summary>
public sealed class FastMobileDOF : PostEffect
{
    /// <summary>The lens setting that puts the customer's face in focus (the same on every level).</summary>
    public const float SharpFocus = 2.1f;

    public float BlurAmount = 1f;
    public float Focus;
    public float Aperture = 1f;
    /// <summary>The two passes: 0 blurs while shrinking, 1 mixes sharp and blurred by depth.</summary>
    public PostPass[] material = [BlurPass(), CompositePass()];
    /// <summary>How far from the camera the face is: the distance that is sharp at <see cref="SharpFocus"/>.</summary>
    public float subjectDistance = PhotoStudio.SubjectDistance;

    /// <summary>The distance in focus for the current setting.</summary>
    public float FocalDistance => subjectDistance * MathF.Max(0.05f, Focus) / SharpFocus;

    public override bool NeedsDepth => true;

    public override void Render(PostContext context, PostTarget source, PostTarget destination)
    {
        DofGlobals globals = DofGlobals.Current;
        globals.Focus = Focus;
        globals.Aperture = Aperture;
        PostPass blur = material[0], composite = material[1];
        composite.SetFloat("_BlurAmount", BlurAmount);
        composite.SetFloat("_Focus", FocalDistance);
        composite.SetFloat("_Aperture", globals.Aperture);

        int quarter = Math.Max(1, context.Width / 4), eighth = Math.Max(1, context.Width / 8);
        PostTarget first = context.GetTemporary(quarter, quarter);
        context.Blit(source, first, blur);
        PostTarget second = context.GetTemporary(eighth, eighth);
        context.Blit(first, second, blur);
        context.Blit(second, first, blur);

        composite.SetTexture("_BlurTex", first);
        context.Blit(source, destination, composite);
    }

    /// <summary>Pass 0: a 3 x 3 tent of bilinear taps one source pixel apart (a soft 6 x 6 area).</summary>
    static PostPass BlurPass() => new("FastMobileDOF Blur", """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform vec2 texelSize;
        out vec4 finalColor;
        void main()
        {
            vec2 t = texelSize * 1.5;
            vec4 s = texture(texture0, uv) * 0.25;
            s += (texture(texture0, uv + vec2(t.x, 0.0)) + texture(texture0, uv - vec2(t.x, 0.0))
                + texture(texture0, uv + vec2(0.0, t.y)) + texture(texture0, uv - vec2(0.0, t.y))) * 0.125;
            s += (texture(texture0, uv + t) + texture(texture0, uv - t)
                + texture(texture0, uv + vec2(t.x, -t.y)) + texture(texture0, uv + vec2(-t.x, t.y))) * 0.0625;
            finalColor = s;
        }
        """);

    /// <summary>
    /// Pass 1: the sharp picture blends into "_BlurTex" by how far each pixel lies from the focal
    /// distance "_Focus": sharp within a little of it, fully blurred two metres further (divided by
    /// "_Aperture", so a huge aperture keeps all sharp), scaled by "_BlurAmount".
    /// </summary>
    static PostPass CompositePass() => new("FastMobileDOF Composite", """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform sampler2D _BlurTex;
        uniform sampler2D depthTexture;
        uniform vec4 cameraClip;
        uniform float _Focus;
        uniform float _Aperture;
        uniform float _BlurAmount;
        out vec4 finalColor;
        void main()
        {
            ivec2 texel = ivec2(uv * vec2(textureSize(texture0, 0)));
            float d = texelFetch(depthTexture, texel, 0).r;
            float n = cameraClip.x, f = cameraClip.y;
            float dist = mix(n * f / (f - d * (f - n)), n + d * (f - n), cameraClip.z);
            float coc = clamp((abs(dist - _Focus) / max(_Aperture, 0.0001) - 0.1) / 1.8, 0.0, 1.0) * clamp(_BlurAmount, 0.0, 1.0);
            vec3 sharp = texelFetch(texture0, texel, 0).rgb;
            vec3 soft = texture(_BlurTex, uv).rgb;
            finalColor = vec4(mix(sharp, soft, coc), 1.0);
        }
        """);
}

/// <summary>The depth-of-field values every camera of the scene shares ("_Focus", "_Aperture").</summary>
public sealed class DofGlobals
{
    public float Focus;
    public float Aperture = 1f;

    public static DofGlobals Current => World.Current.Service(() => new DofGlobals());
}
