using System.Collections;
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Splines;

namespace StoreShift;

/// <summary>Carts (or cars) roll in one after another, each along its own curve, then a puff of sparkles.</summary>
public sealed class CartUpgradeLevel : UpgradeLevel
{
    /// <summary>One curve per cart, in the store's world space through their objects.</summary>
    public SplineContainer[] splines = [];
    public GameObject[] carts = [];
    public GameObject? particleGO;

    public override float GetDuration() => 3f;

    public override IEnumerator AnimateIn()
    {
        float start = Time.Elapsed;
        float end = start + 1f + 0.5f * carts.Length;
        int n = Math.Min(carts.Length, splines.Length);
        for (int i = 0; i < n; i++) Place(i, 0f);
        SetActive(true);
        while (Time.Elapsed <= end)
        {
            yield return WaitForEndOfFrame.Instance;
            float now = Time.Elapsed;
            for (int i = 0; i < n; i++) Place(i, MathF.Max(now - start - 0.5f * i, 0f));
        }
        if (particleGO != null)
        {
            particleGO.SetActive(false);
            particleGO.SetActive(true);
        }
    }

    /// <summary>Cart i at parameter t of its curve, facing along it (t of 1 or more is the end).</summary>
    void Place(int i, float t)
    {
        SplineContainer s = splines[i];
        Transform cart = carts[i].Transform;
        cart.Position = s.EvaluatePositionWorld(t);
        Vector3 dir = s.EvaluateDirectionWorld(MathF.Min(t, 1f));
        if (dir.LengthSquared() > 1e-8f) cart.Rotation = VectorMath.LookRotation(dir, Vector3.UnitY);
    }
}
