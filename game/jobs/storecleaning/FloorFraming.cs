using System.Numerics;
using StoreShift.Engine;

namespace storecleaning;

/// <summary>
/// The follow camera's rig for the window's shape: where it sits from the point it follows, how far
/// ahead of that point it looks, and its vertical field of view. A tall window gets a steeper,
/// nearer camera, so the floor fills the narrow picture from the near wall to the far one instead
/// of leaving sky above the far wall; a wide window keeps the long look over the store. Shapes in
/// between blend the two.
/// </summary>
public readonly record struct FloorRig(Vector3 Offset, Vector3 LookAhead, float FieldOfView)
{
    public static readonly FloorRig Tall = new(new Vector3(0f, 19.5f, -2.8f), new Vector3(0f, 0f, 1f), 35f);
    public static readonly FloorRig Wide = new(new Vector3(0f, 13f, -8.5f), new Vector3(0f, 0f, 2.5f), 50f);
    /// <summary>Window shapes (width / height) up to which the tall rig holds, and from which the wide one does.</summary>
    public const float TallAspect = 0.8f, WideAspect = 1.3f;

    public static FloorRig For(float aspect)
    {
        float t = Math.Clamp((aspect - TallAspect) / (WideAspect - TallAspect), 0f, 1f);
        t = t * t * (3f - 2f * t);
        return new FloorRig(Vector3.Lerp(Tall.Offset, Wide.Offset, t), Vector3.Lerp(Tall.LookAhead, Wide.LookAhead, t),
            Tall.FieldOfView + (Wide.FieldOfView - Tall.FieldOfView) * t);
    }
}

/// <summary>
/// Where the follow camera may look so the picture stays on the store: the point it follows is
/// kept far enough inside that the bottom of the picture never falls short of the near wall, its
/// top ends on the far wall and its sides on the side walls. Where the store is smaller than the
/// picture along an axis, the store sits in the middle of the picture along it and the camera
/// stops following that way. The scrubber itself always stays well inside the picture.
/// </summary>
public static class FloorFraming
{
    public const float WallThickness = 0.3f, WallHeight = 1.2f;
    /// <summary>The picture rows (0 bottom, 1 top) the scrubber is kept between, and how far across it may go, as a share of the way to the side.</summary>
    public const float LowestRow = 0.1f, HighestRow = 0.88f, KeepAcross = 0.8f;

    /// <summary>The followed point (on the floor) for the scrubber at <paramref name="scrubber"/> in a store of <paramref name="storeSize"/> centred on the origin.</summary>
    public static Vector3 Focus(Vector2 storeSize, Vector3 scrubber, FloorRig rig, float aspect)
    {
        Vector2 half = storeSize * 0.5f;
        float outer = half.Y + WallThickness;
        float near = RowOnFloor(rig, aspect, 0f).Z, far = RowOnFloor(rig, aspect, 1f).Z;

        // Along the store: the bottom row no nearer than the near wall's foot, the top row ending
        // on the far wall (its face or its top, so no ground or sky beyond shows).
        float topPitch = Pitch(rig, aspect, 1f);
        float zMin = -half.Y - near;
        float zMax = topPitch > 0f ? outer + WallHeight / MathF.Tan(topPitch) - 0.15f - far : float.NegativeInfinity;
        float z = zMin <= zMax ? Math.Clamp(scrubber.Z, zMin, zMax) : CentreAlong(rig, aspect, half.Y);
        z = Math.Clamp(z, scrubber.Z - RowOnFloor(rig, aspect, HighestRow).Z, scrubber.Z - RowOnFloor(rig, aspect, LowestRow).Z);

        // Across: the top corners (the widest row) end on the side walls, unless that would keep the
        // bottom corners (the narrowest row) off the floor's edge: the floor by the walls must show.
        float xMax = MathF.Max(half.X + WallThickness - CornerAtWallTop(rig, aspect).X, half.X - RowOnFloor(rig, aspect, 0f, 1f).X);
        float x = xMax >= 0f ? Math.Clamp(scrubber.X, -xMax, xMax) : 0f;
        float side = RowOnFloor(rig, aspect, LowestRow, 1f).X * KeepAcross;
        x = Math.Clamp(x, scrubber.X - side, scrubber.X + side);
        return new Vector3(x, scrubber.Y, z);
    }

