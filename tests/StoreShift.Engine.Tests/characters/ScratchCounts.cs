/*
 * Prints triangle and vertex counts for each body part of a spiky-haired look with an apron, then
 * the face, eyelid and overall totals; it asserts nothing, so it fails only if something throws.
 */
using StoreShift.Engine.Characters;
using Xunit;
using Xunit.Abstractions;
namespace StoreShift.Engine.Tests.Characters;
public sealed class ScratchCounts
{
    readonly ITestOutputHelper o;
    public ScratchCounts(ITestOutputHelper o) => this.o = o;
    [Fact]
    public void Print()
    {
        int total = 0;
        foreach (var (bone, mesh) in PersonMeshes.Body(new CharacterLook { Hair = HairStyle.Spiky, Apron = Color.White }))
        {
            o.WriteLine($"{bone,-50} {mesh.TriangleCount,5} tris {mesh.VertexCount,5} verts");
            total += mesh.TriangleCount;
        }
        var f = PersonMeshes.Face();
        var l = PersonMeshes.Eyelids(Color.White);
        o.WriteLine($"face {f.TriangleCount} lids {l.TriangleCount} body {total} all {total + f.TriangleCount + l.TriangleCount}");
    }
}
