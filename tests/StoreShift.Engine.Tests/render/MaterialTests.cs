/*
 * Checks how materials store properties and how renderers share or copy them. Values set by name
 * must read back, with built-in names reaching the same slots as the C# properties. Renderers
 * built by MakeRenderer start on a shared material and switch to a private copy once their
 * Material getter is used, so the order of reads and writes in these tests matters.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using Xunit;

namespace StoreShift.Engine.Tests.Render;

public sealed class MaterialTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void NamedProperties_RoundTrip_AndBuiltInNamesAddressTheSlots()
    {
        // The surface body is empty and uses none of the names set below, so storing a property
        // does not depend on the shader mentioning it.
        var m = new Material(Shader.LitSurface("Band", "void surface(inout vec4 a, vec3 p, vec3 n, vec2 uv) { }"));
        m.SetFloat("_Position", -10f);
        m.SetFloat("_width", 0.35f);
        m.SetColor("_BandColor", Color.Hex("#2EC4B6"));
        m.SetVector("_Offset", new Vector4(1, 2, 3, 4));
        var tex = new Texture2D(2, 2);
        m.SetTexture("_Mask", tex);

        Assert.Equal(-10f, m.GetFloat("_Position"));
        Assert.Equal(0.35f, m.GetFloat("_width"));
        Assert.Equal(Color.Hex("#2EC4B6"), m.GetColor("_BandColor"));
        Assert.Equal(new Vector4(1, 2, 3, 4), m.GetVector("_Offset"));
        Assert.Same(tex, m.GetTexture("_Mask"));
        Assert.Equal(0f, m.GetFloat("_missing"));
        // Asked after the read above, so this also shows that reading an unset name returns 0
        // without creating it.
        Assert.False(m.HasProperty("_missing"));

        m.SetColor("_Color", Color.Red);
        m.SetTexture("_MainTex", tex);
        Assert.Equal(Color.Red, m.Color);
        Assert.Same(tex, m.MainTexture);
        Assert.Equal(Color.Red.ToVector4(), m.GetVector("_Color"));
        Assert.True(m.HasProperty("_MainTex"));
    }

    [Fact]
    public void RendererMaterial_IsAnOwnCopy_SharedMaterialIsNot()
    {
        var shared = Material.Lit(Color.White, "Meat");
        shared.SetFloat("_Position", 1f);
        MeshRenderer a = MakeRenderer(shared), b = MakeRenderer(shared);

        Assert.Same(shared, a.SharedMaterial);
        // This getter has a side effect: it clones the shared material and puts the clone in the
        // renderer's slot, which is why SharedMaterial returns the clone from here on.
        Material own = a.Material!;
        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material); // made once
        Assert.Same(own, a.SharedMaterial);
        own.SetFloat("_Position", -10f);
        own.Color = Color.Red;
        Assert.Equal(1f, shared.GetFloat("_Position"));
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, b.SharedMaterial);

        // Editing the shared material reaches every renderer still using it.
        shared.SetFloat("_width", 2f);
        Assert.Equal(2f, b.SharedMaterial!.GetFloat("_width"));
        // The clone was taken before _width was set on the shared material, so it still reads the
        // default of 0.
        Assert.Equal(0f, own.GetFloat("_width"));
    }

    [Fact]
    public void SubMeshesUseTheMaterialOfTheirIndex_TheLastOneRepeats()
    {
        Material m0 = Material.Lit(Color.Red), m1 = Material.Lit(Color.Blue);
        MeshRenderer r = MakeRenderer(m0);
        r.SharedMaterials = new[] { m0, m1 };
        Assert.Same(m0, r.MaterialForSubMesh(0));
        Assert.Same(m1, r.MaterialForSubMesh(1));
        // Index 2 is past the two-entry array and is clamped to the last material.
        Assert.Same(m1, r.MaterialForSubMesh(2));
        Material[] copies = r.Materials;
        Assert.NotSame(m0, copies[0]);
        Assert.NotSame(m1, copies[1]);
        Assert.Equal(Color.Blue, copies[1].Color);
    }

    [Fact]
    public void CustomShaders_NeedSource()
    {
        // Assert.Throws wants the exact type, so a derived exception such as ArgumentNullException
        // would fail here. Whitespace counts as missing source.
        Assert.Throws<ArgumentException>(() => Shader.FromSource("Empty", null, " "));
        Assert.Throws<ArgumentException>(() => Shader.LitSurface("Empty", ""));
        Assert.True(Shader.TransparentLit.Transparent);
        Assert.True(new Material(Shader.TransparentUnlit).IsTransparent);
    }

    static MeshRenderer MakeRenderer(Material m)
    {
        var go = new GameObject("R");
        go.AddComponent<MeshFilter>().Mesh = MeshKit.Box(Vector3.One);
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        // Assigned through SharedMaterial so that no copy is made; the Assert.Same checks on the
        // shared instance rely on this.
        r.SharedMaterial = m;
        return r;
    }
}
