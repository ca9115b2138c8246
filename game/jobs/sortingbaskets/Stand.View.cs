/*
 * Shows a stand's sorted state on its floor plate and as a growing, fading ring, and finds the
 * viewport point for the tutorial hand. Init calls TakeWinEffectMaterial once so the ring can fade
 * later. A stack change that leaves the stand unsorted resets the plate; the delayed WinEffect
 * routine sets the complete one and plays the ring.
 */
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Audio;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Tweening;

namespace SortingBaskets;

public sealed partial class Stand
{
    public const float WinRingSeconds = 0.5f;

    public Material? winEffectMaterial;
    public Material? standNormalMaterial;
    public Material? standCompleteMaterial;
    /// <summary>The stand's floor plate, green while the stand is sorted.</summary>
    public MeshRenderer? standGroundRenderer;

    partial void TakeWinEffectMaterial() =>
        winEffectMaterial = winEffectTransform?.GameObject.GetComponent<MeshRenderer>()?.Material;

    partial void ShowFloor(bool complete)
    {
        if (standGroundRenderer == null) return;
        Material? m = complete ? standCompleteMaterial : standNormalMaterial;
        if (m != null) standGroundRenderer.SharedMaterial = m;
    }

    partial void PlayWinRing()
    {
        Sfx.Play(SoundId.Pop, 0.8f, 1.1f);
        if (winEffectTransform == null) return;
        Transform ring = winEffectTransform;
        Tweens.Kill(ring);
        ring.LocalScale = new Vector3(0.9f);
        ring.ScaleTo(3f, WinRingSeconds);
        if (winEffectMaterial != null)
        {
            Material m = winEffectMaterial;
            Tweens.Kill(m);
            // The previous fade ended at alpha 0, so a replay must restore the full colour first.
            m.Color = winEffectColor;
            Tween.To(() => m.Color, c => m.Color = c, winEffectColor.WithAlpha(0f), WinRingSeconds).SetTarget(m);
        }
        // Targeting the ring lets Kill cancel this hide too; otherwise a replay 0.3 s in would
        // vanish after 0.2 s.
        Tweens.Sequence().AppendInterval(WinRingSeconds).AppendCallback(() => ring.LocalScale = Vector3.Zero).SetTarget(ring);
    }

    /// <summary>Where the tutorial hand points on screen for this stand, in the main camera's viewport (0..1).</summary>
    public Vector2 GetUIPosition()
    {
        Camera? camera = Camera.Main;
        if (camera == null) return new Vector2(0.5f);
        Vector3 v = camera.WorldToViewportPoint(HandPoint());
        return new Vector2(v.X, v.Y);
    }
}
