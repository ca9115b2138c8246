using StoreShift.Engine;

namespace StoreShift;

/// <summary>Every scene of this build, registered by name with its builder.</summary>
public static class GameScenes
{
    public static void RegisterAll()
    {
        MainScene.Register();
    }
}
