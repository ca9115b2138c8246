/*
 * Turns a flat outline into a closed solid, with two caps joined by walls. The outline is first
 * cleaned and made counter-clockwise, because the outward edge normals and the winding of caps and
 * walls depend on that order. An optional bevel shrinks the caps and adds a sloped band at each
 * rim. Triangulation runs once, and both caps share its indices. Every piece is appended to one
 * MeshBuilder, which makes the mesh at the end.
 */
using System.Numerics;

namespace StoreShift.Engine.Rendering;

public static partial class MeshKit
{
    /// <summary>
    /// Extrudes a flat outline in the x-y plane (any winding, concave allowed, no self-crossings)
    /// along z, centred: front face at -depth/2 facing -z, back face at +depth/2. A positive
    /// <paramref name="bevel"/> chamfers both rims. Side corners turning less than
    /// <paramref name="creaseDegrees"/> are shaded smooth.
    /// </summary>
    public static Mesh Extrude(ReadOnlySpan<Vector2> outline, float depth, float bevel = 0f, float creaseDegrees = 40f, Color? color = null)
    {
        RequirePositive(depth, nameof(depth));
        Vector2[] ring = CleanOutline(outline);
        if (ring.Length < 3) throw new ArgumentException("An extrusion outline needs at least three distinct points.", nameof(outline));
        // Negative area means clockwise. Reversing here is invisible to the caller, since
        // CleanOutline returned a new array.
        if (PolygonTriangulator.SignedArea(ring, Enumerable.Range(0, ring.Length).ToArray()) < 0) Array.Reverse(ring);
        int n = ring.Length;

        var outward = new Vector2[n];
        float shortest = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            Vector2 d = ring[(i + 1) % n] - ring[i];
            shortest = MathF.Min(shortest, d.Length());
            // On a counter-clockwise ring the outside lies to the right of each edge: a bottom
            // edge running (1, 0) gives (0, -1).
            outward[i] = Vector2.Normalize(new Vector2(d.Y, -d.X));
        }
        // The depth limit keeps the two chamfers from meeting, so the straight wall between them
        // has height left. The edge limit leaves a tenth of the shortest edge when both its ends
        // are right-angled corners.
        float b = Math.Clamp(bevel, 0f, MathF.Min(depth * 0.49f, shortest * 0.45f));
        Vector2[] inset = ring;
        if (b > 0f)
        {
            inset = new Vector2[n];
            for (int i = 0; i < n; i++)
            {
                Vector2 n1 = outward[(i + n - 1) % n], n2 = outward[i];
                float k = 1f + Vector2.Dot(n1, n2);
                // Dividing by 1 + cos of the turn moves the corner exactly b away from both edges.
                // At a square corner, normals (0, -1) and (1, 0) give k = 1 and miter (1, -1).
                // Edges that nearly fold back have k near 0, so one normal is used instead.
                Vector2 miter = k > 1e-3f ? (n1 + n2) / k : n2;
                // Needle-sharp corners would otherwise shoot far across the shape.
                if (miter.Length() > 3f) miter = Vector2.Normalize(miter) * 3f;
                inset[i] = ring[i] - miter * b;
            }
        }

        var triangles = new List<int>((n - 2) * 3);
        // The indices also fit the inset ring, which keeps the same point count and order.
        PolygonTriangulator.Triangulate(ring, triangles);
        var mb = new MeshBuilder();
        float z0 = -depth * 0.5f, z1 = depth * 0.5f;
        Vector2 min = ring[0], max = ring[0];
        foreach (Vector2 p in ring)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        Vector2 span = Vector2.Max(max - min, new Vector2(1e-6f));
        AddFlatCap(mb, inset, triangles, z0, front: true, min, span);
        AddFlatCap(mb, inset, triangles, z1, front: false, min, span);

