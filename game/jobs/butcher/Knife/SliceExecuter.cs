using System.Numerics;
using Butcher.Events;
using Butcher.Meat;
using StoreShift.Engine;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Slicing;

namespace Butcher.GameMechanics.Knife;

/// <summary>
/// Splits the meat at the knife's plane: the part past the knife becomes a slice that bends over
/// the blade, the rest stays on the board as the meat to cut next.
/// </summary>
public sealed class SliceExecuter : Behaviour
{
    /// <summary>Spacing of the inner points on cut faces, so a slice's face bends smoothly.</summary>
    public const float CutFaceSpacing = 0.035f;
    static readonly Rect FullTexture = new(0f, 0f, 1f, 1f);

    public GameObject? meatBody;
    public GameObject? meatRoot;
    public MeatManager? meatManager;
    public Transform? knifeTransform;
    public Material? crossSectionMaterial;
    public Transform? regionTransform;
    public string remainingTag = Tags.Tag1;
    public string sliceTag = Tags.Tag2;
    public GameObject? upperHull;
    public GameObject? lowerHull;
    public SlicedHull? slicedHull;

    KnifeEvents? knifeEvents;
    SliceExecuterEvents executerEvents = null!;
    SliceDeformingEvents deformingEvents = null!;

    protected override void Awake()
    {
        executerEvents = Channel.Near<SliceExecuterEvents>(this);
        deformingEvents = Channel.Find<SliceDeformingEvents>();
    }

    /// <summary>Cuts the body; false when the plane misses its mesh (nothing changed then).</summary>
    public bool ExecuteSlice(GameObject body, Transform knife, Material crossSection, Transform region, string remaining, string slice, KnifeEvents events)
    {
        meatBody = body;
        meatRoot = body.Transform.Parent?.GameObject;
        meatManager = meatRoot?.GetComponent<MeatManager>();
        knifeTransform = knife;
        crossSectionMaterial = crossSection;
        regionTransform = region;
        remainingTag = remaining;
        sliceTag = slice;
        knifeEvents = events;

        SlicePlane plane = GetKnivesSlicePlane(knife.Position, body.Transform.Position, body.Transform.Rotation);
        slicedHull = body.Slice(plane, FullTexture, crossSection, CutFaceSpacing);
        return ArrangeNewParts();
    }

    /// <summary>The world plane z = knife z in the body's own frame (the body's scale is not applied).</summary>
    public static SlicePlane GetKnivesSlicePlane(Vector3 knife, Vector3 bodyPosition, Quaternion bodyRotation)
    {
        Quaternion inverse = Quaternion.Inverse(bodyRotation);
        return new SlicePlane(Vector3.Transform(knife - bodyPosition, inverse), GetNormZ(inverse));
    }

    static Vector3 GetNormZ(Quaternion inverse) => Vector3.Transform(Vector3.UnitZ, inverse);

    bool ArrangeNewParts()
    {
        if (slicedHull == null || meatBody == null || crossSectionMaterial == null) return false;
        CreateHulls();
        AddDeformatorToSlice();
        SetNextMeatToSlice();
        upperHull!.Tag = sliceTag;
        SetHullParent();
        SetMeatManager();
        return true;
    }

    void CreateHulls()
    {
        upperHull = slicedHull!.CreateUpperHull(meatBody!, crossSectionMaterial!);
        upperHull.Name = "Slice";
        upperHull.Layer = meatBody!.Layer;
        upperHull.GetComponent<MeshRenderer>()?.Material?.SetFloat(MeatManager.BandPositionProperty, MeatManager.NonVisibleOffSet);

        lowerHull = slicedHull!.CreateLowerHull(meatBody, crossSectionMaterial!);
        lowerHull.Name = meatBody.Name;
        lowerHull.Layer = meatBody.Layer;
        Rigidbody body = lowerHull.AddComponent<Rigidbody>();
        Rigidbody? old = meatBody.GetComponent<Rigidbody>();
        body.Mass = old?.Mass ?? 1f;
        body.IsKinematic = true;
        lowerHull.AddComponent<MeshCollider>().Mesh = slicedHull!.Lower;
    }

    void AddDeformatorToSlice()
    {
        SliceDeformation deformation = upperHull!.AddComponent<SliceDeformation>();
        deformation.KnifeTransfrom = knifeTransform;
        deformation.knifeEvents = knifeEvents;
        deformation.sliceDeformingEvents = deformingEvents;
        deformation.sliceExecuterEvents = executerEvents;
    }

    void SetNextMeatToSlice()
    {
        GameObject.Destroy(meatBody);
        lowerHull!.Tag = remainingTag;
    }

    void SetHullParent()
    {
        if (meatRoot == null) return;
        upperHull!.Transform.SetParent(meatRoot.Transform, true);
        lowerHull!.Transform.SetParent(meatRoot.Transform, true);
        // The remaining meat stays the root's first child: the spawner's and the bin's rule.
        lowerHull.Transform.SetAsFirstSibling();
        if (regionTransform != null) meatRoot.Transform.SetParent(regionTransform, true);
    }

    void SetMeatManager()
    {
        Material? material = lowerHull!.GetComponent<MeshRenderer>()?.Material;
        if (material != null) executerEvents.eo_InitMeatManagerAfterSlice.Raise(lowerHull, material);
    }
}
