using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace StoreShift.Shared;

/// <summary>
/// The four fingers of one clerk's hand. Open, they rest slightly curled; once the hand has reached
/// a grab point of an item they close until they lie on its surface, so they wrap round an edge
/// or a can instead of sticking out into the air or through it. How far each finger may close is
/// found once per grab point (and again when the point is turned for the hand) by casting rays
/// along the finger's underside against the item's meshes, with the hand placed on the point.
/// </summary>
public sealed class FingerGrip : Behaviour
{
    /// <summary>One finger: two joints that bend about their local x (toward the palm, +z).</summary>
    public sealed class Finger
    {
        public Transform proximal = null!, distal = null!;
        public float proximalLength, distalLength, radius;
        /// <summary>Where the knuckle sits in the hand's space.</summary>
        public Vector3 knuckle;
        /// <summary>Bend of the inner joint, and of the outer joint relative to it, in degrees.</summary>
        public float curl, tipCurl;
    }

    /// <summary>Bend of the inner joint at rest, in degrees; the outer joint bends as much again.</summary>
    public const float RestCurl = 12f;
    public const float MaxCurl = 80f;
    /// <summary>How far the outer joint may bend beyond the inner one.</summary>
    public const float MaxTipCurl = 100f;
    /// <summary>A finger with nothing to close on within its reach stays loosely bent, not clenched.</summary>
    public const float FreeCurl = 30f;
    /// <summary>Neighbouring fingers differ by at most this much, so the hand closes as one.</summary>
    public const float NeighbourSpread = 18f;
    /// <summary>How far the outer joint bends for each degree of the inner one.</summary>
    public const float DistalRatio = 1f;
    /// <summary>A hand this close to its grab point counts as holding it.</summary>
    public const float HoldDistance = 0.05f;
    const float CurlStep = 4f;
    const float CloseRate = 12f;

    public Finger[] fingers = [];

    Transform? heldPoint, heldItem;
    Quaternion heldPointLocalRotation;
    readonly float[] holdCurl = new float[4], holdTipCurl = new float[4];
    readonly List<MeshFilter> meshes = new();

    /// <summary>True once every finger has closed to within a degree of where it rests on the item.</summary>
    public bool IsClosed { get; private set; }

    /// <summary>
    /// One frame: <paramref name="point"/> is the grab point the hand holds or heads for (none when
    /// it rests), <paramref name="item"/> the item it belongs to; the hand closes on it when near.
    /// </summary>
    public void Step(Transform hand, Transform? point, Transform? item, float dt)
    {
        bool holding = point.Alive() && item.Alive() && Vector3.Distance(hand.Position, point!.Position) < HoldDistance;
        if (holding && (point != heldPoint || item != heldItem || point!.LocalRotation != heldPointLocalRotation))
        {
            heldPoint = point;
            heldItem = item;
            heldPointLocalRotation = point!.LocalRotation;
            FindHoldCurl(point, item!);
        }
        float k = 1f - MathF.Exp(-CloseRate * dt);
        bool closed = holding;
        for (int i = 0; i < fingers.Length; i++)
        {
            Finger f = fingers[i];
            int slot = Math.Min(i, holdCurl.Length - 1);
            float goal = holding ? holdCurl[slot] : RestCurl, tipGoal = holding ? holdTipCurl[slot] : RestCurl * DistalRatio;
            f.curl += (goal - f.curl) * k;
            f.tipCurl += (tipGoal - f.tipCurl) * k;
            closed &= MathF.Abs(goal - f.curl) < 1f && MathF.Abs(tipGoal - f.tipCurl) < 1f;
            Pose(f);
        }
        IsClosed = closed;
    }

    static void Pose(Finger f)
    {
        f.proximal.LocalRotation = VectorMath.Euler(f.curl, 0f, 0f);
        f.distal.LocalRotation = VectorMath.Euler(f.tipCurl, 0f, 0f);
    }

    /// <summary>For each finger the largest bend at which it does not go into the item, with the hand on the point.</summary>
    void FindHoldCurl(Transform point, Transform item)
    {
        meshes.Clear();
        item.GameObject.CollectInChildren(meshes, includeInactive: false);
        for (int i = meshes.Count - 1; i >= 0; i--)
            if (meshes[i].Mesh == null) meshes.RemoveAt(i);
        Matrix4x4 hand = Matrix4x4.CreateFromQuaternion(point.Rotation) * Matrix4x4.CreateTranslation(point.Position);
        for (int i = 0; i < fingers.Length && i < holdCurl.Length; i++)
        {
            Finger f = fingers[i];
            // The whole finger closes until it meets the item; then the tip alone goes on, so it
            // can still wrap round an edge the inner bone has reached.
            float inner = -1f;
            for (float a = 0f; a <= MaxCurl; a += CurlStep)
            {
                if (Touches(f, a, a * DistalRatio, hand))
                {
                    inner = MathF.Max(0f, a - CurlStep);
                    break;
                }
            }
            if (inner < 0f)
            {
                holdCurl[i] = FreeCurl;
                holdTipCurl[i] = FreeCurl * DistalRatio;
                continue;
            }
            float tip = inner * DistalRatio;
            for (float t = tip + CurlStep; t <= MaxTipCurl; t += CurlStep)
            {
                if (Touches(f, inner, t, hand)) break;
                tip = t;
            }
            holdCurl[i] = inner;
            holdTipCurl[i] = tip;
        }
        // Both ways along the hand: a finger may not stand far out from its neighbours.
        int n = Math.Min(fingers.Length, holdCurl.Length);
        for (int i = 1; i < n; i++) holdCurl[i] = MathF.Min(holdCurl[i], holdCurl[i - 1] + NeighbourSpread);
        for (int i = n - 2; i >= 0; i--) holdCurl[i] = MathF.Min(holdCurl[i], holdCurl[i + 1] + NeighbourSpread);
        for (int i = 0; i < n; i++)
            if (Touches(fingers[i], holdCurl[i], holdTipCurl[i], hand)) holdTipCurl[i] = holdCurl[i] * DistalRatio;
    }

    /// <summary>Whether the finger bent by <paramref name="curl"/> (its tip by <paramref name="tipCurl"/> more) would meet the item along its palm side.</summary>
    bool Touches(Finger f, float curl, float tipCurl, in Matrix4x4 hand)
    {
        Quaternion inner = VectorMath.Euler(curl, 0f, 0f);
        Quaternion outer = VectorMath.Euler(curl + tipCurl, 0f, 0f);
        Vector3 d1 = Vector3.Transform(Vector3.UnitY, inner), n1 = Vector3.Transform(Vector3.UnitZ, inner);
        Vector3 d2 = Vector3.Transform(Vector3.UnitY, outer), n2 = Vector3.Transform(Vector3.UnitZ, outer);
        Vector3 joint = f.knuckle + d1 * f.proximalLength;
        // Along the finger's underside, a little inside its skin so a finger lying on a face is not a touch.
        float skin = f.radius * 0.6f;
        return Hits(f.knuckle + n1 * skin, d1, f.proximalLength, hand)
            || Hits(joint + n2 * skin, d2, f.distalLength + f.radius, hand);
    }

    bool Hits(Vector3 localOrigin, Vector3 localDirection, float length, in Matrix4x4 hand)
    {
        var ray = new Ray(Vector3.Transform(localOrigin, hand), Vector3.TransformNormal(localDirection, hand));
        foreach (MeshFilter m in meshes)
            if (MeshRaycast.Raycast(m, ray, length, out _)) return true;
        return false;
    }
}
