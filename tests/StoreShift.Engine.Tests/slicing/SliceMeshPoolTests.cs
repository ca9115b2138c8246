/*
 * Checks that cuts made into recycled meshes match cuts made into new ones, and that a mesh is
 * recycled only after its last holder has let go. The first two tests drive MeshSlicer with a
 * private SliceMeshPool and call Hold and Release by hand. The third goes through GameObjects and
 * the current pool, where copying and destroying objects does the holding and releasing. Contents
 * are compared before a release, because releasing the last hold empties a mesh's triangles.
 */
using System.Numerics;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Slicing;
using StoreShift.Engine.Tests.Shapes;
using Xunit;

namespace StoreShift.Engine.Tests.Slicing;

public sealed class SliceMeshPoolTests : IDisposable
{
    readonly World world = new();

    public void Dispose() => world.Dispose();

    static Mesh Meat() => MeshKit.Transform(MeshKit.Capsule(0.35f, 2f, 12), Matrix4x4.CreateRotationX(MathF.PI / 2));

    /// <summary>A pooled piece is the fresh piece plus spare room: the same vertices first, the same triangles, then nothing.</summary>
    static void AssertSamePiece(Mesh fresh, Mesh pooled)
    {
        Assert.True(pooled.VertexCount >= fresh.VertexCount);
        Assert.Equal(fresh.Vertices, pooled.Vertices.Take(fresh.VertexCount));
        Assert.Equal(fresh.Normals, pooled.Normals.Take(fresh.VertexCount));
        Assert.Equal(fresh.Uvs, pooled.Uvs.Take(fresh.VertexCount));
        Assert.Equal(fresh.Colors, pooled.Colors.Take(fresh.VertexCount));
        // Spare vertices repeat vertex 0, a point of the piece itself, so they cannot stretch the
        // bounds compared below.
        Assert.All(pooled.Vertices.Skip(fresh.VertexCount), v => Assert.Equal(pooled.Vertices[0], v));
        Assert.Equal(fresh.SubMeshCount, pooled.SubMeshCount);
        for (int s = 0; s < fresh.SubMeshCount; s++)
        {
            int[] f = fresh.SubMeshes[s], p = pooled.SubMeshes[s];
            Assert.Equal(0, p.Length % 3);
            Assert.Equal(f, p.Take(f.Length));
            // Spare triangles have all three corners at index 0, so they have no area and add
            // nothing to the volume.
            Assert.All(p.Skip(f.Length), i => Assert.Equal(0, i));
        }
        Assert.Equal(fresh.Bounds, pooled.Bounds);
        Assert.Equal(MeshChecks.Volume(fresh), MeshChecks.Volume(pooled), 9);
    }

    [Fact]
    public void Cuts_into_reused_meshes_give_the_pieces_of_cuts_into_fresh_ones()
    {
        var pool = new SliceMeshPool();
        // Stock the pool with the pieces of a first cut, then cut ten slices off a joint, each
        // piece checked against the same cut made into new meshes, and each cut's old rest and
        // slice handed back as the butcher's board does.
        SlicedHull stock = MeshSlicer.Slice(Meat(), new SlicePlane(Vector3.Zero, Vector3.UnitZ), Rect.Unit, capSpacing: 0.05f, pool: pool)!;
        pool.Release(stock.Upper);
        pool.Release(stock.Lower);
        Mesh freshRest = Meat(), pooledRest = Meat();
        // The first cut has no cut-face sub-mesh to name; later cuts pass on the index the
        // previous one reported, so their caps share it.
        int? cap = null;
        // Membership goes by reference: the question is whether the same mesh object comes back,
        // not whether two meshes look alike.
        var reused = new HashSet<Mesh>(ReferenceEqualityComparer.Instance) { stock.Upper, stock.Lower };
        int hits = 0;
        for (int cut = 0; cut < 10; cut++)
        {
            // The planes move from Z 0.9 down to -0.63, and their Y tilt cycles through -0.05, 0
            // and 0.05, so piece sizes and cap shapes vary from cut to cut.
            var plane = new SlicePlane(new Vector3(0, 0.01f * cut, 0.9f - cut * 0.17f), new Vector3(0, 0.05f * (cut % 3 - 1), 1));
            SlicedHull fresh = MeshSlicer.Slice(freshRest, plane, Rect.Unit, cap, capSpacing: 0.05f)!;
            SlicedHull pooled = MeshSlicer.Slice(pooledRest, plane, Rect.Unit, cap, capSpacing: 0.05f, pool: pool)!;
            Assert.Null(fresh.Pool);
            Assert.Same(pool, pooled.Pool);
            AssertSamePiece(fresh.Upper, pooled.Upper);
            AssertSamePiece(fresh.Lower, pooled.Lower);
            // Counted before the pieces join the set below; the other way round, every piece would
            // count as a hit.
            if (reused.Contains(pooled.Upper)) hits++;
            if (reused.Contains(pooled.Lower)) hits++;
            reused.Add(pooled.Upper);
            reused.Add(pooled.Lower);
            // On the first pass the joint comes from Meat() and not from the pool, hence the
            // ownership test. Later rests are pooled, and can go back now that the cut has read
            // them.
            if (pool.Owns(pooledRest)) pool.Release(pooledRest);
            // The lower piece is kept, since it is the next cut's input; releasing it here would
            // empty its triangles before that cut.
            pool.Release(pooled.Upper);
            freshRest = fresh.Lower;
            pooledRest = pooled.Lower;
            cap = fresh.CapSubMesh;
        }
        // Ten cuts make 20 pieces. Half is enough, because a free mesh may not suit the size of a
        // given piece.
        Assert.True(hits >= 10, $"only {hits} of 20 pieces were made in reused meshes");
    }