    /// <summary>
    /// The floor point a picture row shows (0 bottom, 1 top; <paramref name="across"/> -1 left edge to
    /// 1 right edge), relative to the followed point; infinitely far for a row above the horizon.
    /// </summary>
    public static Vector3 RowOnFloor(FloorRig rig, float aspect, float row, float across = 0f)
    {
        Vector3 dir = RayThrough(rig, aspect, row, across);
        if (dir.Y >= -1e-5f) return new Vector3(0f, 0f, float.PositiveInfinity);
        float t = -rig.Offset.Y / dir.Y;
        return rig.Offset + dir * t;
    }

    /// <summary>Where a ray through the picture's top corner passes the height of the walls' top, relative to the followed point.</summary>
    static Vector3 CornerAtWallTop(FloorRig rig, float aspect)
    {
        Vector3 dir = RayThrough(rig, aspect, 1f, 1f);
        if (dir.Y >= -1e-5f) return new Vector3(float.PositiveInfinity, 0f, 0f);
        float t = (WallHeight - rig.Offset.Y) / dir.Y;
        return rig.Offset + dir * t;
    }

    /// <summary>How steeply a picture row looks down (radians below the horizon).</summary>
    static float Pitch(FloorRig rig, float aspect, float row)
    {
        Vector3 dir = RayThrough(rig, aspect, row, 0f);
        return MathF.Atan2(-dir.Y, MathF.Sqrt(dir.X * dir.X + dir.Z * dir.Z));
    }

    static Vector3 RayThrough(FloorRig rig, float aspect, float row, float across)
    {
        Vector3 forward = Vector3.Normalize(rig.LookAhead - rig.Offset);
        Vector3 right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        if (right.X < 0f) right = -right;
        Vector3 up = Vector3.Cross(forward, right);
        if (up.Y < 0f) up = -up;
        float tan = MathF.Tan(rig.FieldOfView * 0.5f * Mathf.Deg2Rad);
        return forward + up * ((row * 2f - 1f) * tan) + right * (across * tan * aspect);
    }

    /// <summary>Picture height (0 bottom, 1 top) of a point relative to the followed point.</summary>
    public static float RowOf(FloorRig rig, Vector3 point)
    {
        Vector3 forward = Vector3.Normalize(rig.LookAhead - rig.Offset);
        Vector3 right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, forward));
        Vector3 up = Vector3.Cross(forward, right);
        if (up.Y < 0f) up = -up;
        Vector3 p = point - rig.Offset;
        float tan = MathF.Tan(rig.FieldOfView * 0.5f * Mathf.Deg2Rad);
        return 0.5f + 0.5f * Vector3.Dot(p, up) / (Vector3.Dot(p, forward) * tan);
    }

    /// <summary>
    /// The followed depth at which a store shallower than the picture sits in its middle: as much
    /// picture below the near wall's foot as above the far wall's top.
    /// </summary>
    static float CentreAlong(FloorRig rig, float aspect, float halfDepth)
    {
        float outer = halfDepth + WallThickness;
        float lo = -outer - 40f, hi = outer + 40f;
        for (int i = 0; i < 40; i++)
        {
            float z = (lo + hi) * 0.5f;
            float below = RowOf(rig, new Vector3(0f, 0f, -outer - z));
            float above = 1f - RowOf(rig, new Vector3(0f, WallHeight, outer - z));
            // Following further on moves both walls down the picture: less below, more above.
            if (below > above) lo = z; else hi = z;
        }
        return (lo + hi) * 0.5f;
    }
}
