using System.Numerics;
using grocerycartorganization;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Physics;

namespace StoreShift.Tests.Jobs.GroceryCartOrganization;

/// <summary>The car park scene built into a bare world (no main scene), with the job started at a level.</summary>
public sealed class CartFixture : IDisposable
{
    public const float Delta = 1f / 60f;
    public readonly World World = new();
    public readonly List<MiniGameResult> Results = new();
    public readonly GCOMiniGame Game;

    public CartFixture(int level = 0, bool start = true)
    {
        World.RethrowCallbackExceptions = true;
        Screen.SetSize(540, 960);
        new GameObject("Bus").AddComponent<EventManager>();
        EventManager.AddListener(EventName.MiniGameEnded, p => Results.Add(p.MiniGameResultParam1));
        // The job's own layer switch: stuck zones do not see each other.
        int zones = LayerMask.NameToLayer(GCOTemplates.CheckerLayer);
        Physics.IgnoreLayerCollision(zones, zones, true);
        World.Batch(() => GroceryCartOrganizationScene.Build(null!));
        Game = GameObject.FindObjectOfType<GCOMiniGame>()!;
        Step();
        if (start) Game.Init(new MiniGameHandler(), new MiniGameSettings { Level = level });
        Step();
    }

    public GCOLevelManager Manager => Game.levelManager!;
    public GCOCartController Worker => Manager.player!;
    public GCOJoystick Stick => Manager.joystickController!;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Delta);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Delta));

    /// <summary>Puts the worker somewhere facing a heading (degrees, 0 = up the lot), at rest.</summary>
    public void PlaceWorker(Vector3 at, float yaw)
    {
        Worker.Transform.Position = at;
        Worker.Transform.Rotation = VectorMath.Euler(0f, yaw, 0f);
        Worker.Body!.Velocity = Vector3.Zero;
    }

    public void Dispose() => World.Dispose();
}
