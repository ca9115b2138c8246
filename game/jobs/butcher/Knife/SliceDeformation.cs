using System.Numerics;
using Butcher.Events;
using StoreShift.Engine;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;

namespace Butcher.GameMechanics.Knife;

/// <summary>
/// Bends a fresh slice over the knife while the knife is pushed down: every vertex above the
/// blade's edge turns forwards about a pivot at the slice's base, more the higher it sits and the
/// deeper the knife goes. Below the board's surface the cut is complete and the slice falls.
/// Keeps a copy of the slice's vertices as cut and bends the mesh's own; a bending step allocates nothing.
/// </summary>
public sealed class SliceDeformation : Behaviour
{
    public const float MeshBase = 0f;
    public const float MeatSlicingBendStraightAngMod = 40f;
    public const float StraightBendAccrThickMod = 0.045f;
    public const float MaxStrBendAccrThicknessMod = 1f;
    public const float KnifeCircularBendEffector = 80f;
    public const float CircularBendAddThick = 0.045f;
    public const float MaxCircBendAccrThicknessMod = 1f;
    public const float KnifeYOffSet = 0.05f;
    /// <summary>
    /// A cut whose knife has not gone further down for this long is finished where it stands: a
    /// knife left resting on the board, or lifted out mid-cut, never leaves a cut hanging.
    /// </summary>
    public const float StallSeconds = 1f;

    public Transform? KnifeTransfrom;
    public KnifeEvents? knifeEvents;
    public SliceExecuterEvents? sliceExecuterEvents;
    public SliceDeformingEvents? sliceDeformingEvents;

    public Mesh? myMesh;
    public Vector3[] myVertices = Array.Empty<Vector3>();
    public Vector3[] myModdedVertices = Array.Empty<Vector3>();
    public float myMeshThickness;
    public Vector3 myMeshBaseCenter;
    public Vector3 vertPivot;
    public float myHighestVertexY;
    public float lastKnifeY;
    public bool isCutComplete;

    Routine? following;
    Routine? bending;
    bool touching;
    float lowestKnifeY = float.MaxValue;
    float lastProgressAt;

    protected override void Start()
    {
        myMesh = GetComponent<MeshFilter>()?.Mesh;
        if (myMesh == null || KnifeTransfrom == null) return;
        // The shape as cut is kept; the mesh's own vertices are bent in place.
        myVertices = (Vector3[])myMesh.Vertices.Clone();
        myModdedVertices = myMesh.Vertices;
        myMesh.RecalculateBounds();
        myMeshThickness = MathF.Abs(VectorToLocalRot(myMesh.Bounds.Size).Z);
        myMeshBaseCenter = GetCenterOfMeshBase(myMesh);
        myMesh.Vertices = myModdedVertices;
        lastKnifeY = 1f;
        myHighestVertexY = GetHighestVertexY(myVertices);
        lastProgressAt = Time.Elapsed;
        FollowKnife();
    }

    public float GetHighestVertexY(Vector3[] vertices)
    {
        float highest = 0f;
        foreach (Vector3 v in vertices) highest = MathF.Max(highest, v.Y);
        sliceDeformingEvents?.e_OnHighestVertexCalculated.Raise(highest);
        return highest;
    }

    public static Vector3 GetCenterOfMeshBase(Mesh mesh) => new(mesh.Bounds.Center.X, 0f, mesh.Bounds.Center.Z);

    public void FollowKnife()
    {
        if (isCutComplete) return;
        if (following is { IsDone: false }) StopRoutine(following);
        following = StartRoutine(Follow());
    }

    System.Collections.IEnumerator Follow()
    {
        while (true)
        {
            if (KnifeTransfrom != null && KnifeTransfrom.Position.Y <= myHighestVertexY)
            {
                StartDeform();
                yield break;
            }
            if (Stalled())
            {
                Complete();
                yield break;
            }
            yield return Wait.FixedStep;
        }
    }

    public void StartDeform()
    {
        if (bending is { IsDone: false }) StopRoutine(bending);
        bending = StartRoutine(Deform());
    }

    System.Collections.IEnumerator Deform()
    {
        sliceDeformingEvents?.e_OnKnifeEnteredMeat.Raise();
        touching = true;
        while (true)
        {
            float knifeY = KnifeTransfrom!.Position.Y;
            if (knifeY < 0f || Stalled())
            {
                Complete();
                yield break;
            }
            float k = knifeY + KnifeYOffSet;
            if (k > lastKnifeY)
            {
                if (touching) sliceDeformingEvents?.e_OnKnifeStoppedTouchingMeat.Raise();
                touching = false;
            }
            else
            {
                if (!touching) sliceDeformingEvents?.e_OnKnifeEnteredMeat.Raise();
                touching = true;
                BendAbove(k);
                lastKnifeY = k;
            }
            yield return Wait.FixedStep;
        }
    }

