using System.Numerics;

namespace StoreShift.Engine.Rendering.Backend;

/// <summary>
/// The few directions a mesh's normals point in, when there are few (a floor: one; a box or a
/// batch of boxes: six), measured when the mesh is uploaded. Curved meshes have too many to list.
/// </summary>
internal sealed class FaceDirections
{
    public const int Max = 6;
    readonly Vector3[] dirs = new Vector3[Max];

    /// <summary>How many directions are listed; -1 when the normals point in more than <see cref="Max"/>.</summary>
    public int Count { get; private set; } = -1;

    public Vector3 this[int i] => dirs[i];

    public void Measure(VertexStream s)
    {
        int count = 0;
        for (int v = 0; v < s.VertexCount; v++)
        {
            Vector3 n = s.Vertices[v].Normal;
            float len = n.Length();
            if (len < 1e-6f) continue;
            n /= len;
            int k = 0;
            while (k < count && Vector3.Dot(dirs[k], n) < 0.99995f) k++;
            if (k < count) continue;
            if (count == Max)
            {
                Count = -1;
                return;
            }
            dirs[count++] = n;
        }
        Count = count;
    }
}

/// <summary>
/// What a drawn object's pixels can show, decided per object and camera from its bounds so that
/// the lit shader leaves out work that would add nothing: the shadow read where no shadow can
/// fall, the rim light where it stays under half a colour level, fog nearer than it starts.
/// </summary>
internal static class SurfaceNeeds
{
    /// <summary>The rim light adds less than this (0..1 of a channel) and is left out: under half an 8-bit level.</summary>
    public const float InvisibleRim = 0.5f / 255f;

    /// <summary>
    /// Whether the rim term (facing³ × strength × sky) can reach <see cref="InvisibleRim"/> on a flat-faced
    /// object: for a face direction n, |n·v| over the object is at least the nearest the camera's plane
    /// along n comes to the box, over the box's farthest corner.
    /// </summary>
    public static bool RimVisible(FaceDirections? faces, in Matrix4x4 model, in Bounds wb, Vector3 camera, float rimPeak)
    {
        if (rimPeak < InvisibleRim) return false;
        if (faces == null || faces.Count <= 0) return true;
        if (!Matrix4x4.Invert(model, out Matrix4x4 inv)) return true;
        Vector3 c = wb.Center, e = wb.Extents;
        Vector3 d = Vector3.Abs(camera - c) + e;
        float farthest = d.Length();
        if (farthest < 1e-4f) return true;
        for (int i = 0; i < faces.Count; i++)
        {
            // Normals go to the world by the inverse transpose.
            Vector3 n = Vector3.Normalize(new Vector3(
                Vector3.Dot(faces[i], new Vector3(inv.M11, inv.M12, inv.M13)),
                Vector3.Dot(faces[i], new Vector3(inv.M21, inv.M22, inv.M23)),
                Vector3.Dot(faces[i], new Vector3(inv.M31, inv.M32, inv.M33))));
            float across = MathF.Abs(Vector3.Dot(n, camera - c)) - Vector3.Dot(e, Vector3.Abs(n));
            if (across <= 0f) return true; // the camera is level with part of it: grazing views
            float facing = 1f - across / farthest;
            if (facing * facing * facing * rimPeak >= InvisibleRim) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether any pixel of the object can be darkened by the shadow map: not when all of it lies
    /// past the shadow distance (faded out), outside the light box, or when every face looks away
    /// from the sun (the shader answers lit there before reading).
    /// </summary>
    public static bool Shadowable(FaceDirections? faces, bool doubleSided, in Matrix4x4 model, in Bounds wb, Vector3 camera, float shadowDistance, ShadowMap map, Vector3 towardSun)
    {
        Vector3 nearest = Vector3.Clamp(camera, wb.Min, wb.Max);
        if (Vector3.Distance(nearest, camera) >= shadowDistance) return false;
        if (map.Footprint(wb, 1).IsEmpty) return false;
        if (doubleSided || faces == null || faces.Count <= 0) return true;
        if (!Matrix4x4.Invert(model, out Matrix4x4 inv)) return true;
        for (int i = 0; i < faces.Count; i++)
        {
            Vector3 n = new(
                Vector3.Dot(faces[i], new Vector3(inv.M11, inv.M12, inv.M13)),
                Vector3.Dot(faces[i], new Vector3(inv.M21, inv.M22, inv.M23)),
                Vector3.Dot(faces[i], new Vector3(inv.M31, inv.M32, inv.M33)));
            if (Vector3.Dot(Vector3.Normalize(n), towardSun) > -1e-3f) return true;
        }
        return false;
    }
}
