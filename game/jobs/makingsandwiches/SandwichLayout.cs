using System.Numerics;
using IngredientType = MakingSandwiches.mk_Ingredient.IngredientType;

namespace MakingSandwiches;

/// <summary>
/// Where things stand at the sandwich stall. The player works from -z; the customer waits across
/// the table at +z. The table top is at y = 0.4; the base bread lies in the middle of it.
/// </summary>
public static class SandwichLayout
{
    public const float TableTop = 0.4f;
    public const float FloorY = -1.2f;
    /// <summary>The kit's people are small beside the stall's big food; the customer is drawn larger.</summary>
    public const float PersonScale = 2.5f;

    public static readonly Vector3 BaseBread = new(0f, TableTop - 0.01f, 0f);
    public static readonly Vector3 TableCentre = new(0f, TableTop - 0.2f, 0.65f);
    public static readonly Vector3 TableSize = new(4.4f, 0.4f, 5.6f);
    public static readonly Vector3 Customer = new(0f, FloorY, 5.2f);

    /// <summary>The piles on the table around the bread (x, z): far row of leaves and slices, sides, near row of sauces and the top bread.</summary>
    public static readonly (IngredientType type, Vector2 at)[] Piles =
    [
        (IngredientType.Lettuce, new(-0.1f, 2.75f)),
        (IngredientType.Olive, new(0.95f, 2.6f)),
        (IngredientType.Tomato, new(0f, 1.4f)),
        (IngredientType.Cheese, new(1.15f, 1.35f)),
        (IngredientType.Salami, new(-1.2f, -0.15f)),
        (IngredientType.Onion, new(1.2f, -0.15f)),
        (IngredientType.Bread, new(0f, -1.25f)),
    ];

    public static readonly (IngredientType type, Vector2 at)[] Bottles =
    [
        (IngredientType.Ketchup, new(-1.0f, -1.25f)),
        (IngredientType.Mayonnaise, new(1.0f, -1.25f)),
    ];

    public static readonly Vector3 TableCamera = new(0f, 5.3f, -2.7f);
    public static readonly Vector3 TableAim = new(0f, TableTop, 0.5f);
    public static readonly Vector3 CustomerCamera = new(0f, 2.3f, -1.9f);
    public static readonly Vector3 CustomerAim = new(0f, 1.3f, 5.2f);
    public static readonly Vector3 CustomerEndCamera = new(0.9f, 1.9f, 1.2f);
    public static readonly Vector3 CustomerEndAim = new(0f, 1.5f, 5.2f);
}
