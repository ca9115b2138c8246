using System.Numerics;
using Butcher.Events;
using Butcher.Level;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace Butcher.Meat;

/// <summary>
/// One piece of meat: where its next cut must go (the band drawn by its material), how many cuts it
/// has had, and when it is finished. Lives on the meat's root; the body to cut is a child.
/// </summary>
public sealed class MeatManager : Behaviour
{
    /// <summary>"_Position" that puts the band where no meat is.</summary>
    public const float NonVisibleOffSet = -10f;
    public const string MeatToDispose = Tags.Tag5;
    public const string BandPositionProperty = "_Position";
    public const string BandWidthProperty = "_width";

    public Material? CrossSectionMaterial;
    public bool DrawSliceLimitGizmos;
    /// <summary>Front (+z) end of the cuttable stretch, from the mesh's centre along z.</summary>
    public float SlicableStartOffSet;
    /// <summary>Back end of the cuttable stretch, from the mesh's centre along z.</summary>
    public float SlicableEndOffSet;

    public int myCurrentSlices;
    public int myIntendedSliceAmount;
    public GameObject? myMeat;
    public Material? myMeatMat;
    public Transform? myMeatTrans;
    public MeshRenderer? myMeshRenderer;
    public LevelData? currLevelData;
    public float SliceRegionThickness;
    public float totalSliceThicknessOffset;
    public Vector3 myInitMeshLocalCenter;
    public float slicableRegionLength;
    public float SliceRegionPadding;
    public float currentConstantSlicRegOffset;

    Routine? regionAligner;
    MeatManagerEvents meatEvents = null!;

    protected override void Awake()
    {
        meatEvents = Channel.Find<MeatManagerEvents>();
        Channel.Find<MeatSpawnerEvents>().eo_InitMeatManager.Subscribe(this, eoInitMeatManager);
        Channel.Find<SliceExecuterEvents>().eo_InitMeatManagerAfterSlice.Subscribe(this, eoInitMeatManagerAfterSlice);
        Channel.Find<SliceExecuterEvents>().e_OnSliceFinished.Subscribe(this, OnSliceFinished);
        Channel.Find<KnifeEvents>().e_OnPreSliceStart.Subscribe(this, OnPreSliceStart);
    }

    /// <summary>Only the meat the body belongs to takes it (a finished meat still flying to the bin keeps out).</summary>
    bool Owns(GameObject body) => body.Transform.Parent == Transform;

    /// <summary>This meat is the one on the board that the knife is working on.</summary>
    bool IsInPlay => myMeat.Alive() && !myMeat!.CompareTag(MeatToDispose);

    public void eoInitMeatManager(GameObject body, Material material, int slices, LevelData levelData)
    {
        if (!Owns(body)) return;
        TakeBody(body, material);
        myIntendedSliceAmount = slices;
        currLevelData = levelData;
        SliceRegionThickness = levelData.SliceAllowedRegionThickness;
        totalSliceThicknessOffset = levelData.TotalSliceThickNess;
        Mesh? mesh = body.GetComponent<MeshFilter>()?.Mesh;
        myInitMeshLocalCenter = mesh?.Bounds.Center ?? Vector3.Zero;
        slicableRegionLength = MathF.Abs(SlicableStartOffSet) + MathF.Abs(SlicableEndOffSet);
        SliceRegionPadding = slicableRegionLength / (slices + 1);
        DrawSlicingRegion();
        meatEvents.e_OnHighestVertexYCalcOnSpawn.Raise(GetHighestVertexY(mesh?.Vertices ?? Array.Empty<Vector3>()));
    }

    public void eoInitMeatManagerAfterSlice(GameObject body, Material material)
    {
        if (Owns(body)) TakeBody(body, material);
    }

    void TakeBody(GameObject body, Material material)
    {
        myMeat = body;
        myMeatTrans = body.Transform;
        myMeshRenderer = body.GetComponent<MeshRenderer>();
        myMeatMat = material;
    }

    /// <summary>The band for the next cut, or none once the order is cut.</summary>
    public void DrawSlicingRegion()
    {
        SetSliceRegWidth(SliceRegionThickness);
        currentConstantSlicRegOffset = CutOffset(myInitMeshLocalCenter.Z, SlicableStartOffSet, SliceRegionPadding, myCurrentSlices);
        StartRegionAligner();
    }

    /// <summary>Offset along z of the band for the cut after <paramref name="cutsDone"/> cuts: the stretch split into equal parts, front first.</summary>
    public static float CutOffset(float centerZ, float startOffset, float padding, int cutsDone) =>
        centerZ + startOffset - padding * (cutsDone + 1);

    public void SetSliceRegWidth(float width) => myMeatMat?.SetFloat(BandWidthProperty, width);
    public void SetSliceRegPos(float z) => myMeatMat?.SetFloat(BandPositionProperty, z);

    public void StartRegionAligner()
    {
        if (myCurrentSlices == myIntendedSliceAmount)
        {
            StopRegionAligner();
            return;
        }
        if (regionAligner is { IsDone: false }) return;
        regionAligner = StartRoutine(AlignRegion());
    }

    public void StopRegionAligner()
    {
        if (regionAligner is { IsDone: false }) StopRoutine(regionAligner);
        regionAligner = null;
        SetSliceRegPos(NonVisibleOffSet);
    }

    System.Collections.IEnumerator AlignRegion()
    {
        while (true)
        {
            SetSliceRegPos(SliceRegToWorldPosZ());
            yield return Wait.FixedStep;
        }
    }

    /// <summary>World z of the band's centre.</summary>
    public float SliceRegToWorldPosZ()
    {
        if (myMeatTrans == null) return NonVisibleOffSet;
        return myMeatTrans.TransformPoint(myInitMeshLocalCenter).Z + currentConstantSlicRegOffset;
    }

    public float SliceRegToWorldPosZAbs() => MathF.Abs(SliceRegToWorldPosZ());

    public Vector3 GetSlicingRegionAbsPos()
    {
        // Centre of the body's bounds in the world (x and y); the band's z.
        Mesh? mesh = myMeshRenderer?.Mesh;
        Vector3 center = mesh != null && myMeatTrans != null ? myMeatTrans.TransformPoint(mesh.Bounds.Center) : Vector3.Zero;
        return new Vector3(center.X, center.Y, SliceRegToWorldPosZAbs());
    }

    public void IssueSliceRegPosAbs() => meatEvents.e_OnSlicingRegPos.Raise(GetSlicingRegionAbsPos());

    public void OnPreSliceStart()
    {
        if (!IsInPlay) return;
        IssueSliceRegPosAbs();
        StopRegionAligner();
    }

    public void OnSliceFinished()
    {
        if (!IsInPlay) return;
        CheckIfSlicesFinished();
        DrawSlicingRegion();
    }

    public void CheckIfSlicesFinished()
    {
        if (myCurrentSlices != myIntendedSliceAmount || myMeat == null) return;
        meatEvents.e_OnMeatIsFinished.Raise();
        meatEvents.e_OnThisMeatIsFinished.Raise(myMeat);
        myMeat.Tag = MeatToDispose;
    }

    /// <summary>The largest y over the vertices, never below 0.</summary>
    public static float GetHighestVertexY(Vector3[] vertices)
    {
        float highest = 0f;
        foreach (Vector3 v in vertices) highest = MathF.Max(highest, v.Y);
        return highest;
    }
}
