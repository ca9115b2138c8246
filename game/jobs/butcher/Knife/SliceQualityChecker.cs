/*
 * Turns each finished cut into a failure or a quality from 0 to 1. MeatManager sends the band's z
 * on e_OnPreSliceStart, and OnSlicingRegPos keeps it until the finish event compares it with the
 * knife's z, read once in Awake. The position must arrive before the finish event, or the grade
 * uses an older value.
 */
using System.Numerics;
using Butcher.Events;
using Butcher.Level;
using StoreShift.Engine;

namespace Butcher.GameMechanics.Knife;

/// <summary>Grades each finished cut by how far the knife was from the band's centre; outside the band loses the level.</summary>
public sealed class SliceQualityChecker : Behaviour, ILevelManaged
{
    public float currSlicingRegPosZ;
    public float sliceRegThickness;
    public float knifeInitPosZ;

    KnifeEvents knifeEvents = null!;
    SliceQualityCheckerEvents qualityEvents = null!;

    protected override void Awake()
    {
        knifeInitPosZ = Transform.Position.Z;
        knifeEvents = Channel.Near<KnifeEvents>(this);
        qualityEvents = Channel.Find<SliceQualityCheckerEvents>();
        LevelEventSystem level = Channel.Find<LevelEventSystem>();
        level.eo_CreateLevel.Subscribe(this, eoCreateLevel);
        level.eo_StartLevel.Subscribe(this, eoStartLevel);
        Channel.Find<MeatManagerEvents>().e_OnSlicingRegPos.Subscribe(this, OnSlicingRegPos);
        Channel.Near<SliceExecuterEvents>(this).e_OnSliceFinished.Subscribe(this, OnSliceFinished);
    }

    public void eoCreateLevel(LevelData levelData) => sliceRegThickness = levelData.SliceAllowedRegionThickness;
    public void eoStartLevel() { }

    public void OnSlicingRegPos(Vector3 position) => currSlicingRegPosZ = position.Z;

    float Distance => MathF.Abs(currSlicingRegPosZ - knifeInitPosZ);

    public void OnSliceFinished()
    {
        CheckIfFail();
        CheckSliceScorePoints();
    }

    public void CheckIfFail()
    {
        if (Distance > sliceRegThickness) knifeEvents.e_OnSliceFailed.Raise();
    }

    public void CheckSliceScorePoints()
    {
        // With a band of 0.18 and a distance of 0.09, q is 0.5. A distance equal to the band gives
        // 1, which still passes; a band of zero gives infinity, so no quality is raised.
        float q = sliceRegThickness > 0f ? Distance / sliceRegThickness : float.PositiveInfinity;
        if (q >= 0f && q <= 1f) qualityEvents.e_OnSliceQualityCalculated.Raise(q);
    }
}
