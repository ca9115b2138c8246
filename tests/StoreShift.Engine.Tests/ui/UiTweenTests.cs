/*
 * Runs a fade, a bar fill and an anchor move side by side on a full-screen image laid over another
 * one, checking them half way and after the end. Raycasts at the same point show which image takes
 * the pointer as the group's alpha drops to zero.
 */
using System.Numerics;
using StoreShift.Engine.Tweening;
using StoreShift.Engine.UI;
using Xunit;

namespace StoreShift.Engine.Tests.UI;

[Collection(PointerCollection.Name)]
public sealed class UiTweenTests : UiTestWorld
{
    [Fact]
    public void FadingAScreenOut_StopsItTakingClicks_AndFillAndAnchorsReachTheirEnds()
    {
        Canvas c = Ui.CreateCanvas("c");
        BoxImage(c, "game", 0, 0, 1080, 1920);
        Image screen = BoxImage(c, "screen", 0, 0, 1080, 1920);
        CanvasGroup group = screen.GameObject.AddComponent<CanvasGroup>();
        Image fill = Ui.FillBar(screen, "bar");
        RectTransform line = Ui.Create("line", screen);

        group.FadeTo(0f, 0.5f);
        fill.FillTo(0.8f, 0.5f);
        line.AnchorsTo(new Vector2(0.96f, 0.5f), 0.5f);
        // 15 frames are 0.25 s, half of each 0.5 s tween: a partly faded screen still takes the
        // pointer.
        Step(15);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        Assert.Equal("screen", EventSystem.Of(World).Raycast(Px(500, 500)).GameObject?.Name);
        // 35 frames in total are about 0.58 s, past the end of the tweens.
        Step(20);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(0.8f, fill.FillAmount, 4);
        Assert.Equal((new Vector2(0.96f, 0.5f), new Vector2(0.96f, 0.5f)), (line.AnchorMin, line.AnchorMax));
        Assert.Equal("game", EventSystem.Of(World).Raycast(Px(500, 500)).GameObject?.Name);
        Assert.False(Tweens.IsTweening(fill));
    }
}
