/*
 * Stages a level's entrance and exit as timed routines: AnimateIn hides the content, plays the
 * crate and reveals the content 0.8 s later, AnimateOut flattens it, and a null reference skips
 * its step but not the waits.
 */
using System.Collections;
using StoreShift.Engine;
using StoreShift.Engine.Animation;
using StoreShift.Engine.Tweening;

namespace StoreShift;

/// <summary>A crate lands, bursts open and leaves the new content standing where it was.</summary>
public sealed class CrateUpgradeLevel : UpgradeLevel
{
    public GameObject? crateGO;
    /// <summary>Plays the crate's opening clip.</summary>
    public ClipPlayer? crateAnimation;
    public float delay;
    public float delayOut;
    /// <summary>The content the crate reveals.</summary>
    public GameObject? hiddenObject;

    /// <summary>
    /// Covers the waits in AnimateIn, 0.8 + 2 = 2.8 s after the delay, with 0.2 s over.
    /// </summary>
    public override float GetDuration() => delay + 3f;

    public override IEnumerator AnimateIn()
    {
        hiddenObject?.SetActive(false);
        SetActive(true);
        if (delay > 0f) yield return new WaitForSeconds(delay);
        crateGO?.SetActive(true);
        crateAnimation?.Play();
        yield return new WaitForSeconds(0.8f);
        if (hiddenObject != null)
        {
            // AnimateOut leaves the Y scale at 0, so a replay needs it restored.
            hiddenObject.Transform.LocalScale = System.Numerics.Vector3.One;
            hiddenObject.SetActive(true);
        }
        yield return new WaitForSeconds(2f);
        crateGO?.SetActive(false);
    }

    public override IEnumerator AnimateOut()
    {
        if (hiddenObject != null) hiddenObject.Transform.ScaleY(0f, 1f).SetDelay(delayOut);
        yield return new WaitForSeconds(delayOut + 1f);
        SetActive(false);
    }
}
