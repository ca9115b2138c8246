using StoreShift.Engine;

namespace Butcher.Level;

/// <summary>One customer of a level.</summary>
public sealed class ClientData
{
    /// <summary>Slices this customer orders (1 or more).</summary>
    public int DesiredSliceCount = 1;
}

/// <summary>One level of the butcher counter: meat speed, band width and the queue of customers.</summary>
public sealed class LevelData
{
    /// <summary>The level's number as authored (informative).</summary>
    public int Level;
    /// <summary>Multiplier of the board's travel speed.</summary>
    public float Speed = 1f;
    /// <summary>Width of the band drawn on the meat, and the largest allowed distance of a cut from its centre.</summary>
    public float SliceAllowedRegionThickness = 0.2f;
    /// <summary>Copied into each meat; informative.</summary>
    public float TotalSliceThickNess;
    /// <summary>The customers, in the order they come.</summary>
    public ClientData[] ClientDatas = Array.Empty<ClientData>();
    /// <summary>Authoring input: the largest order of the level.</summary>
    public int LevelMaxSliceAllowance;
    /// <summary>Authoring input: element i is how many customers order i + 1 slices.</summary>
    public int[] SliceAmountNClientCountPer = Array.Empty<int>();

    /// <summary>Authoring: a fresh all-zero count per order size up to the level's largest order.</summary>
    public void SetMaxSliceCount() => SliceAmountNClientCountPer = new int[Math.Max(0, LevelMaxSliceAllowance)];

    /// <summary>Authoring: the customer list from the counts per order size, smaller orders first.</summary>
    public void SetLevel()
    {
        var list = new List<ClientData>();
        for (int i = 0; i < SliceAmountNClientCountPer.Length; i++)
            for (int k = 0; k < SliceAmountNClientCountPer[i]; k++)
                list.Add(new ClientData { DesiredSliceCount = i + 1 });
        ClientDatas = list.ToArray();
        Log.Info("Level has been set for Max: " + SliceAmountNClientCountPer.Length + " Slices and for " + ClientDatas.Length + " Customers!");
    }
}

/// <summary>Components that take part in creating and starting a level.</summary>
public interface ILevelManaged
{
    void eoCreateLevel(LevelData levelData);
    void eoStartLevel();
}
