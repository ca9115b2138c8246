using StoreShift.Engine;

namespace deliveryacceptance;

/// <summary>The kinds of goods delivered to the yard. The names are part of the icon paths ("ItemIcons/Meat").</summary>
public enum EItemType
{
    None = 0,
    Meat = 1,
    Floor = 2,
    Cupcake = 3,
    Cheese = 4,
    Cherry = 5,
    Chicken = 6,
    Apple = 7,
    Fish = 8,
}

/// <summary>One kind of goods as the yard shows it; one record per kind under "Items".</summary>
public sealed class DAItemData
{
    public EItemType itemType;
    /// <summary>Tints the truck's dock pad, the gate's dock pad and the box icons of this kind.</summary>
    public Color itemColor = Color.White;
    /// <summary>Picture names kept with the record for the store's menus; the yard draws the "ItemIcons/" pictures.</summary>
    public string? itemIngameSprite, itemUISprite;
}

/// <summary>One delivery of a level: so many boxes of one kind.</summary>
public struct SItemData
{
    public EItemType itemType;
    public int itemNumber;

    public SItemData(EItemType type, int number)
    {
        itemType = type;
        itemNumber = number;
    }
}

/// <summary>One level: the yard to build, the deliveries (entry i comes on truck i and goes to gate i) and the walkers.</summary>
public sealed class DALevelData
{
    /// <summary>Template path of the yard.</summary>
    public string levelArea = "";
    public SItemData[] itemData = [];
    public int characterCount;
    public float characterSpawnStartWaitTime;
    public float characterSpawnInterval = 1f;

    public DALevelData Copy() => new()
    {
        levelArea = levelArea,
        itemData = (SItemData[])itemData.Clone(),
        characterCount = characterCount,
        characterSpawnStartWaitTime = characterSpawnStartWaitTime,
        characterSpawnInterval = characterSpawnInterval,
    };

    public int TotalBoxes()
    {
        int n = 0;
        foreach (SItemData d in itemData) n += d.itemNumber;
        return n;
    }
}