    /// <summary>True once the knife has made no headway down for <see cref="StallSeconds"/>.</summary>
    bool Stalled()
    {
        float y = KnifeTransfrom?.Position.Y ?? 0f;
        if (y < lowestKnifeY - 0.002f)
        {
            lowestKnifeY = y;
            lastProgressAt = Time.Elapsed;
            return false;
        }
        return Time.Elapsed - lastProgressAt >= StallSeconds;
    }

    void Complete()
    {
        if (isCutComplete) return;
        SetSliceAfterSliceComplete();
        sliceExecuterEvents?.e_OnSliceFinished.Raise();
    }

    /// <summary>Bends every vertex at or above the knife's edge <paramref name="k"/> from its shape as cut.</summary>
    public void BendAbove(float k)
    {
        Quaternion rotation = Transform.Rotation;
        Quaternion inverse = Quaternion.Inverse(rotation);
        Vector3 baseWorld = Vector3.Transform(myMeshBaseCenter, rotation);
        float s = ThicknessFactor(myMeshThickness);
        for (int i = 0; i < myVertices.Length; i++)
        {
            Vector3 v = myVertices[i];
            if (v.Y < k) continue;
            Vector3 vw = Vector3.Transform(v, rotation);
            vertPivot = Vector3.Transform(CreatePivotAtMeshMidBase(vw.X, MeshBase, baseWorld.Z), inverse);
            Vector3 a = Vector3.Transform(GetCurrentSliceBendPower(v.Y, k), inverse);
            float c = (v.Y - k) * MathF.Min(CircularBendAddThick / myMeshThickness, MaxCircBendAccrThicknessMod) * KnifeCircularBendEffector;
            myModdedVertices[i] = RotatePointAroundPivot(v, vertPivot, new Vector3(a.X + c, a.Y, a.Z));
        }
        if (myMesh == null) return;
        myMesh.Vertices = myModdedVertices;
        myMesh.RecalculateNormals();
        myMesh.MarkChanged();
    }

    /// <summary>Full strength up to 0.045 thick, in proportion less for thicker slices.</summary>
    public static float ThicknessFactor(float thickness) =>
        thickness <= 0f ? MaxStrBendAccrThicknessMod : MathF.Min(StraightBendAccrThickMod / thickness, MaxStrBendAccrThicknessMod);

    /// <summary>The straight part of the bend, in degrees about x.</summary>
    public Vector3 GetCurrentSliceBendPower(float vertexY, float knifeY) =>
        new(vertexY <= 0f ? 0f : MeatSlicingBendStraightAngMod * (vertexY - knifeY) / vertexY * ThicknessFactor(myMeshThickness), 0f, 0f);

    /// <summary>Degrees about x for an unrotated slice: s × (y − k) × (40 / y + 80).</summary>
    public static float BendDegrees(float vertexY, float knifeY, float thickness)
    {
        float s = ThicknessFactor(thickness);
        float straight = vertexY <= 0f ? 0f : MeatSlicingBendStraightAngMod * (vertexY - knifeY) / vertexY * s;
        return straight + (vertexY - knifeY) * s * KnifeCircularBendEffector;
    }

    public static Vector3 RotatePointAroundPivot(Vector3 point, Vector3 pivot, Vector3 eulerDegrees) =>
        pivot + Vector3.Transform(point - pivot, VectorMath.Euler(eulerDegrees));

    public Vector3 VectorToLocalRot(Vector3 v) => Vector3.Transform(v, Quaternion.Inverse(Transform.Rotation));
    public Vector3 VectorToWoldRot(Vector3 v) => Vector3.Transform(v, Transform.Rotation);
    public static Vector3 CreatePivotAtMeshMidBase(float x, float baseY, float z) => new(x, baseY, z);

    public void ThrowMeat()
    {
        MeshCollider collider = GameObject.AddComponent<MeshCollider>();
        collider.Mesh = myMesh;
        Rigidbody body = GameObject.AddComponent<Rigidbody>();
        body.IsKinematic = false;
        body.Mass = 0.3f;
        // A falling slice leaves the moving board behind.
        Transform.SetParent(null, true);
    }

    public void SetSliceAfterSliceComplete()
    {
        isCutComplete = true;
        ThrowMeat();
    }
}