    [Fact]
    public void A_held_piece_is_not_touched_by_later_cuts_and_is_reused_once_let_go()
    {
        var pool = new SliceMeshPool();
        Mesh joint = Meat();
        SlicedHull first = MeshSlicer.Slice(joint, new SlicePlane(new Vector3(0, 0, 0.5f), Vector3.UnitZ), Rect.Unit, pool: pool)!;
        // Copies are needed because a pool that wrongly reused the mesh could overwrite its arrays
        // in place, and comparing an array with itself would show nothing.
        Vector3[] upperAsCut = (Vector3[])first.Upper.Vertices.Clone();
        int[] upperTriangles = (int[])first.Upper.SubMeshes[0].Clone();
        pool.Release(first.Lower);
        // Many more cuts while the first slice is still held (on the board, in the air).
        for (int i = 0; i < 6; i++)
        {
            // The same whole joint is cut each time, at Z 0.4 down to -0.1, and both pieces go
            // straight back, so the pool has every chance to hand out the held mesh by mistake.
            SlicedHull later = MeshSlicer.Slice(joint, new SlicePlane(new Vector3(0, 0, 0.4f - 0.1f * i), Vector3.UnitZ), Rect.Unit, pool: pool)!;
            Assert.NotSame(first.Upper, later.Upper);
            Assert.NotSame(first.Upper, later.Lower);
            pool.Release(later.Upper);
            pool.Release(later.Lower);
        }
        Assert.Equal(upperAsCut, first.Upper.Vertices);
        Assert.Equal(upperTriangles, first.Upper.SubMeshes[0]);
        // The held piece must also still work as input: a further cut at Z 0.7, made without the
        // pool, has to give a closed shell.
        Assert.Empty(MeshChecks.ClosedShellProblems(MeshSlicer.Slice(first.Upper, new SlicePlane(new Vector3(0, 0, 0.7f), Vector3.UnitZ), Rect.Unit)!.Upper));

        // A copy's hold keeps it too; once every holder lets go, a cut of its size gets it back.
        pool.Hold(first.Upper);
        // The cut gave one hold and Hold added a second, so this release leaves one and the mesh
        // stays out of the free list.
        pool.Release(first.Upper);
        SlicedHull whileHeld = MeshSlicer.Slice(joint, new SlicePlane(new Vector3(0, 0, 0.5f), Vector3.UnitZ), Rect.Unit, pool: pool)!;
        Assert.NotSame(first.Upper, whileHeld.Upper);
        pool.Release(whileHeld.Upper);
        pool.Release(whileHeld.Lower);
        pool.Release(first.Upper);
        // That was the last hold, and the mesh is emptied at once, so anything still drawing it
        // would show no triangles.
        Assert.Empty(first.Upper.SubMeshes[0]);
        int free = pool.FreeCount;
        SlicedHull again = MeshSlicer.Slice(joint, new SlicePlane(new Vector3(0, 0, 0.5f), Vector3.UnitZ), Rect.Unit, pool: pool)!;
        // Both pieces must come from free meshes, so the count falls by exactly two.
        Assert.Equal(free - 2, pool.FreeCount);
        AssertSamePiece(MeshSlicer.Slice(joint, new SlicePlane(new Vector3(0, 0, 0.5f), Vector3.UnitZ), Rect.Unit)!.Upper, again.Upper);
    }

    [Fact]
    public void Destroyed_pieces_hand_their_meshes_back_and_a_copy_keeps_its_piece_s_mesh()
    {
        Material flesh = Material.Lit(Color.Hex("#D9534F"), "Flesh"), cut = Material.Lit(Color.Hex("#F2B8A0"), "Cross Section");
        var meat = new GameObject("Meat");
        meat.AddComponent<MeshFilter>().Mesh = Meat();
        meat.AddComponent<MeshRenderer>().SharedMaterials = new[] { flesh };
        SlicedHull hull = meat.Slice(new SlicePlane(new Vector3(0, 0, 0.5f), Vector3.UnitZ), Rect.Unit, cut)!;
        SliceMeshPool pool = SliceMeshPool.Current;
        Assert.Same(pool, hull.Pool);
        GameObject upper = hull.CreateUpperHull(meat, cut), lower = hull.CreateLowerHull(meat, cut);
        GameObject copy = GameObject.Instantiate(upper);
        // Read after the cut and the copy, so the differences below come from the destroyed
        // objects alone.
        int free = pool.FreeCount;
        GameObject.DestroyImmediate(upper);
        Assert.Equal(free, pool.FreeCount);             // the copy still draws it
        Assert.NotEmpty(copy.GetComponent<MeshFilter>()!.Mesh!.SubMeshes[0]);
        GameObject.DestroyImmediate(copy);
        GameObject.DestroyImmediate(lower);
        // The copy was the upper mesh's last holder and the lower piece had one, so two meshes
        // return; the original meat's mesh was not made by the pool.
        Assert.Equal(free + 2, pool.FreeCount);
    }
}
