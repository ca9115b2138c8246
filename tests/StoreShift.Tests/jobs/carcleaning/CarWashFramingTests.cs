using System.Numerics;
using carcleaning;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using StoreShift.Tests.Shell;
using Xunit;

namespace StoreShift.Tests.Jobs.CarCleaning;

[Collection(PointerCollection.Name)]
public sealed class CarWashFramingTests
{
    /// <summary>
    /// Every car of the level table, seen from all round the orbit, low, at the resting blend and
    /// high, with the finger off (no zoom): the whole car is in the picture at a tall and a wide window.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    public void EveryCarIsSeenWhole_FromAllRoundTheOrbit(int width, int height)
    {
        Screen.SetSize(width, height);
        try
        {
            for (int level = 0; level < CarCleaningLevels.All().Count; level++)
            {
                using var f = new CarWashFixture(level);
                CameraController cam = f.Game.cameraController!;
                // The car's own surface, a vertex in every few: its outline, not its bounding box's corners.
                Matrix4x4 toWorld = f.Car.Transform.LocalToWorldMatrix;
                Vector3[] surface = f.Car.GetComponent<MeshFilter>()!.Mesh!.Vertices.Where((_, i) => i % 3 == 0).Select(v => Vector3.Transform(v, toWorld)).ToArray();
                for (int turn = 0; turn < 8; turn++)
                    foreach (float blend in new[] { 0f, CameraController.ReleaseBlend, 1f })
                    {
                        cam.rotation = turn / 8f;
                        cam.lowHighBlend = blend;
                        cam.zoom = 0f;
                        f.Step(40);
                        Camera view = Camera.Main!;
                        foreach (Vector3 point in surface)
                        {
                            Vector3 v = view.WorldToViewportPoint(point);
                            Assert.True(v.Z > 0f && v.X is >= 0f and <= 1f && v.Y is >= 0f and <= 1f,
                                $"{width}x{height}, level {level} ({f.Car.Name}), orbit {turn}/8, blend {blend}: the car's point {point} is at {v} of the picture");
                        }
                    }
            }
        }
        finally
        {
            Screen.SetSize(540, 960);
        }
    }
}
