/*
 * Staggers tweens over two arrays, each of which may be empty. AnimateIn only schedules its tweens
 * and then ends, so GetDuration, not the routine's end, tells when the last piece lands.
 * AnimateOut runs the order backwards, lifting the drop pieces before flattening the scale pieces,
 * and waits before hiding the level.
 */
using System.Collections;
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Tweening;

namespace StoreShift;

/// <summary>
/// Props grow up out of the floor one after another, then smaller ones drop onto them from above
/// (shelves, then the goods on them).
/// </summary>
public sealed class ScaleAndDropUpgradeLevel : UpgradeLevel
{
    const float Step = 0.15f, Drop = 2f, DropTime = 0.4f, ScaleTime = 1f;

    /// <summary>
    /// BuildingSite sets this to 1.8 on a department's first level, so growth starts as the site's
    /// props sink.
    /// </summary>
    public float delay;
    /// <summary>The scale objects grow one after another rather than together.</summary>
    public bool scaleIncremental;
    public Transform[] scaleTransforms = [];
    public Transform[] dropTransforms = [];
    public Ease scaleInEasing = Ease.OutElastic;
    public Ease scaleOutEasing = Ease.OutElastic;

    bool HasScale => scaleTransforms.Length > 0;
    bool HasDrop => dropTransforms.Length > 0;

    /// <summary>
    /// With delay 0.2, three incremental scale pieces and four drops: 0.2 + (0.9 + 0.3) + (0.4 +
    /// 0.45) = 2.25 s.
    /// </summary>
    public override float GetDuration()
    {
        float d = delay;
        if (HasScale) d += 0.9f + (scaleIncremental ? Step * (scaleTransforms.Length - 1) : 0f);
        if (HasDrop) d += DropTime + Step * (dropTransforms.Length - 1);
        return d;
    }

    public override IEnumerator AnimateIn()
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        for (int i = 0; i < scaleTransforms.Length; i++)
        {
            Transform t = scaleTransforms[i];
            t.LocalScale = new Vector3(1f, 0f, 1f);
            t.ScaleY(1f, ScaleTime).SetDelay(scaleIncremental ? Step * i : 0f).SetEase(scaleInEasing);
        }
        // 0.9 is less than ScaleTime, so the first drop starts 0.1 s before the last growth ends.
        float a = HasScale ? 0.9f : 0f;
        float b = scaleIncremental && HasScale ? Step * (scaleTransforms.Length - 1) : 0f;
        for (int i = 0; i < dropTransforms.Length; i++)
        {
            Transform t = dropTransforms[i];
            GameObject go = t.GameObject;
            t.LocalPosition += new Vector3(0f, Drop, 0f);
            go.SetActive(false);
            // The position read here is already raised, so subtracting Drop targets the resting
            // height; the piece stays hidden until its own turn.
            t.LocalMoveY(t.LocalPosition.Y - Drop, DropTime).SetDelay(a + b + Step * i).OnStart(() => go.SetActive(true));
        }
        SetActive(true);
    }

    public override IEnumerator AnimateOut()
    {
        for (int i = 0; i < dropTransforms.Length; i++)
        {
            Transform t = dropTransforms[i];
            GameObject go = t.GameObject;
            t.LocalMoveY(t.LocalPosition.Y + Drop, DropTime).SetDelay(Step * i).OnComplete(() => go.SetActive(false));
        }
        // Four drops give 0.4 + 0.45 = 0.85 s; none give -0.15, which the clamp below keeps out of
        // the tween delays.
        float c = (HasDrop ? DropTime : 0f) + Step * (dropTransforms.Length - 1);
        for (int i = 0; i < scaleTransforms.Length; i++)
            scaleTransforms[i].ScaleY(0f, ScaleTime).SetDelay(MathF.Max(0f, c + (scaleIncremental ? Step * i : 0f))).SetEase(scaleOutEasing);
        float d = (HasScale ? ScaleTime : 0f) + (scaleIncremental && HasScale ? Step * (scaleTransforms.Length - 1) : 0f);
        float wait = c + d + 0.1f;
        // With both arrays empty the sum is -0.05, so the level hides at once.
        if (wait > 0f) yield return new WaitForSeconds(wait);
        SetActive(false);
    }
}
