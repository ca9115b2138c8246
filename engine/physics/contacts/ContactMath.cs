using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace StoreShift.Engine.Physics.Contacts;

/// <summary>Small pieces the contact tests share: axes by index, box-local frames, input checks, tolerances.</summary>
internal static class ContactMath
{
    /// <summary>
    /// False when any number of the solid is NaN or infinite. One sum carries every value: a NaN
    /// or infinity anywhere makes it non-finite, so this costs a few additions.
    /// </summary>
    public static bool IsFinite(in Primitive p)
    {
        // Summed as a tree, not a chain: the additions run side by side.
        float centre = p.Center.X + p.Center.Y + (p.Center.Z + p.Radius);
        float x = p.AxisX.X + p.AxisX.Y + (p.AxisX.Z + p.HalfLength);
        float y = p.AxisY.X + p.AxisY.Y + p.AxisY.Z;
        float z = p.AxisZ.X + p.AxisZ.Y + p.AxisZ.Z;
        float h = p.HalfExtents.X + p.HalfExtents.Y + p.HalfExtents.Z;
        return float.IsFinite((centre + x) + (y + z) + h);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToLocal(in Primitive box, in JVector world)
    {
        JVector d = world - box.Center;
        return new JVector(JVector.Dot(d, box.AxisX), JVector.Dot(d, box.AxisY), JVector.Dot(d, box.AxisZ));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToWorld(in Primitive box, in JVector local) => box.Center + ToWorldDirection(box, local);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToWorldDirection(in Primitive box, in JVector local) =>
        box.AxisX * local.X + box.AxisY * local.Y + box.AxisZ * local.Z;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Component(in JVector v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector Axis(in Primitive p, int axis) => axis == 0 ? p.AxisX : axis == 1 ? p.AxisY : p.AxisZ;

    /// <summary>+1 for zero too: either side of a centred box is as good.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sign(float x) => x < 0f ? -1f : 1f;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector UnitAxis(int axis) => axis == 0 ? JVector.UnitX : axis == 1 ? JVector.UnitY : JVector.UnitZ;

    /// <summary>
    /// How close to a box counts as touching its surface, scaled by the solids' size so huge and
    /// tiny solids both land where float rounding is well below it.
    /// </summary>
    public static float Tolerance(in JVector halfExtents, float radius) =>
        1e-5f * (MathF.Max(halfExtents.X, MathF.Max(halfExtents.Y, halfExtents.Z)) + radius);
}
