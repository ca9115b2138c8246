namespace StoreShift.Engine.Rendering;

/// <summary>The built-in passes the blur and depth-of-field effects chain together.</summary>
public static class PostPasses
{
    /// <summary>Shrinks by averaging four bilinear taps around each pixel (a 4 x 4 box of the source).</summary>
    public static PostPass Downsample() => new("Downsample", """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform vec2 texelSize;
        out vec4 finalColor;
        void main()
        {
            vec4 s = texture(texture0, uv + texelSize * vec2(-1.0, -1.0));
            s += texture(texture0, uv + texelSize * vec2(1.0, -1.0));
            s += texture(texture0, uv + texelSize * vec2(-1.0, 1.0));
            s += texture(texture0, uv + texelSize * vec2(1.0, 1.0));
            finalColor = s * 0.25;
        }
        """);

    /// <summary>
    /// Shrinks and blurs across in one go (cheaper than two passes under software OpenGL): each
    /// destination pixel takes the horizontal Gaussian of <see cref="Gaussian"/> in destination
    /// pixels ("direction".x is the spread), over two rows a quarter of a destination pixel above
    /// and below its centre, so a 4x shrink still sees every source row.
    /// </summary>
    public static PostPass DownsampleGaussian() => new("DownsampleGaussian", """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform vec2 resolution;
        uniform vec4 direction;
        out vec4 finalColor;
        vec4 row(vec2 p, vec2 step)
        {
            vec4 s = texture(texture0, p) * 0.2270270270;
            s += texture(texture0, p + step * 1.3846153846) * 0.3162162162;
            s += texture(texture0, p - step * 1.3846153846) * 0.3162162162;
            s += texture(texture0, p + step * 3.2307692308) * 0.0702702703;
            s += texture(texture0, p - step * 3.2307692308) * 0.0702702703;
            return s;
        }
        void main()
        {
            vec2 texel = 1.0 / resolution;
            vec2 step = vec2(direction.x * texel.x, 0.0);
            vec2 up = vec2(0.0, texel.y * 0.25);
            finalColor = 0.5 * (row(uv + up, step) + row(uv - up, step));
        }
        """);

    /// <summary>
    /// One direction of a separable Gaussian: nine taps read as five bilinear fetches. Set
    /// "direction" to (spread, 0, 0, 0) or (0, spread, 0, 0); a spread of 1 reaches four source pixels.
    /// </summary>
    public static PostPass Gaussian() => new("Gaussian", """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform vec2 texelSize;
        uniform vec4 direction;
        out vec4 finalColor;
        void main()
        {
            vec2 step = direction.xy * texelSize;
            vec4 s = texture(texture0, uv) * 0.2270270270;
            s += texture(texture0, uv + step * 1.3846153846) * 0.3162162162;
            s += texture(texture0, uv - step * 1.3846153846) * 0.3162162162;
            s += texture(texture0, uv + step * 3.2307692308) * 0.0702702703;
            s += texture(texture0, uv - step * 3.2307692308) * 0.0702702703;
            finalColor = s;
        }
        """);

    /// <summary>
    /// Depth of field: mixes the sharp picture (texture0) with a blurred one ("blurTex") by how far
    /// each pixel's depth lies from the focus. "focus" = (focus distance, sharp range either side,
    /// falloff distance to full blur, strength 0..1).
    /// </summary>
    public static PostPass DepthOfFieldComposite() => new("DepthOfField", """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform sampler2D blurTex;
        uniform sampler2D depthTexture;
        uniform vec4 cameraClip;
        uniform vec4 focus;
        out vec4 finalColor;
        void main()
        {
            // The sharp picture and its depth are the output's size: read texels, no filtering.
            ivec2 texel = ivec2(uv * vec2(textureSize(texture0, 0)));
            // Window depth back to distance along the view: perspective or (z = 1) orthographic.
            float d = texelFetch(depthTexture, texel, 0).r;
            float n = cameraClip.x, f = cameraClip.y;
            float dist = mix(n * f / (f - d * (f - n)), n + d * (f - n), cameraClip.z);
            float coc = clamp((abs(dist - focus.x) - focus.y) / max(focus.z, 0.0001), 0.0, 1.0) * clamp(focus.w, 0.0, 1.0);
            vec3 sharp = texelFetch(texture0, texel, 0).rgb;
            vec3 soft = texture(blurTex, uv).rgb;
            finalColor = vec4(mix(sharp, soft, coc), 1.0);
        }
        """);
}
