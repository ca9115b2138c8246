using System.Numerics;
using StoreShift.Engine.Characters;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Rendering.Backend;
using Xunit;

namespace StoreShift.Engine.Tests.Characters;

public sealed class RigidSkinTests : IDisposable
{
    readonly World world = new();

    public RigidSkinTests() => World.RethrowCallbackExceptions = true;
    public void Dispose() => world.Dispose();

    /// <summary>A body at (1, 0, 0) with two bones, each carrying one box (the second casts no shadow).</summary>
    static (RigidSkin skin, Transform arm, Transform leg) TwoBoneBody(bool legCasts = true)
    {
        var root = new GameObject("Body");
        root.Transform.Position = new Vector3(1f, 0f, 0f);
        var arm = new GameObject("Arm", root.Transform).Transform;
        var leg = new GameObject("Leg", root.Transform).Transform;
        arm.LocalPosition = new Vector3(0f, 1f, 0f);
        leg.LocalPosition = new Vector3(0f, -1f, 0f);
        RigidSkin skin = root.AddComponent<RigidSkin>();
        skin.Build(new[] { new SkinPart(arm, MeshKit.Box(Vector3.One * 0.2f)), new SkinPart(leg, MeshKit.Box(Vector3.One * 0.2f), legCasts) });
        return (skin, arm, leg);
    }

    public static TheoryData<Quaternion, Vector3> Poses => new()
    {
        { Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f), Vector3.One },
        { Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1f, 2f, -0.5f)), 1.1f), Vector3.One * 1.7f },
        { Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f), new Vector3(1f, 2.5f, 0.5f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void SkinnedVertex_UnderATurnedBone_LandsWhereTheBonePutsIt(Quaternion turn, Vector3 scale)
    {
        (RigidSkin skin, Transform arm, _) = TwoBoneBody();
        Vector3[] rest = (Vector3[])skin.Mesh.Vertices.Clone();
        Vector3[] restNormals = (Vector3[])skin.Mesh.Normals.Clone();
        arm.LocalRotation = turn;
        arm.LocalScale = scale;
        int version = skin.Mesh.Version;
        world.Step(1f / 60f);

        Matrix4x4 boneToBody = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation(0f, 1f, 0f);
        Assert.True(skin.Mesh.Version > version);
        for (int i = 0; i < 24; i++) // the arm's box
        {
            Vector3 expected = Vector3.Transform(rest[i] - new Vector3(0f, 1f, 0f), boneToBody);
            Assert.True(Vector3.Distance(expected, skin.Mesh.Vertices[i]) < 1e-4f, $"vertex {i}: {skin.Mesh.Vertices[i]} instead of {expected}");
            Vector3 n = skin.Mesh.Normals[i];
            Assert.InRange(n.Length(), 0.999f, 1.001f);
            // A box's normals follow the bone's turn (under an uneven stretch only the direction's side is kept).
            Assert.True(Vector3.Dot(n, Vector3.Normalize(Vector3.TransformNormal(restNormals[i], boneToBody))) > 0.99f, $"normal {i}: {n}");
        }
        // The untouched bone's box stays where it was; the bounds hold both.
        for (int i = 24; i < 48; i++) Assert.Equal(rest[i], skin.Mesh.Vertices[i]);
        Bounds grown = skin.Mesh.Bounds;
        grown.Encapsulate(grown.Min - Vector3.One * 1e-4f);
        grown.Encapsulate(grown.Max + Vector3.One * 1e-4f);
        foreach (Vector3 v in skin.Mesh.Vertices) Assert.True(grown.Contains(v), $"{v} outside {skin.Mesh.Bounds}");
    }

    [Fact]
    public void StillPose_IsNotPlacedOrUploadedAgain_AndAMovedBoneIsPlacedNextFrame()
    {
        (RigidSkin skin, Transform arm, _) = TwoBoneBody();
        world.Step(1f / 60f);
        int version = skin.Mesh.Version;
        world.Step(1f / 60f);
        Assert.Equal(version, skin.Mesh.Version);

        // Moving the whole body keeps the pose relative to it: nothing to redo.
        skin.Transform.Position += new Vector3(3f, 0f, 0f);
        world.Step(1f / 60f);
        Assert.Equal(version, skin.Mesh.Version);

        arm.LocalPosition += new Vector3(0f, 0.5f, 0f);
        float before = skin.Mesh.Vertices[0].Y;
        world.Step(1f / 60f);
        Assert.True(skin.Mesh.Version > version);
        Assert.Equal(before + 0.5f, skin.Mesh.Vertices[0].Y, 4);
        Assert.Equal(1.1f + 0.5f, skin.Mesh.Bounds.Max.Y, 3); // the arm box's top
    }

    [Fact]
    public void ShadowRange_CoversThePartsThatCast_AndCopiesKeepIt()
    {
        (RigidSkin all, _, _) = TwoBoneBody();
        Assert.Null(all.Mesh.ShadowRange);

        (RigidSkin skin, _, _) = TwoBoneBody(legCasts: false);
        Assert.Equal((0, 36), skin.Mesh.ShadowRange);
        GameObject copy = GameObject.Instantiate(skin.GameObject);
        RigidSkin copied = copy.GetComponent<RigidSkin>()!;
        Assert.NotSame(skin.Mesh, copied.Mesh);
        Assert.Equal((0, 36), copied.Mesh.ShadowRange);
    }

    [Fact]
    public void CrowdPerson_CastsItsBodyButNotItsFace_FromTheSameSkinnedVertices()
    {
        Person p = PersonBuilder.Build(CharacterLook.Random(3), options: new PersonOptions { Detail = PersonDetail.Crowd });
        p.Animator!.SetFloat(PersonController.ForwardSpeed, PersonAnimations.WalkSpeed);
        for (int i = 0; i < 20; i++) world.Step(1f / 60f);
        Mesh body = p.Skin!.Mesh;
        Mesh face = PersonMeshes.Face(PersonDetail.Crowd), lids = PersonMeshes.Eyelids(p.Look.Skin, PersonDetail.Crowd);
        int all = body.Triangles.Length;
        (int start, int count) = body.ShadowRange!.Value;
        // The face leads the index list and the lids close it; the shadow takes what lies between.
        Assert.Equal(face.Triangles.Length, start);
        Assert.Equal(all - face.Triangles.Length - lids.Triangles.Length, count);

        // The shadow pass draws a part of the very index range the colour pass draws, out of one
        // vertex buffer placed once a frame: both see the same pose.
        var stream = new VertexStream();
        stream.Fill(body);
        (int s, int c) = stream.Ranges[0];
        SceneRenderer.ShadowPart(ref s, ref c, start, count);
        Assert.Equal((start, count), (s, c));
        Assert.InRange(s + c, 0, stream.Ranges[0].Count);
        for (int i = s; i < s + c; i++) Assert.Equal(body.Vertices[body.Triangles[i]], stream.Vertices[stream.Indices[i]].Position);
    }

    [Theory]
    [InlineData(0, 30, 6, 9, 6, 9)]        // inside: kept
    [InlineData(0, 30, 4, 10, 3, 12)]      // widened to whole triangles
    [InlineData(6, 30, -9, 100, 6, 30)]    // clamped to the sub-mesh
    [InlineData(0, 30, 40, 9, 30, 0)]      // past the end: nothing
    public void ShadowPart_KeepsWholeTrianglesInsideTheSubMesh(int start, int count, int from, int length, int expectedStart, int expectedCount)
    {
        SceneRenderer.ShadowPart(ref start, ref count, from, length);
        Assert.Equal((expectedStart, expectedCount), (start, count));
    }
}
