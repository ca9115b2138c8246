using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Characters;

namespace StoreShift;

/// <summary>A shopper strolling a loop of points through the open store, pausing now and then with a smile.</summary>
internal sealed class StoreShopper : Behaviour
{
    public Vector3[] path = [];
    public float speed = 0.9f;
    int next;
    float pauseUntil;
    CharacterMover? mover;
    Character? face;

    protected override void Awake()
    {
        mover = GetComponent<CharacterMover>();
        face = GetComponent<Character>();
    }

    /// <summary>Starts at a point of the loop, walking to the one after it.</summary>
    public void StartAt(int index)
    {
        if (path.Length == 0) return;
        index %= path.Length;
        Transform.Position = path[index];
        next = (index + 1) % path.Length;
        Vector3 d = path[next] - path[index];
        if (d.LengthSquared() > 1e-6f) Transform.Rotation = VectorMath.LookRotation(d, Vector3.UnitY);
    }

    protected override void Update()
    {
        if (mover == null || path.Length < 2) return;
        if (Time.Elapsed < pauseUntil)
        {
            mover.Move(Vector3.Zero, false);
            return;
        }
        Vector3 to = path[next] - Transform.Position;
        to.Y = 0f;
        float dist = to.Length();
        if (dist < 0.35f)
        {
            next = (next + 1) % path.Length;
            if (GameRandom.Chance(0.35f))
            {
                pauseUntil = Time.Elapsed + GameRandom.Range(0.8f, 2.2f);
                face?.SetState(Character.CharacterState.SMILING);
            }
            else face?.SetState(Character.CharacterState.DEFAULT);
            return;
        }
        mover.Move(to / dist * speed, false);
    }
}
