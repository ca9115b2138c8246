using System.Numerics;
using Butcher.Events;
using Butcher.Level;
using StoreShift.Engine;

namespace Butcher.Meat;

/// <summary>
/// Carries the meats along +z towards the knife: runs while slicing is allowed and the knife is out
/// of the meat, stops for each cut, for a customer's arrival and at the end of the level.
/// </summary>
public sealed class MoveMeat : Behaviour, ILevelManaged
{
    /// <summary>World units a second at speed 1.</summary>
    public Vector3 moveAmount = new(0f, 0f, 0.25f);
    public float moveAmountModFromLevel = 1f;
    public bool isSlicing;
    public bool canSlice;
    /// <summary>
    /// The knife has come up out of the meat since the last cut started. Until it has, the board
    /// waits: carried on, the meat would slide under a knife that cannot cut again yet.
    /// </summary>
    public bool knifeIsClear = true;

    Routine? moving;

    public bool IsMoving => moving is { IsDone: false };

    protected override void Awake()
    {
        LevelEventSystem level = Channel.Find<LevelEventSystem>();
        level.eo_CreateLevel.Subscribe(this, eoCreateLevel);
        level.eo_StartLevel.Subscribe(this, eoStartLevel);
        level.e_OnMiniGameEnded.Subscribe(this, OnMiniGameEnded);
        KnifeEvents knife = Channel.Find<KnifeEvents>();
        knife.e_OnKnifePickedUp.Subscribe(this, OnKnifePickedUp);
        knife.e_OnSliceStarted.Subscribe(this, OnSliceStarted);
        Channel.Find<CustomerEvents>().e_OnCusArrivedAtOrderPoint.Subscribe(this, OnCusArrivedAtOrderPoint);
        Channel.Find<SliceExecuterEvents>().e_OnSliceFinished.Subscribe(this, OnSliceFinished);
        Channel.Find<ManualSliceInputEvents>().e_OnKnifeAboveHighestVertY.Subscribe(this, OnKnifeAboveHighestVertY);
        MeatManagerEvents meat = Channel.Find<MeatManagerEvents>();
        meat.e_OnKnifePreventMeatMove.Subscribe(this, OnKnifePreventMeatMove);
        meat.e_OnKnifeStopPreventMeatMove.Subscribe(this, OnKnifeStopPreventMeatMove);
    }

    public void eoCreateLevel(LevelData levelData) => moveAmountModFromLevel = levelData.Speed;

    public void eoStartLevel()
    {
        if (canSlice) StartMovingMeat();
    }

    public void OnKnifePickedUp()
    {
        canSlice = true;
        knifeIsClear = true;
        StartMovingMeat();
    }

    public void OnCusArrivedAtOrderPoint()
    {
        canSlice = false;
        StopMovingMeat();
    }

    public void OnSliceStarted()
    {
        StopMovingMeat();
        isSlicing = true;
        knifeIsClear = false;
    }

    public void OnSliceFinished() => isSlicing = false;

    public void OnKnifeAboveHighestVertY()
    {
        knifeIsClear = true;
        if (!isSlicing && canSlice) StartMovingMeat();
    }

    public void OnKnifePreventMeatMove() => StopMovingMeat();
    /// <summary>The knife left the guard over the board: go on, unless a cut is under way or the knife is still in the meat.</summary>
    public void OnKnifeStopPreventMeatMove()
    {
        if (!isSlicing && knifeIsClear) StartMovingMeat();
    }
    public void OnMiniGameEnded(bool success) => StopMovingMeat();

    public void StartMovingMeat()
    {
        if (IsMoving) return;
        moving = StartRoutine(Move());
    }

    public void StopMovingMeat()
    {
        if (IsMoving) StopRoutine(moving);
        moving = null;
    }

    System.Collections.IEnumerator Move()
    {
        while (true)
        {
            yield return Wait.FixedStep;
            Transform.Position += moveAmount * Time.DeltaTime * moveAmountModFromLevel;
        }
    }
}
