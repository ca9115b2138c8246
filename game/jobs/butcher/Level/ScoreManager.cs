/*
 * Keeps the level's running score and announces it as a share of the maximum. Creating a level
 * sums the customers' orders into that maximum and clears the score; each quality from
 * SliceQualityChecker then adds points and raises the new share, which LevelBar shows.
 */
using Butcher.Events;
using StoreShift.Engine;

namespace Butcher.Level;

/// <summary>Adds up the graded cuts into the share of the best possible score, which fills the bar.</summary>
public sealed class ScoreManager : Behaviour, ILevelManaged
{
    public const float MaxScorePerSlice = 100f;
    /// <summary>
    /// A cut at the very edge of the band still earns these 20 points.
    /// </summary>
    public const float MinScore = 20f;

    public float maxScore;
    public float currentScore;
    public int totalSlicesInLevel;
    public float currentScoreProgress;

    ScoreManagerEvents scoreEvents = null!;

    protected override void Awake()
    {
        scoreEvents = Channel.Near<ScoreManagerEvents>(this);
        LevelEventSystem level = Channel.Find<LevelEventSystem>();
        level.eo_CreateLevel.Subscribe(this, eoCreateLevel);
        level.eo_StartLevel.Subscribe(this, eoStartLevel);
        Channel.Find<SliceQualityCheckerEvents>().e_OnSliceQualityCalculated.Subscribe(this, OnSliceQualityCalculated);
    }

    public void eoCreateLevel(LevelData levelData)
    {
        totalSlicesInLevel = 0;
        foreach (ClientData c in levelData.ClientDatas) totalSlicesInLevel += c.DesiredSliceCount;
        maxScore = totalSlicesInLevel * MaxScorePerSlice;
        currentScore = 0f;
        currentScoreProgress = 0f;
    }

    public void eoStartLevel() { }

    /// <summary>Points for one cut of quality q (0 best, 1 the worst that passes).</summary>
    public static float PointsFor(float quality) => MinScore + (1f - quality) * (MaxScorePerSlice - MinScore);

    public void OnSliceQualityCalculated(float quality)
    {
        // Quality 0.5 adds 20 + 0.5 * 80 = 60 points; with five slices ordered the maximum is 500,
        // so the share rises by 0.12.
        currentScore += PointsFor(quality);
        currentScoreProgress = maxScore > 0f ? currentScore / maxScore : 0f;
        scoreEvents.e_OnPointToMaxPointCalc.Raise(currentScoreProgress);
    }
}
