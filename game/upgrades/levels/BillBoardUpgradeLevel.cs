using System.Collections;
using StoreShift.Engine;
using StoreShift.Engine.Bending;
using StoreShift.Engine.Tweening;

namespace StoreShift;

/// <summary>A billboard that unrolls into place by bending back from a tight roll.</summary>
public sealed class BillBoardUpgradeLevel : UpgradeLevel
{
    public float delay;
    /// <summary>The bend on the billboard's panel (angle and x offset).</summary>
    public MeshBend? billboard;
    /// <summary>The switch of the bend: on while the panel moves, off to keep the last shape.</summary>
    public Behaviour? billboardMO;
    /// <summary>What is printed on the poster (its lettering): shown once the poster lies flat.</summary>
    public GameObject? print;

    public override float GetDuration() => delay + 1f;

    public override IEnumerator AnimateIn()
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        if (billboard == null)
        {
            SetActive(true);
            yield break;
        }
        SetModifier(true);
        billboard.Angle = -100f;
        billboard.Offset = -10f;
        print?.SetActive(false);
        yield return WaitForEndOfFrame.Instance;
        SetActive(true);
        MeshBend bend = billboard;
        Tween.To(() => bend.Angle, v => bend.Angle = v, 0f, 1f).SetTarget(bend);
        Tween.To(() => bend.Offset, v => bend.Offset = v, -2f, 1f).SetTarget(bend);
        yield return new WaitForSeconds(1f);
        SetModifier(false);
        print?.SetActive(true);
    }

    public override IEnumerator AnimateOut()
    {
        if (billboard == null)
        {
            SetActive(false);
            yield break;
        }
        SetModifier(true);
        print?.SetActive(false);
        billboard.Offset = 3f;
        yield return WaitForEndOfFrame.Instance;
        MeshBend bend = billboard;
        Tween.To(() => bend.Angle, v => bend.Angle = v, -100f, 1f).SetTarget(bend);
        Tween.To(() => bend.Offset, v => bend.Offset = v, 10f, 1f).SetTarget(bend);
        yield return new WaitForSeconds(1f);
        bend.GameObject.SetActive(false);
    }

    void SetModifier(bool on)
    {
        Behaviour? stack = billboardMO ?? billboard;
        if (stack != null) stack.Enabled = on;
    }
}