        float perimeter = 0f;
        for (int i = 0; i < n; i++) perimeter += Vector2.Distance(ring[i], ring[(i + 1) % n]);
        float creaseCos = MathF.Cos(creaseDegrees * Mathf.Deg2Rad);
        if (b > 0f)
        {
            // V follows z: with depth 1 and bevel 0.1 the bands meet at 0.1 and 0.9.
            AddBand(mb, inset, z0, ring, z0 + b, outward, creaseCos, perimeter, 0f, b / depth);
            AddBand(mb, ring, z0 + b, ring, z1 - b, outward, creaseCos, perimeter, b / depth, 1f - b / depth);
            AddBand(mb, ring, z1 - b, inset, z1, outward, creaseCos, perimeter, 1f - b / depth, 1f);
        }
        else
        {
            AddBand(mb, ring, z0, ring, z1, outward, creaseCos, perimeter, 0f, 1f);
        }
        return mb.ToMesh("Extrusion", color ?? Color.White);
    }

    /// <summary>
    /// Drops consecutive points within 1e-6 of each other, including a last point repeating the
    /// first, so no edge has zero length to normalise.
    /// </summary>
    static Vector2[] CleanOutline(ReadOnlySpan<Vector2> outline)
    {
        var list = new List<Vector2>(outline.Length);
        foreach (Vector2 p in outline)
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) throw new ArgumentException($"Outline point {p} is not finite.", nameof(outline));
            if (list.Count == 0 || Vector2.DistanceSquared(list[^1], p) > 1e-12f) list.Add(p);
        }
        while (list.Count > 1 && Vector2.DistanceSquared(list[0], list[^1]) <= 1e-12f) list.RemoveAt(list.Count - 1);
        return list.ToArray();
    }

    static void AddFlatCap(MeshBuilder mb, Vector2[] ring, List<int> triangles, float z, bool front, Vector2 min, Vector2 span)
    {
        int first = mb.VertexCount;
        Vector3 normal = front ? -Vector3.UnitZ : Vector3.UnitZ;
        foreach (Vector2 p in ring)
        {
            // Measured against the full outline's box, so a bevelled cap stops short of the 0..1
            // borders.
            Vector2 uv = (p - min) / span;
            mb.AddVertex(new Vector3(p, z), normal, front ? new Vector2(1f - uv.X, uv.Y) : uv);
        }
        // Counter-clockwise in x-y faces +z by (b - a) x (c - a); the front cap is reversed.
        for (int t = 0; t < triangles.Count; t += 3)
        {
            if (front) mb.AddTriangle(first + triangles[t], first + triangles[t + 2], first + triangles[t + 1]);
            else mb.AddTriangle(first + triangles[t], first + triangles[t + 1], first + triangles[t + 2]);
        }
    }

    /// <summary>The wall between two copies of the outline; each edge is its own quad so corners can be sharp.</summary>
    static void AddBand(MeshBuilder mb, Vector2[] from, float zFrom, Vector2[] to, float zTo, Vector2[] outward, float creaseCos,
        float perimeter, float vFrom, float vTo)
    {
        int n = from.Length;
        float along = 0f;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Vector3 a = new(from[i], zFrom), bb = new(from[j], zFrom), c = new(to[j], zTo), d = new(to[i], zTo);
            Vector3 face = Mesh.FaceNormal(a, bb, c) + Mesh.FaceNormal(a, c, d);
            Vector3 flat = face.NormalizedOrZero();
            // Smooth corners blend the side direction with the neighbouring edge's; the z tilt of a chamfer stays.
            Vector3 start = flat, end = flat;
            Vector2 prevOut = outward[(i + n - 1) % n], nextOut = outward[j];
            // A larger dot means a gentler turn. At 40 degrees the limit is about 0.766: a regular
            // 12-gon (0.866) is smoothed, a square (0) stays sharp.
            if (Vector2.Dot(prevOut, outward[i]) >= creaseCos) start = Blend(flat, outward[i], prevOut);
            if (Vector2.Dot(nextOut, outward[i]) >= creaseCos) end = Blend(flat, outward[i], nextOut);
            // Sum of both rims' edge lengths; half of it is the average step in U.
            float len = Vector2.Distance(from[i], from[j]) + Vector2.Distance(to[i], to[j]);
            float u0 = along / perimeter, u1 = (along + len * 0.5f) / perimeter;
            along += len * 0.5f;
            int ia = mb.AddVertex(a, start, new Vector2(u0, vFrom));
            int ib = mb.AddVertex(bb, end, new Vector2(u1, vFrom));
            int ic = mb.AddVertex(c, end, new Vector2(u1, vTo));
            int id = mb.AddVertex(d, start, new Vector2(u0, vTo));
            mb.AddQuad(ia, ib, ic, id);
        }
    }

    /// <summary>
    /// Both edges at a corner get the same side direction, as the sum ignores order. Scaling by
    /// planar preserves the slope.
    /// </summary>
    static Vector3 Blend(Vector3 flat, Vector2 own, Vector2 neighbour)
    {
        Vector2 side = Vector2.Normalize(own + neighbour);
        float planar = new Vector2(flat.X, flat.Y).Length();
        return Vector3.Normalize(new Vector3(side * planar, flat.Z));
    }
}
