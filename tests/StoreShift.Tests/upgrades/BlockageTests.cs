/*
 * Checks that a barrier changes length by shifting its mesh vertices along Z, each by its red
 * colour weight, and that AnimateIn and AnimateOut run that length up and down over a second.
 */
using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using Xunit;

namespace StoreShift.Tests.Upgrades;

public sealed class BlockageTests : IDisposable
{
    readonly UpgradeWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>A barrier of three vertices weighted 0, half and 1, modelled at the length the game's barriers are.</summary>
    Blockage Barrier(float length)
    {
        var go = new GameObject("Barrier");
        var mesh = new Mesh
        {
            Vertices = [new(0f, 0f, 0f), new(0f, 1f, 1.9f), new(0f, 0f, Blockage.ModelledLength)],
            Colors = [new Color32(0, 0, 0, 255), new Color32(128, 0, 0, 255), new Color32(255, 0, 0, 255)],
        };
        mesh.Triangles = [0, 1, 2];
        go.AddComponent<MeshFilter>().Mesh = mesh;
        Blockage b = go.AddComponent<Blockage>();
        b.length = length;
        return b;
    }

    static float[] Zs(Blockage b) => b.meshFilter!.Mesh!.Vertices.Select(v => MathF.Round(v.Z, 3)).ToArray();

    [Fact]
    public void Redraw_MovesEachVertexAlongZ_ByItsRedWeight()
    {
        Blockage b = Barrier(10f);
        w.Step(UpgradeWorld.Delta);
        // The shift is weight * (length - modelled length): 10 - 3.85 = 6.15, so the middle vertex
        // lands near 1.9 + 0.502 * 6.15 = 4.987.
        Assert.Equal([0f, MathF.Round(1.9f + 128f / 255f * 6.15f, 3), 10f], Zs(b));
        Assert.Equal(10f, b.meshFilter!.Mesh!.Bounds.Max.Z, 3);
    }

    [Fact]
    public void AnimateIn_StretchesFromNothingToItsLengthInOneSecond_AndOutRetractsAndHides()
    {
        Blockage b = Barrier(10f);
        b.GameObject.SetActive(false);
        // The length set beforehand, 10, is the target the animation returns to.
        b.AnimateIn();
        Assert.True(b.GameObject.ActiveSelf);
        // From 0: the far end sits 3.85 behind the model.
        Assert.Equal([0f, MathF.Round(1.9f - 128f / 255f * 3.85f, 3), 0f], Zs(b));
        w.Step(0.5f);
        Assert.InRange(b.length, 1f, 9.9f);
        // Brings the total to 1.05 s, just past the animation's end.
        w.Step(0.55f);
        Assert.Equal(10f, b.length, 3);
        Assert.Equal(10f, Zs(b)[2], 3);

        b.AnimateOut();
        w.Step(1.05f);
        Assert.Equal(0f, b.length, 3);
        Assert.False(b.GameObject.ActiveSelf);
    }
}
