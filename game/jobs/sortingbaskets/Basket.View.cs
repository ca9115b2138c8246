/*
 * Gives Init's ApplyColor call its body, painting the basket's material and choosing its stamp.
 */
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace SortingBaskets;

public sealed partial class Basket
{
    public MeshRenderer? basketRenderer;
    /// <summary>The colour's stamp on the basket's sides.</summary>
    public MeshFilter? stamp;

    partial void ApplyColor(Color paint)
    {
        if (basketRenderer?.Material is Material own) own.Color = paint;
        // Chosen by the color field, which Init sets before this call.
        if (stamp != null) stamp.Mesh = BasketModels.Stamp(color);
    }
}
