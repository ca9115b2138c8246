using System.Numerics;
using customerescort;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Physics;
using StoreShift.Tests.Jobs;

namespace StoreShift.Tests.Jobs.CustomerEscort;

/// <summary>
/// The car park as the game builds it, at a job level, with the job's layer switches on. Paths are
/// drawn through the customers' drawing handles with floor points, as a finger's rays would give them.
/// </summary>
public sealed class EscortFixture : JobSceneFixture
{
    public readonly CustomerEscortMiniGame Game;

    public EscortFixture(int level)
    {
        World.RethrowCallbackExceptions = true;
        // What the job's configuration switches off: the drawing handles touch nothing.
        int touch = LayerMask.NameToLayer(CustomerEscortScene.TouchLayer);
        for (int b = 0; b < 32; b++) Physics.IgnoreLayerCollision(touch, b);
        World.Batch(() => CustomerEscortScene.Build(null!));
        Game = GameObject.FindObjectOfType<CustomerEscortMiniGame>()!;
        Game.Init(new MiniGameHandler(), new MiniGameSettings { Level = level });
        Step(2);
    }

    public List<CustomerController> Customers => Game.ActiveLevel!.GetComponentsInChildren<CustomerController>().ToList();
    public CustomerController Customer(CharacterType t) => Customers.Single(c => c.CharacterType == t);
    public TargetController Car(CharacterType t) => Game.ActiveLevel!.GetComponentsInChildren<TargetController>().Single(c => c.CharacterType == t);
    public static PathCreator Handle(CustomerController c) => c.GetComponentInChildren<PathCreator>()!;

    /// <summary>Presses a customer and drags over floor points (x, z) 0.1 apart along the legs, then lets go.</summary>
    public void Draw(CustomerController c, params Vector2[] via)
    {
        PathCreator h = Handle(c);
        h.Press(false);
        Vector2 at = new(c.initPos.X, c.initPos.Z);
        foreach (Vector2 to in via)
        {
            int steps = Math.Max(1, (int)(Vector2.Distance(at, to) / 0.1f));
            for (int i = 1; i <= steps; i++)
            {
                Vector2 p = Vector2.Lerp(at, to, i / (float)steps);
                h.Drag(new Vector3(p.X, 0f, p.Y), false);
            }
            at = to;
        }
        h.Release();
    }

    /// <summary>The entry point of a car seen from the customers' side.</summary>
    public Vector2 CarDoor(CharacterType t)
    {
        Vector3 p = Car(t).Transform.Position;
        return new Vector2(p.X, p.Z - 1f);
    }

}
