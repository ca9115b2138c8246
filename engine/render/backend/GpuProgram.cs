/*
 * Compiles a vertex and fragment source pair through raylib, looks up the uniform locations once
 * and writes values to them through the static Set overloads. Set takes only a location, so it
 * writes to whichever program OpenGL has bound; the caller must bind Id first. A uniform that the
 * shader lacks has location -1 and Set skips it, which lets the same drawing code serve programs
 * with different uniforms.
 */
using System.Numerics;
using Raylib_cs;

namespace StoreShift.Engine.Rendering.Backend;

/// <summary>A compiled shader program with the locations of the uniforms every draw sets.</summary>
internal sealed class GpuProgram : IDisposable
{
    /// <summary>
    /// Misses are stored as -1 too, so a name the shader lacks costs one driver query and then only
    /// a dictionary lookup.
    /// </summary>
    readonly Dictionary<string, int> named = new(StringComparer.Ordinal);
    Raylib_cs.Shader shader;

    public readonly bool Ok;
    public readonly uint Id;
    public readonly int Mvp, Model, Normal, LightVP, TexFlip, HasTexture, ShadowNormalOffset;
    public readonly int ColDiffuse, Emission, SunDir, SunColor, AmbientSky, AmbientGround, CameraPos, Rim, UseLight;
    public readonly int ShadowOn, ShadowTexel, ShadowBias, ShadowStrength, ShadowDistance, FogColor, FogRange, Time;
    public readonly int Texture0, ShadowMap;
    /// <summary>Which frame's per-frame uniforms (light, camera) this program holds.</summary>
    public int FrameStamp = -1;

    public GpuProgram(string name, string vertex, string fragment)
    {
        shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        ShaderWarmup.ProgramsCompiled++;
        // When compilation fails raylib can hand back its own default shader instead of id 0, so
        // both ids count as failure.
        Ok = shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();
        if (!Ok) Log.Error($"Shader '{name}' did not compile; drawing with the built-in lit look instead (see the OpenGL log above)");
        Id = shader.Id;
        Mvp = Loc("mvp");
        Model = Loc("matModel");
        Normal = Loc("matNormal");
        LightVP = Loc("lightVP");
        TexFlip = Loc("texFlip");
        HasTexture = Loc("hasTexture");
        ShadowNormalOffset = Loc("shadowNormalOffset");
        ColDiffuse = Loc("colDiffuse");
        Emission = Loc("emission");
        SunDir = Loc("sunDir");
        SunColor = Loc("sunColor");
        AmbientSky = Loc("ambientSky");
        AmbientGround = Loc("ambientGround");
        CameraPos = Loc("cameraPos");
        Rim = Loc("rimStrength");
        UseLight = Loc("useLight");
        ShadowOn = Loc("shadowOn");
        ShadowTexel = Loc("shadowTexel");
        ShadowBias = Loc("shadowBias");
        ShadowStrength = Loc("shadowStrength");
        ShadowDistance = Loc("shadowDistance");
        FogColor = Loc("fogColor");
        FogRange = Loc("fogRange");
        Time = Loc("time");
        Texture0 = Loc("texture0");
        ShadowMap = Loc("shadowMap");
    }

    /// <summary>
    /// Without the Ok check a failed program could return locations that belong to raylib's default
    /// shader.
    /// </summary>
    int Loc(string name) => Ok ? Raylib.GetShaderLocation(shader, name) : -1;

    /// <summary>Location of a material property's uniform (cached; -1 when the program has none).</summary>
    public int Named(string name)
    {
        if (named.TryGetValue(name, out int loc)) return loc;
        loc = Loc(name);
        named[name] = loc;
        return loc;
    }

    public static unsafe void Set(int loc, float v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1);
    }

    public static unsafe void Set(int loc, int v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1);
    }

    public static unsafe void Set(int loc, Vector2 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec2, 1);
    }

    public static unsafe void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    public static unsafe void Set(int loc, Vector4 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>
    /// Goes through the Vector4 overload, so the uniform has to be a vec4 and alpha is sent along.
    /// </summary>
    public static void Set(int loc, Color c) => Set(loc, c.ToVector4());

    /// <summary>A row-vector matrix, handed over in OpenGL's layout.</summary>
    public static void Set(int loc, in Matrix4x4 m)
    {
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, GlConvention.ToGl(m));
    }

    /// <summary>
    /// Ok keeps raylib's shared default shader from being unloaded here, and the window check
    /// avoids OpenGL calls without a context. Ok and Id keep their old values, so the program must
    /// not be drawn with afterwards.
    /// </summary>
    public void Dispose()
    {
        if (Ok && Raylib.IsWindowReady()) Raylib.UnloadShader(shader);
        shader = default;
    }
}
