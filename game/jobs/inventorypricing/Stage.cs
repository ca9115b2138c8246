namespace InventoryPricing;

/// <summary>One compartment's goods and price.</summary>
[Serializable]
public sealed class CompartmentItem
{
    public int correctPrice;
    /// <summary>The number on its tag, or the last number tried; 0 = none.</summary>
    public int price;
    public bool hasTag;
    /// <summary>Template path of the goods shown in the compartment.</summary>
    public string gameObject = "";

    public CompartmentItem Copy() => new() { correctPrice = correctPrice, price = price, hasTag = hasTag, gameObject = gameObject };

    /// <summary>A tag is accepted from a tenth of the correct price (compared exactly) to five times it.</summary>
    public static bool Accepts(int correctPrice, int price) => correctPrice / 10f <= price && price <= correctPrice * 5;

    /// <summary>What an untagged compartment shows before any number is tried: one dash per digit of the price.</summary>
    public static string Dashes(int correctPrice) => correctPrice < 10 ? "-" : correctPrice < 100 ? "--" : "---";
}

/// <summary>The nine compartments of one stage, in compartment order.</summary>
[Serializable]
public sealed class Stage
{
    public List<CompartmentItem> compartmentItems = new();
}
