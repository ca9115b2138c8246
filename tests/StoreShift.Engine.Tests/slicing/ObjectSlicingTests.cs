/*
 * Checks cutting a GameObject with a mesh into two new GameObjects through Slice, CreateUpperHull
 * and CreateLowerHull. A shared helper builds a placed, rotated and unevenly scaled object, so a
 * hull that loses part of its transform shows up. One test compares both hulls with their source,
 * another feeds each lower hull into the next cut, and the last covers an object with no mesh.
 */
using System.Numerics;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Slicing;
using StoreShift.Engine.Tests.Shapes;
using Xunit;

namespace StoreShift.Engine.Tests.Slicing;

public sealed class ObjectSlicingTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance of the class for each test and disposes it afterwards, so no
    /// objects carry over between tests.
    /// </summary>
    readonly World world = new();

    public void Dispose() => world.Dispose();

    static GameObject Meat(Material material)
    {
        var meat = new GameObject("Meat") { Layer = 5 };
        meat.Transform.Position = new Vector3(1, 0.2f, 3);
        meat.Transform.Rotation = VectorMath.Euler(0, 30, 0);
        meat.Transform.LocalScale = new Vector3(1, 1, 1.5f);
        // The quarter turn about X brings the mesh's Y axis onto Z, the axis the tests cut across.
        meat.AddComponent<MeshFilter>().Mesh = MeshKit.Transform(MeshKit.Capsule(0.3f, 1.6f, 10), Matrix4x4.CreateRotationX(MathF.PI / 2));
        meat.AddComponent<MeshRenderer>().SharedMaterials = new[] { material };
        return meat;
    }

    [Fact]
    public void Hull_objects_take_the_original_s_place_and_add_the_cut_face_material()
    {
        Material flesh = Material.Lit(Color.Hex("#D9534F"), "Flesh"), cut = Material.Lit(Color.Hex("#F2B8A0"), "Cross Section");
        GameObject meat = Meat(flesh);
        // The plane is in the mesh's own coordinates: the bounds check below expects 0.5, although
        // the object stands at Z 3 and is stretched by 1.5.
        SlicedHull hull = meat.Slice(new SlicePlane(new Vector3(0, 0, 0.5f), Vector3.UnitZ), Rect.Unit, cut)!;
        GameObject upper = hull.CreateUpperHull(meat, cut), lower = hull.CreateLowerHull(meat, cut);

        foreach (GameObject piece in new[] { upper, lower })
        {
            Assert.Equal(meat.Transform.Position, piece.Transform.Position);
            Assert.Equal(meat.Transform.Rotation, piece.Transform.Rotation);
            Assert.Equal(meat.Transform.LocalScale, piece.Transform.LocalScale);
            Assert.Equal(meat.Layer, piece.Layer);
            Assert.Equal(new[] { flesh, cut }, piece.GetComponent<MeshRenderer>()!.SharedMaterials);
        }
        Assert.Same(hull.Upper, upper.GetComponent<MeshFilter>()!.Mesh);
        Assert.Same(hull.Lower, lower.GetComponent<MeshFilter>()!.Mesh);
        Assert.True(hull.Upper.Bounds.Min.Z >= 0.5f - 1e-4f);
    }

    [Fact]
    public void Cutting_a_piece_again_reuses_its_cut_face_sub_mesh_and_material()
    {
        Material flesh = Material.Lit(Color.Hex("#D9534F"), "Flesh"), cut = Material.Lit(Color.Hex("#F2B8A0"), "Cross Section");
        GameObject rest = Meat(flesh);
        for (int i = 0; i < 4; i++)
        {
            // The planes step down through 0.6, 0.35, 0.1 and -0.15, so each one crosses the lower
            // piece left by the cut before.
            SlicedHull hull = rest.Slice(new SlicePlane(new Vector3(0, 0, 0.6f - 0.25f * i), Vector3.UnitZ), Rect.Unit, cut, capSpacing: 0.05f)!;
            GameObject lower = hull.CreateLowerHull(rest, cut);
            // The butcher gives the remaining meat its own material copy; the cut faces keep theirs.
            _ = lower.GetComponent<MeshRenderer>()!.Material;
            GameObject.DestroyImmediate(rest);
            rest = lower;
            // Without reuse, a cut would append another sub-mesh and material, giving 3 after the
            // second pass and 5 after the fourth.
            Assert.Equal(2, hull.Lower.SubMeshCount);
            Assert.Equal(2, rest.GetComponent<MeshRenderer>()!.SharedMaterials.Length);
            Assert.Same(cut, rest.GetComponent<MeshRenderer>()!.SharedMaterials[1]);
            Assert.Empty(MeshChecks.ClosedShellProblems(hull.Lower));
        }
    }

    [Fact]
    public void An_object_without_a_mesh_is_refused_by_name()
    {
        var empty = new GameObject("Board");
        var error = Assert.Throws<InvalidOperationException>(() => empty.Slice(new SlicePlane(Vector3.Zero, Vector3.UnitZ), Rect.Unit, Material.Lit(Color.White)));
        // The message has to carry the object's name, so that a failed cut can be traced to its
        // object.
        Assert.Contains("'Board'", error.Message);
    }
}
