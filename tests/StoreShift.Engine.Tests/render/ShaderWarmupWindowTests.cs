using System.Numerics;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Rendering.Backend;
using Xunit;

namespace StoreShift.Engine.Tests.Render;

/// <summary>
/// A scene's lit variants are compiled while it loads: a waiting copy of a new kind of object,
/// shown later near the camera and far from it, draws with programs made already.
/// </summary>
[Collection(StoreShift.Engine.Tests.UI.PointerCollection.Name)]
public sealed class ShaderWarmupWindowTests
{
    [WindowFact]
    public void WaitingCopiesShownLater_NearAndFar_CompileNoProgramInPlay()
    {
        using var world = new World();
        using var presenter = new RaylibPresenter(new WindowOptions { Width = 320, Height = 480, TargetFps = 0, VSync = false, Resizable = false });
        GameObject waiting = null!, cutFace = null!;
        // Made fresh for this test, so no earlier test drew with it.
        Shader glaze = Shader.LitSurface("Test/Glaze " + Guid.NewGuid().ToString("N"), "void surface(inout vec4 albedo, vec3 worldPos, vec3 normal, vec2 uv) { albedo.rgb *= 0.9 + 0.1 * normal.y; }");
        var checker = new Texture2D(4, 4);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++) checker.SetPixel(x, y, (x + y) % 2 == 0 ? new Color32(240, 240, 240, 255) : new Color32(90, 120, 200, 255));
        checker.Apply();
        var inside = new Material(glaze, "Cut face") { Color = Color.Hex("#D05050") };
        SceneManager.Register("Warm-up test", _ =>
        {
            var cam = new GameObject("Main") { Tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>();
            cam.Transform.Position = new Vector3(0f, 2f, -4f);
            cam.Transform.LookAt(Vector3.Zero);
            new GameObject("Sun").AddComponent<Light>().Transform.Rotation = VectorMath.Euler(50f, 35f, 0f);
            var floor = new GameObject("Floor");
            floor.AddComponent<MeshFilter>().Mesh = MeshKit.Plane(new Vector2(60f, 60f), 1, Color.Hex("#F3EEE4"));
            floor.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(Color.White, "Floor");
            // A textured, own-surface kind of thing nobody sees until later.
            waiting = new GameObject("Waiting pot");
            waiting.AddComponent<MeshFilter>().Mesh = MeshKit.Sphere(0.4f, 12);
            waiting.AddComponent<MeshRenderer>().SharedMaterial = new Material(glaze, "Pot") { MainTexture = checker };
            waiting.SetActive(false);
            // Its cut face is put on a piece only later: named to the warm-up.
            cutFace = new GameObject("Cut piece");
            cutFace.AddComponent<MeshFilter>().Mesh = MeshKit.Box(new Vector3(0.5f, 0.3f, 0.5f));
            cutFace.AddComponent<MeshRenderer>().SharedMaterial = Material.Lit(Color.White, "Piece");
            cutFace.SetActive(false);
            ShaderWarmup.Expect(inside);
        });
        var loop = new GameLoop(world, presenter);
        world.MakeCurrent();
        SceneManager.LoadSceneAsync("Warm-up test");
        int warmedBefore = ShaderWarmup.ProgramsWarmed;
        loop.Run(ShaderWarmup.RecheckFrames + 5);
        Assert.True(ShaderWarmup.ProgramsWarmed > warmedBefore, "the load warmed nothing");

        int compiled = ShaderWarmup.ProgramsCompiled;
        world.MakeCurrent();
        waiting.SetActive(true);
        cutFace.GetComponent<MeshRenderer>()!.SharedMaterial = inside;
        cutFace.SetActive(true);
        // Near the camera (the filtered shadow), in the open, and past the shadow distance.
        Vector3[] places = [new(0f, 0.4f, -3f), new(0.5f, 0.4f, 0f), new(3f, 0.4f, 24f)];
        foreach (Vector3 at in places)
        {
            world.MakeCurrent();
            waiting.Transform.Position = at;
            cutFace.Transform.Position = at + new Vector3(0.9f, 0f, 0f);
            loop.Run(3);
        }
        Assert.Equal(compiled, ShaderWarmup.ProgramsCompiled);
    }
}
