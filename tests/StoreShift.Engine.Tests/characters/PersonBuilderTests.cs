/*
 * Builds whole people with PersonBuilder and checks their meshes, named parts, expressions,
 * blinking and copies. The detail level decides where the face lives: at Full it has its own
 * renderer with blend shapes, at Crowd it is part of the skinned body mesh. The expression tests
 * therefore read different vertices, and the Full one evaluates the shapes by hand while the crowd
 * one needs a world step.
 */
using System.Numerics;
using StoreShift.Engine.Animation;
using StoreShift.Engine.Characters;
using StoreShift.Engine.Rendering;
using Xunit;

namespace StoreShift.Engine.Tests.Characters;

public sealed class PersonBuilderTests : IDisposable
{
    const float Dt = 1f / 60f;
    readonly World world = new();

    public PersonBuilderTests() => World.RethrowCallbackExceptions = true;
    public void Dispose() => world.Dispose();

    /// <summary>
    /// A missing face renderer or eyelid mesh counts as 0. That is the normal case for the face of
    /// a crowd person, whose triangles are already in the body mesh.
    /// </summary>
    static int Triangles(Person p) =>
        p.BodyRenderer!.Mesh!.TriangleCount + (p.FaceRenderer?.Mesh?.TriangleCount ?? 0) + (p.Eyelids!.GetComponent<MeshFilter>()?.Mesh?.TriangleCount ?? 0);

    [Theory]
    [InlineData(PersonDetail.Full, 1000)]
    [InlineData(PersonDetail.Crowd, 560)]
    public void EveryLook_BuildsAPersonUnderTheTriangleBudget_WithTheNamedParts(PersonDetail detail, int budget)
    {
        foreach (HairStyle hair in Enum.GetValues<HairStyle>())
        {
            // The hair's number is passed to Random, so the rest of the look differs between
            // styles, and each one is counted wearing an apron.
            Person p = PersonBuilder.Build(CharacterLook.Random((int)hair) with { Hair = hair, Apron = Color.Hex("#FF6B5A") }, options: new PersonOptions { Detail = detail });
            Assert.InRange(Triangles(p), 300, budget);
            Assert.NotNull(p.Transform.FindDeep("mixamorig:Spine"));
            // The prefixed name belongs to a child of the spine bone, not to the bone itself.
            Assert.Same(p.Rig.Spine, p.Transform.FindDeep("mixamorig:Spine")!.Parent);
            Mesh face = p.FaceRenderer?.Mesh ?? PersonMeshes.Face(detail);
            // Sequences are compared, so the order of the shapes matters as well as their names.
            Assert.Equal(new[] { "smile", "eyelidClosed", "sad" }, face.BlendShapes.Select(b => b.Name));
            Assert.Equal(p.Rig.Head, p.Eyelids!.Parent);
            if (detail == PersonDetail.Full)
            {
                // Face logic that takes the first renderer below the person gets the one with the expressions.
                Assert.Same(p.FaceRenderer, p.GetComponentInChildren<MeshRenderer>());
            }
            else
            {
                Assert.Null(p.FaceRenderer);
                // With no face renderer the three shapes have to be carried by the skin.
                Assert.Equal(3, p.Skin!.BlendShapeCount);
            }
        }
    }

    [Fact]
    public void Person_IsAboutAsTallAsDesigned_WithTheHeadAThirdOfIt()
    {
        // Bald, so that no hair raises the top of the bounds.
        Person p = PersonBuilder.Build(new CharacterLook { Hair = HairStyle.Bald });
        world.Step(Dt);
        Bounds b = p.BodyRenderer!.Mesh!.Bounds;
        Assert.InRange(b.Min.Y, -0.05f, 0.02f);
        Assert.InRange(b.Max.Y, 1.45f, 1.65f);
        float head = 2f * PersonSkeleton.Size.HeadRadius;
        // The head's height is its diameter; for a mesh 1.5 tall the range allows 0.45 to 0.63.
        Assert.InRange(head / b.Size.Y, 0.3f, 0.42f);
    }

    /// <summary>A mouth corner: the face's lowest ink a little off the centre line.</summary>
    static int MouthCorner(Mesh face) =>
        Enumerable.Range(0, face.VertexCount).OrderBy(i => face.Vertices[i].Y).ThenByDescending(i => MathF.Abs(face.Vertices[i].X))
            .First(i => MathF.Abs(face.Vertices[i].X) > 0.05f && MathF.Abs(face.Vertices[i].X) < 0.08f);

