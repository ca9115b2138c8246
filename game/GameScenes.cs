using StoreShift.Engine;
using StoreShift.Gallery;

namespace StoreShift;

/// <summary>Every scene of this build, registered by name with its builder.</summary>
public static class GameScenes
{
    public static void RegisterAll()
    {
        MainScene.Register();
        StoreBuilder.Register();
        SceneManager.Register(GalleryScene.Name, GalleryScene.Build);
    }
}
