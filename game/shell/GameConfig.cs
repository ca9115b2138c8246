using System.Numerics;

namespace StoreShift;

/// <summary>A layer (mask of one layer) and the layers (mask) whose collisions with it a job switches off.</summary>
public struct IgnoreLayerConfig
{
    public int Layer;
    public int LayersToIgnore;
}

/// <summary>The asset "MainGameConfig": the store's physics and shadows, the level loader and one stage row per job.</summary>
public sealed class MainGameConfig
{
    public const string AssetName = "MainGameConfig";

    /// <summary>Carried in the asset; the store's collisions are the scenes' own.</summary>
    public IgnoreLayerConfig[] IgnoreLayers = [];
    public Vector3 Gravity = new(0f, -9.81f, 0f);
    public float ShadowDistance = 18f;
    public LevelLoaderType LevelLoaderType = LevelLoaderType.Sequential;
    public MiniGameProgressStages[] MiniGameProgressStages = [];
    /// <summary>Carried in the asset; the sequential loader rotates through the open departments' jobs.</summary>
    public MiniGameType[] SequentialGameList = [];
}

/// <summary>A job's asset, named after its type: collisions switched off, gravity and shadow distance while it runs.</summary>
public sealed class MiniGameConfig
{
    public IgnoreLayerConfig[] IgnoreLayers = [];
    public Vector3 Gravity = new(0f, -9.81f, 0f);
    public float ShadowDistance = 17.95f;
}