    [Fact]
    public void FaceWeights_ReachTheFaceMesh()
    {
        Person p = PersonBuilder.Build(new CharacterLook());
        MeshRenderer face = p.FaceRenderer!;
        Mesh mesh = face.Mesh!;
        int corner = MouthCorner(mesh);
        // Taken before any expression is set, as the base both comparisons below measure from.
        Vector3 rest = mesh.Vertices[corner];

        p.Face!.SetExpression(100f, 0f);
        Assert.Equal(100f, face.GetBlendShapeWeight(PersonMeshes.SmileShape));
        Assert.True(face.EvaluateBlendShapes());
        Vector3 smiling = face.DeformedStream.Vertices[corner].Position;
        Assert.True(smiling.Y > rest.Y + 0.02f, $"smile lifts the corner: {rest.Y} -> {smiling.Y}");

        // Each call sets both weights, so going sad also has to bring the smile back to 0.
        p.Face.SetExpression(0f, 100f);
        face.EvaluateBlendShapes();
        Assert.True(face.DeformedStream.Vertices[corner].Position.Y < rest.Y - 0.01f);
        Assert.Equal(0f, face.GetBlendShapeWeight(PersonMeshes.SmileShape));
    }

    [Fact]
    public void CrowdFaces_ChangeInsideTheBodyMesh()
    {
        Person p = PersonBuilder.Build(new CharacterLook(), options: new PersonOptions { Detail = PersonDetail.Crowd });
        p.Animator!.Enabled = false; // hold the pose: only the expression moves the mouth
        world.Step(Dt);
        int corner = MouthCorner(PersonMeshes.Face(PersonDetail.Crowd)); // the face is the skin's first part
        float rest = p.Skin!.Mesh.Vertices[corner].Y;
        p.Face!.SetExpression(100f, 0f);
        // The skin's vertices are placed during a frame, so the new expression shows only after a
        // step.
        world.Step(Dt);
        Assert.True(p.Skin.Mesh.Vertices[corner].Y > rest + 0.02f);
        p.Face.SetExpression(0f, 100f);
        world.Step(Dt);
        Assert.True(p.Skin.Mesh.Vertices[corner].Y < rest - 0.01f);
    }

    [Fact]
    public void Blink_TurnsTheEyelidClosedAndOpenInTwoTenths()
    {
        Person p = PersonBuilder.Build(new CharacterLook());
        world.Step(Dt);
        // An open lid is turned 75 degrees from identity; the same angle is expected again after
        // the blinks.
        Assert.Equal(75f, VectorMath.AngleBetween(Quaternion.Identity, p.Eyelids!.LocalRotation), 1);
        p.Face!.Blink(2);
        float most = 0f;
        int frames = 0;
        // The frame limit ends the loop after 1 s if blinking never stops, and the range check
        // below then fails.
        while (p.Face.IsBlinking && frames < 100)
        {
            world.Step(0.01f);
            frames++;
            most = MathF.Max(most, p.Face.EyelidClosed);
        }
        // Two blinks of 0.2 s take about 40 steps of 0.01 s; 39 to 42 are accepted because the end
        // falls on a whole step.
        Assert.InRange(frames * 0.01f, 0.39f, 0.42f);
        // The lid is sampled once per step, which can miss the exact moment of full closure.
        Assert.True(most > 0.95f);
        Assert.Equal(75f, VectorMath.AngleBetween(Quaternion.Identity, p.Eyelids.LocalRotation), 1);
    }

    [Fact]
    public void BodySkin_FollowsTheBones_AndCopiesAnimateOnTheirOwn()
    {
        Person a = PersonBuilder.Build(new CharacterLook(), name: "A");
        Person b = GameObject.Instantiate(a.GameObject).GetComponent<Person>()!;
        b.Transform.Position = new Vector3(3, 0, 0);
        // The copy needs bones and a mesh of its own, or its cheering would also bend the first
        // person.
        Assert.NotSame(a.Rig.Head, b.Rig.Head);
        Assert.NotSame(a.BodyRenderer!.Mesh, b.BodyRenderer!.Mesh);

        b.Animator!.SetBool(PersonController.CheerParam, true);
        for (int i = 0; i < 50; i++) world.Step(Dt);
        Assert.True(b.Animator.GetCurrentStateInfo(0).IsName("Cheer"));
        Assert.True(a.Animator!.GetCurrentStateInfo(0).IsName("Locomotion"));
        // Cheering arms go up: the copy's body mesh reaches higher than the original's.
        Assert.True(b.BodyRenderer.Mesh!.Bounds.Max.Y > a.BodyRenderer.Mesh!.Bounds.Max.Y + 0.1f);
        Vector3 handA = a.Rig.RightHand!.Position, handB = b.Rig.RightHand!.Position - new Vector3(3, 0, 0);
        Assert.True(handB.Y > handA.Y + 0.5f);
    }
}
