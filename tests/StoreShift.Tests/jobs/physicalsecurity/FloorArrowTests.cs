using System.Numerics;
using PysicalSecurity;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.UI;
using StoreShift.Tests.Shell;
using Xunit;

namespace StoreShift.Tests.Jobs.PhysicalSecurity;

/// <summary>Where the off-screen arrows end up on the real floor screen, at a tall and a wide window.</summary>
[Collection(PointerCollection.Name)]
public sealed class FloorArrowTests
{
    /// <summary>Viewport spots of a thief out of view: past each edge and each corner, and behind the camera.</summary>
    static readonly Vector3[] Away =
    {
        new(0.5f, 1.6f, 1f), new(0.5f, -0.6f, 1f), new(-0.6f, 0.5f, 1f), new(1.6f, 0.5f, 1f),
        new(-0.5f, 1.5f, 1f), new(1.5f, 1.5f, 1f), new(-0.5f, -0.5f, 1f), new(1.5f, -0.5f, 1f),
        new(0.2f, 1.05f, 1f), new(0.8f, 1.05f, 1f), new(1.5f, 0.3f, -1f),
    };

    /// <summary>
    /// Every arrow lies whole in the free play area: on screen, clear of the timer card, the caught
    /// counter and the first shift's hint at the top and of the dive button at the bottom.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    public void TheArrowsStayInTheFreePlayArea(int width, int height)
    {
        Screen.SetSize(width, height);
        try
        {
            using var f = new FloorFixture(0, FloorFixture.Row(60, 1, 0));
            Camera cam = Camera.Main!;
            BotEnemy thief = f.Game.thieves[0];
            thief.Enabled = false;
            RectTransform arrow = thief.indicatorWay!;
            Canvas canvas = arrow.GameObject.GetComponentInParent<Canvas>()!;
            var ui = new List<(string name, UiRect rect)>();
            foreach (string name in new[] { "Timer Panel", "Caught Panel", "Hint", "Dive Button" })
            {
                GameObject? g = Find(canvas.Transform, name);
                Assert.True(g != null, $"no {name} on the floor screen");
                ui.Add((name, RectTransform.Of(g).ScreenRect));
            }
            Transform item = thief.itemParent!;
            Vector3 floorMiddle = f.Guard.Transform.Position;
            float depth = Vector3.Distance(cam.Transform.Position, floorMiddle);
            foreach (Vector3 away in Away)
            {
                // The thief at that spot of the picture, as far off as the guard (behind: mirrored through the camera).
                Vector3 spot = cam.ViewportToWorldPoint(away with { Z = depth });
                if (away.Z < 0f) spot = cam.Transform.Position * 2f - spot;
                thief.Transform.Position += spot - item.Position;
                for (int i = 0; i < 20; i++) thief.UpdateArrow(cam, 0.25f);
                Assert.True(arrow.GameObject.ActiveSelf, $"no arrow for a thief at {away}");
                // The sprite's triangle fits in a circle of half the arrow's size, however it is turned.
                float half = arrow.Rect.Width * 0.5f * canvas.ScaleFactor;
                Vector2 c = arrow.ScreenCenter;
                UiRect r = new(c.X - half, c.Y - half, half * 2f, half * 2f);
                string where = $"{width}x{height}, thief at {away}: the arrow at {r}";
                Assert.True(r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f, $"{where} runs off the screen");
                foreach ((string name, UiRect u) in ui)
                    Assert.False(Overlap(r, u), $"{where} lies on the {name} at {u}");
            }
        }
        finally
        {
            Screen.SetSize(540, 960);
        }
    }

    static bool Overlap(UiRect a, UiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    static GameObject? Find(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t.GameObject;
        foreach (Transform child in t.Children)
            if (Find(child, name) is GameObject g) return g;
        return null;
    }
}
