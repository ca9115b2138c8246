namespace OrganizingShelves;

/// <summary>The kinds of goods a shelf slot can hold; <see cref="Empty"/> is a free slot.</summary>
public enum ShelfItemType
{
    Empty = 0,
    Bottle = 1,
    Bottle1 = 2,
    Bottle2 = 3,
    Bottle3 = 4,
    Can = 5,
    Can1 = 6,
    ChocolateBar = 7,
    ChocolateBar1 = 8,
    ChocolateBar2 = 9,
    ChocolateBar3 = 10,
    MilkBottle = 11,
    Apple = 12,
    Banana = 13,
    Cabbage = 14,
    Carrot = 15,
    Leek = 16,
    Leeks = 17,
    Pear = 18,
    Eggplant = 19,
    Grapes = 20,
    Pumpkin = 21,
    Watermelon = 22,
}
