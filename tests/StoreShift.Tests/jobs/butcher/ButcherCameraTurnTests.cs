/*
 * Plays both camera turns one frame at a time and checks each frame against the bounding boxes of
 * the shop's renderers. Accepting the order starts the turn to the board, and raising the event
 * for a finished meat starts the turn back. In each frame Inside tests the camera's position
 * against every box, and BareShare casts a grid of rays through RayBox to measure how much of the
 * picture misses the shop. A camera inside a box fails at once, while bare frames are gathered and
 * reported together at the end.
 */
using System.Numerics;
using Butcher.Scene;
using Butcher.UserInterface;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using Xunit;

namespace StoreShift.Tests.Jobs.Butcher;

/// <summary>The camera's turns between the counter and the board, followed frame by frame.</summary>
[Collection(StoreShift.Tests.Shell.PointerCollection.Name)]
public sealed class ButcherCameraTurnTests
{
    /// <summary>
    /// Neither turn puts the camera inside a piece of the shop, and in every frame at both a
    /// portrait and a landscape shape nearly all of the picture shows the shop: not the sky, not the
    /// bare floor behind the counter.
    /// </summary>
    [Fact]
    public void BothTurns_StayClearOfTheShop_AndKeepItInThePicture()
    {
        using var f = new ButcherFixture().Start(level: 0);
        UIManager ui = f.Find<UIManager>();
        f.StepUntil(() => ui.SliceOrderWindow!.ActiveSelf, 900);
        Camera camera = GameObject.Find("Main Camera")!.GetComponent<Camera>()!;
        // The boxes are taken once, before the turns, so they hold where things stood at that
        // moment. The glass guard is left out: the camera may pass through its box, and rays go on
        // to what lies behind.
        var solids = GameObject.Find("Shop")!.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.GameObject.Name != "Glass Guard").Select(r => (r.GameObject.Name, r.WorldBounds)).ToList();
        var worst = new List<string>();

        void Follow(string turn)
        {
            // Covers the whole turn and four frames more, so the view it comes to rest in is
            // checked too.
            for (int i = 0; i < (int)(ButcherRigs.TurnSeconds / ButcherFixture.Delta) + 4; i++)
            {
                f.Step(1);
                Vector3 eye = camera.Transform.Position;
                foreach ((string name, Bounds b) in solids)
                    Assert.False(Inside(b, eye, camera.NearClip), $"{turn}, frame {i}: the camera is inside {name}");
                foreach (float aspect in new[] { 540f / 960f, 1600f / 900f })
                {
                    // The grid has 96 rays, so 11 bare ones (0.115) pass and 12 (0.125) are
                    // reported.
                    float bare = BareShare(camera, aspect, solids);
                    if (bare > 0.12f) worst.Add($"{turn} frame {i} aspect {aspect:F2}: {bare:P0} bare");
                }
            }
        }

        ui.OnClickAcceptSlice();
        Follow("to the board");
        f.Channel<global::Butcher.Events.KnifeEvents>().e_OnWholeMeatThrownNFinished.Raise();
        Follow("to the counter");
        Assert.True(worst.Count == 0, string.Join("\n", worst));
    }

    static bool Inside(Bounds b, Vector3 p, float margin)
    {
        // Grows the box by the margin on every side, so the eye must also keep the near clip
        // distance from each face.
        Vector3 min = b.Min - new Vector3(margin), max = b.Max + new Vector3(margin);
        return p.X > min.X && p.Y > min.Y && p.Z > min.Z && p.X < max.X && p.Y < max.Y && p.Z < max.Z;
    }

    /// <summary>The share of a grid of rays over the picture that meet nothing, or the shop floor on the staff side, first.</summary>
    static float BareShare(Camera camera, float aspect, List<(string name, Bounds b)> solids)
    {
        // The field of view is vertical and in degrees. This is half the picture's height at
        // distance 1, and the aspect then widens it for X.
        float tan = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        int bare = 0, total = 0;
        for (int gx = 0; gx < 8; gx++)
        for (int gy = 0; gy < 12; gy++)
        {
            // Aims at the middle of each cell in a range of -1 to 1: the first column is at -0.875
            // and the last at 0.875, so no ray runs along the picture's edge.
            float u = (gx + 0.5f) / 8f * 2f - 1f, v = (gy + 0.5f) / 12f * 2f - 1f;
            Vector3 dir = Vector3.Normalize(Vector3.Transform(new Vector3(u * tan * aspect, v * tan, 1f), camera.Transform.Rotation));
            Vector3 eye = camera.Transform.Position;
            float nearest = float.MaxValue;
            string? hit = null;
            foreach ((string name, Bounds b) in solids)
                if (RayBox(eye, dir, b, out float t) && t < nearest) (nearest, hit) = (t, name);
            total++;
            // A ray that meets nothing is bare. The floor counts as bare only before the counter's
            // far edge; on the other side it is part of the shop.
            if (hit == null || (hit == "Floor" && (eye + dir * nearest).Z < ButcherLayout.CounterFarZ)) bare++;
        }
        return bare / (float)total;
    }

    /// <summary>
    /// Cuts the ray down to the stretch inside the box on each axis in turn; the ray hits if
    /// something is left after all three. The result is the distance to the entry point.
    /// </summary>
    static bool RayBox(Vector3 o, Vector3 d, Bounds b, out float t)
    {
        // Starting at 0 rejects boxes behind the eye, and gives a distance of 0 when the eye is
        // inside one.
        float near = 0f, far = float.MaxValue;
        for (int a = 0; a < 3; a++)
        {
            float oa = a == 0 ? o.X : a == 1 ? o.Y : o.Z, da = a == 0 ? d.X : a == 1 ? d.Y : d.Z;
            float lo = a == 0 ? b.Min.X : a == 1 ? b.Min.Y : b.Min.Z, hi = a == 0 ? b.Max.X : a == 1 ? b.Max.Y : b.Max.Z;
            // A ray parallel to this pair of faces cannot be divided by its direction. It misses
            // if it starts outside them, otherwise this axis sets no limit.
            if (MathF.Abs(da) < 1e-6f)
            {
                if (oa < lo || oa > hi) { t = 0f; return false; }
                continue;
            }
            float t1 = (lo - oa) / da, t2 = (hi - oa) / da;
            // With a negative direction the far face is met first, so the two are put in order.
            if (t1 > t2) (t1, t2) = (t2, t1);
            near = MathF.Max(near, t1);
            far = MathF.Min(far, t2);
            if (near > far) { t = 0f; return false; }
        }
        t = near;
        return true;
    }
}
