using System.Numerics;
using Butcher.Events;
using Butcher.Meat;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;

namespace Butcher.GameMechanics.Knife;

/// <summary>
/// The knife: follows the finger while it is down, starts a cut when the blade meets the meat, and
/// goes back to rest once a meat is finished.
/// </summary>
public sealed class KnifeSlice : Behaviour
{
    public const float KnifeInitialPosY = 0.8f;
    public const string MeatToSliceTag = Tags.Tag1;
    public const string MeatToDestoryTag = Tags.Tag2;
    public const float KnifeRecoverSpeedMulti = 70f;

    /// <summary>The board object the cut meat's root is attached to after each cut.</summary>
    public Transform? SlicingRegionTrans;
    public Material? newSurfaceMat;
    public Vector3 knifeInitialPos;
    public GameObject? meatToBeCut;
    public GameObject? meatToSlice;
    public MeatManager? meatManager;
    /// <summary>Half size of the box that finds the meat at the knife's plane.</summary>
    public Vector3 planeSlicePlaneColSize = new(10f, 10f, 0f);
    public bool isSlicing;

    Routine? manualInput;
    Routine? recovery;
    ManualSliceInput input = null!;
    SliceExecuter executer = null!;
    KnifeCollisionDetect collisionDetect = null!;
    KnifeEvents knifeEvents = null!;
    readonly List<Collider> planeHits = new();

    protected override void Awake()
    {
        knifeInitialPos = new Vector3(Transform.Position.X, KnifeInitialPosY, Transform.Position.Z);
        input = GetComponent<ManualSliceInput>() ?? GameObject.AddComponent<ManualSliceInput>();
        executer = GetComponent<SliceExecuter>() ?? GameObject.AddComponent<SliceExecuter>();
        collisionDetect = GetComponent<KnifeCollisionDetect>() ?? GameObject.AddComponent<KnifeCollisionDetect>();
        knifeEvents = Channel.Near<KnifeEvents>(this);
        PlayerInputEvents touches = Channel.Find<PlayerInputEvents>();
        touches.e_OnTouchPhaseBegan.Subscribe(this, StartManualSliceMovement);
        touches.e_OnTouchPhaseEnded.Subscribe(this, OnTouchPhaseEnded);
        knifeEvents.e_OnKnifeCollidedMeat.Subscribe(this, OnKnifeCollidedMeat);
        Channel.Near<SliceExecuterEvents>(this).e_OnSliceFinished.Subscribe(this, OnSliceFinished);
        Channel.Find<MeatManagerEvents>().e_OnMeatIsFinished.Subscribe(this, StartRecoverKnife);
    }

    public bool IsFollowingFinger => manualInput is { IsDone: false };

    public void StartManualSliceMovement()
    {
        if (IsFollowingFinger) return;
        manualInput = StartRoutine(input.ManualSliceInputListener(Transform));
    }

    /// <summary>
    /// The gate also announces an end every frame while it is closed; only a real release moves
    /// the knife by the finger's last travel.
    /// </summary>
    public void OnTouchPhaseEnded()
    {
        if (IsFollowingFinger) input.FinishTouch(Transform, released: Input.Phase == PointerPhase.Ended);
        StopManualMovement();
    }

    public void StopManualMovement()
    {
        if (IsFollowingFinger) StopRoutine(manualInput);
        manualInput = null;
    }

    public void OnSliceFinished() => isSlicing = false;

    public void OnKnifeCollidedMeat()
    {
        PickMeatFromPlaneCast();
        CheckLastSliceAndSlice();
    }

    /// <summary>The meat to cut: the first collider tagged for cutting in a wide flat box at the knife's plane.</summary>
    public void PickMeatFromPlaneCast()
    {
        if (isSlicing) return;
        planeHits.Clear();
        Physics.OverlapBoxNonAlloc(Transform.Position, planeSlicePlaneColSize, planeHits, Quaternion.Identity);
        meatToBeCut = null;
        foreach (Collider c in planeHits)
        {
            if (!c.GameObject.CompareTag(MeatToSliceTag)) continue;
            meatToBeCut = c.GameObject;
            break;
        }
    }

    public void CheckLastSliceAndSlice()
    {
        if (isSlicing || meatToBeCut == null) return;
        meatToSlice = meatToBeCut;
        meatManager = meatToSlice.Transform.Parent?.GameObject.GetComponent<MeatManager>();
        if (meatManager == null) return;
        meatManager.myCurrentSlices += 1;
        newSurfaceMat = meatManager.CrossSectionMaterial;
        knifeEvents.e_OnPreSliceStart.Raise();
        ExecuteSlice();
    }

    public void ExecuteSlice()
    {
        if (meatToSlice == null || newSurfaceMat == null || SlicingRegionTrans == null) return;
        bool cut = executer.ExecuteSlice(meatToSlice, Transform, newSurfaceMat, SlicingRegionTrans, MeatToSliceTag, MeatToDestoryTag, knifeEvents);
        if (!cut)
        {
            RecoverFromMissedCut();
            return;
        }
        isSlicing = true;
        knifeEvents.e_OnSliceStarted.Raise();
    }

    /// <summary>
    /// The blade touched the meat's collider where its plane misses the mesh (at a rounded tip): no
    /// slice will ever finish, so the cut is taken back, both cut flags are cleared and the band
    /// shows again. The board keeps going; lifting the knife and dipping again cuts.
    /// </summary>
    void RecoverFromMissedCut()
    {
        if (meatManager != null)
        {
            meatManager.myCurrentSlices = Math.Max(0, meatManager.myCurrentSlices - 1);
            meatManager.DrawSlicingRegion();
        }
        isSlicing = false;
        collisionDetect.isSlicing = false;
        Log.Info("The knife touched the meat outside its cut stretch; no cut was made");
    }

    public void StartRecoverKnife()
    {
        if (recovery is { IsDone: false }) StopRoutine(recovery);
        recovery = StartRoutine(KnifeRecovery.RecoverKnife(Transform, KnifeInitialPosY, knifeInitialPos, KnifeRecoverSpeedMulti));
    }
}
