/*
 * Checks the settled order checklist against the plates in screen space. For each window size it
 * plays three levels, waits for the card to slide in, projects a box around every pile in
 * SandwichLayout through the main camera and tests the two rectangles for overlap. The window size
 * is static, so the class sits in the pointer collection, whose tests xUnit runs one after
 * another.
 */
using System.Numerics;
using MakingSandwiches;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.UI;
using StoreShift.Tests.Shell;
using Xunit;

namespace StoreShift.Tests.Jobs.MakingSandwiches;

[Collection(PointerCollection.Name)]
public sealed class StallScreenFitTests
{
    /// <summary>Once the view is on the table, the order's checklist lies over no plate, in a tall window and a wide one, short orders and long.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(1600, 900)]
    public void TheChecklist_CoversNoPlate(int width, int height)
    {
        Screen.SetSize(width, height);
        try
        {
            foreach (int level in new[] { 0, 4, 9 })
            {
                using var f = new StallFixture(firstRunCompleted: true);
                f.Start(level);
                mk_PanelSlide slide = GameObject.FindObjectOfType<mk_IngredientUI>()!.GetComponent<mk_PanelSlide>()!;
                RectTransform list = slide.GetComponent<RectTransform>()!;
                // Measuring during the slide would give a rectangle off its final place, so the
                // card must first come within half a unit of shownAt.
                f.StepUntil(() => Vector2.Distance(list.AnchoredPosition, slide.shownAt) < 0.5f, 20f);
                f.Seconds(0.5f);
                UiRect card = list.ScreenRect;
                Camera cam = Camera.Main!;
                foreach (var (type, at) in SandwichLayout.Piles)
                {
                    UiRect plate = Projected(cam, new Vector3(at.X, SandwichLayout.TableTop, at.Y), new Vector3(0.5f, 0.3f, 0.5f));
                    // Two rectangles overlap only when they do so on both axes. The comparisons
                    // are strict, so touching edges pass.
                    Assert.False(card.X < plate.XMax && plate.X < card.XMax && card.Y < plate.YMax && plate.Y < card.YMax,
                        $"{width}x{height}, level {level}: the checklist at {card} lies over the {type} plate at {plate}");
                }
            }
        }
        finally
        {
            Screen.SetSize(540, 960);
        }
    }

    /// <summary>
    /// Bounds the eight projected corners of a box standing on centre: the bits of i pick the x, y
    /// and z side. With half.Y = 0.3 the box reaches from the table top to 0.6 above it.
    /// </summary>
    static UiRect Projected(Camera cam, Vector3 centre, Vector3 half)
    {
        Vector2 lo = new(float.MaxValue), hi = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            Vector3 c = centre + new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? 0f : half.Y * 2f, (i & 4) == 0 ? -half.Z : half.Z);
            Vector3 s = cam.WorldToScreenPoint(c);
            lo = Vector2.Min(lo, new Vector2(s.X, s.Y));
            hi = Vector2.Max(hi, new Vector2(s.X, s.Y));
        }
        return UiRect.FromMinMax(lo, hi);
    }
}
