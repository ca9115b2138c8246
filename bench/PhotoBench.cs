using passportphoto;
using StoreShift.Engine;

namespace StoreShift.Bench;

/// <summary>
/// The photo corner in a real window while its autoplayer aims, zooms, focuses (the depth of field
/// drawn every frame) and shoots. Usage: photo [--level N] [--frames N] [--window WxH] [--headless].
/// </summary>
public sealed class PhotoBench : IBenchmark
{
    public string Name => "photo";
    public string Description => "frame time of the passport photo scene with its depth of field, autoplayed (needs a display)";

    public int Run(string[] args) => JobSceneBench.Run(Name, args, 3, PassportPhotoScene.Name, PassportPhotoScene.Build,
        () => GameObject.FindObjectOfType<GameController>(), typeof(PassportPhotoAutoplayer));
}
