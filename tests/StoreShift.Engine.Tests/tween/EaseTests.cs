/*
 * Compares Eases.Evaluate with results worked out from each curve's formula, then checks the end
 * points of all Ease values. Points feeds Ease_matches_its_formula through MemberData, one case
 * per row. Both tests compare to four decimals, because equivalent float formulas can differ in
 * their last bits.
 */
using StoreShift.Engine.Tweening;
using Xunit;

namespace StoreShift.Engine.Tests.Tween;

public sealed class EaseTests
{
    /// <summary>
    /// Each row holds the ease, the input time and the expected output. InOutQuad appears twice to
    /// cover both halves: at 0.25 it is 2 * 0.25² = 0.125, and at 0.75 it is 1 - 2 * 0.25² = 0.875.
    /// </summary>
    public static TheoryData<Ease, float, float> Points => new()
    {
        { Ease.Linear, 0.3f, 0.3f },
        { Ease.InSine, 0.5f, 1f - MathF.Cos(MathF.PI / 4f) },
        { Ease.OutSine, 0.5f, MathF.Sin(MathF.PI / 4f) },
        { Ease.InOutSine, 0.25f, (1f - MathF.Cos(MathF.PI / 4f)) / 2f },
        { Ease.InQuad, 0.5f, 0.25f },
        { Ease.OutQuad, 0.5f, 0.75f },
        { Ease.InOutQuad, 0.25f, 0.125f },
        { Ease.InOutQuad, 0.75f, 0.875f },
        { Ease.InCubic, 0.5f, 0.125f },
        { Ease.OutCubic, 0.5f, 0.875f },
        { Ease.InOutCubic, 0.25f, 0.0625f },
        { Ease.InQuart, 0.5f, 0.0625f },
        { Ease.OutQuart, 0.5f, 0.9375f },
        { Ease.InQuint, 0.5f, 0.03125f },
        { Ease.OutQuint, 0.5f, 0.96875f },
        { Ease.InExpo, 0.5f, MathF.Pow(2f, -5f) },
        { Ease.OutExpo, 0.5f, 1f - MathF.Pow(2f, -5f) },
        { Ease.InOutExpo, 0.5f, 0.5f },
        { Ease.InCirc, 0.5f, 1f - MathF.Sqrt(0.75f) },
        { Ease.OutCirc, 0.5f, MathF.Sqrt(0.75f) },
        { Ease.InBack, 0.5f, 2.70158f * 0.125f - 1.70158f * 0.25f },
        { Ease.OutBack, 0.5f, 1f + 2.70158f * -0.125f + 1.70158f * 0.25f },
        { Ease.InOutBack, 0.5f, 0.5f },
        { Ease.OutElastic, 0.1f, MathF.Pow(2f, -1f) * MathF.Sin((1f - 0.75f) * 2f * MathF.PI / 3f) + 1f },
        { Ease.InElastic, 0.9f, -MathF.Pow(2f, -1f) * MathF.Sin((9f - 10.75f) * 2f * MathF.PI / 3f) },
        { Ease.OutBounce, 0.2f, 7.5625f * 0.04f },
        { Ease.OutBounce, 0.5f, 7.5625f * (0.5f - 1.5f / 2.75f) * (0.5f - 1.5f / 2.75f) + 0.75f },
        { Ease.InBounce, 0.8f, 1f - 7.5625f * 0.04f },
        { Ease.InOutBounce, 0.5f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Ease_matches_its_formula(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Eases.Evaluate(ease, t), 4);

    [Fact]
    public void Every_ease_starts_at_zero_and_ends_at_one()
    {
        // Walking the enum means a newly declared ease is checked here even before it has a row in
        // Points.
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Eases.Evaluate(e, 0f), 4);
            Assert.Equal(1f, Eases.Evaluate(e, 1f), 4);
        }
    }
}
