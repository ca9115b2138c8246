/*
 * Tests a character's facial expressions and blinking by stepping a world and reading blend shape
 * weights or the eyelids' rotation. FaceOnly builds a minimal doll whose eyelids can close only
 * through a mesh shape, while the last test uses a full person with a separate eyelid object.
 * Weights are read by index in the order FaceOnly adds the shapes: 0 smile, 1 closed eyelids, 2
 * sad.
 */
using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Characters;
using StoreShift.Engine.Rendering;
using Xunit;
using static StoreShift.Character;

namespace StoreShift.Tests.Characters;

public sealed class CharacterTests : IDisposable
{
    const float Delta = 1f / 60f;
    readonly World world = new();

    public void Dispose() => world.Dispose();

    void Step(float seconds)
    {
        // Rounds rather than truncates, because a float quotient just under a whole number would
        // lose a frame: 0.1 s must give 6 steps.
        for (int i = 0, n = (int)MathF.Round(seconds / Delta); i < n; i++) world.Step(Delta);
    }

    /// <summary>A model whose only face is a mesh with the three expression shapes, and no eyelid object.</summary>
    static (Character face, MeshRenderer mesh) FaceOnly()
    {
        var root = new GameObject("Doll");
        var faceObject = new GameObject("Face", root.Transform);
        Mesh m = MeshKit.Box(Vector3.One);
        foreach (string name in new[] { "smile", "eyelidClosed", "sad" })
            m.BlendShapes.Add(new BlendShape(name, Enumerable.Repeat(new Vector3(0f, 0.1f, 0f), m.VertexCount).ToArray()));
        faceObject.AddComponent<MeshFilter>().Mesh = m;
        MeshRenderer r = faceObject.AddComponent<MeshRenderer>();
        // The character is added last, once the face child, its mesh and its renderer are in place
        // for it to find.
        return (root.AddComponent<Character>(), r);
    }

    [Fact]
    public void SetState_RightAfterAnother_BlendsOnFromTheCurrentWeights()
    {
        (Character c, MeshRenderer face) = FaceOnly();
        c.SetState(CharacterState.SMILING);
        Step(0.1f);
        float smileNow = face.GetBlendShapeWeight(0);
        // Caught part way up, so the next change starts from a weight that is neither 0 nor 100.
        Assert.InRange(smileNow, 20f, 95f);

        c.SetState(CharacterState.SAD);
        Assert.Equal(CharacterState.SAD, c.CurrentState);
        Step(Delta * 2);
        // No jump: the smile falls from where it was, the sad face rises from nothing.
        Assert.InRange(face.GetBlendShapeWeight(0), smileNow * 0.6f, smileNow);
        Assert.InRange(face.GetBlendShapeWeight(2), 0.1f, 40f);
        Step(0.3f);
        Assert.Equal((0f, 100f), (face.GetBlendShapeWeight(0), face.GetBlendShapeWeight(2)));
    }

    [Theory]
    [InlineData(CharacterState.SMILING, 100f, 0f)]
    [InlineData(CharacterState.SAD, 0f, 100f)]
    [InlineData(CharacterState.DEFAULT, 0f, 0f)]
    public void SetStateInstantly_SetsTheWeightsAtOnce_AndStopsARunningBlend(CharacterState state, float smile, float sad)
    {
        (Character c, MeshRenderer face) = FaceOnly();
        // Starts a blend toward a different expression, so there is one running for the instant
        // change to stop.
        c.SetState(state == CharacterState.SAD ? CharacterState.SMILING : CharacterState.SAD);
        Step(0.05f);
        c.SetStateInstantly(state);
        Assert.Equal((smile, sad), (face.GetBlendShapeWeight(0), face.GetBlendShapeWeight(2)));
        // Long enough for the earlier blend to have finished; if it were still running, the
        // weights would have moved.
        Step(0.4f);
        Assert.Equal((smile, sad), (face.GetBlendShapeWeight(0), face.GetBlendShapeWeight(2)));
    }

    [Fact]
    public void WithoutAnEyelidObject_TheEyelidShapeBlinks_AndTheNextBlinkComesThreeToSevenSecondsLater()
    {
        (Character c, MeshRenderer face) = FaceOnly();
        // The first step already starts a blink and sets the time of the next one, counted from
        // now.
        world.Step(Delta);
        float blinkedAt = Time.Elapsed;
        Assert.InRange(c.NextBlinkTime - blinkedAt, Character.minimumBlinkInterval, Character.maximumBlinkInterval);
        Step(0.1f);
        Assert.True(face.GetBlendShapeWeight(1) > 90f, $"eyelid {face.GetBlendShapeWeight(1)}");
        Step(0.35f);
        Assert.Equal(0f, face.GetBlendShapeWeight(1));
        Assert.False(c.IsBlinking);

        // Every later blink keeps to the window.
        for (int i = 0; i < 6; i++)
        {
            float due = c.NextBlinkTime;
            while (Time.Elapsed < due) world.Step(Delta);
            world.Step(Delta);
            // A blink starts on the first frame at or after its due time, so the next due time may
            // slip by a frame or so beyond the window.
            Assert.InRange(c.NextBlinkTime - due, Character.minimumBlinkInterval - Delta, Character.maximumBlinkInterval + 2 * Delta);
        }
    }

    [Fact]
    public void Person_OpensItsEyelidsAt75Degrees_AndBlinksThemShut_OnceOrTwiceWithinPointFourSeconds()
    {
        GameObject person = StorePerson.Build(CharacterLook.Random(3));
        Character c = person.GetComponent<Character>()!;
        Transform lids = c.eyeLitTransform!;
        Quaternion open = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 75f * Mathf.Deg2Rad);
        Quaternion shut = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared; near 1 means the same pose.
        Assert.True(MathF.Abs(Quaternion.Dot(open, lids.LocalRotation)) > 0.9999f);
        Assert.NotNull(c.FaceRenderer);
        world.Step(Delta);
        Assert.True(c.IsBlinking);
        Step(0.1f);
        Assert.True(MathF.Abs(Quaternion.Dot(shut, lids.LocalRotation)) > 0.999f);
        // With the 0.1 s before it, this passes 0.4 s by two frames, so even a double blink has
        // ended.
        Step(0.3f + 2 * Delta);
        Assert.False(c.IsBlinking);
        Assert.True(MathF.Abs(Quaternion.Dot(open, lids.LocalRotation)) > 0.9999f);
        // With an eyelid object present, the lids do the blinking and the mesh's eyelid shape is
        // left at 0.
        Assert.Equal(0f, c.FaceRenderer!.GetBlendShapeWeight(1));
    }
}
