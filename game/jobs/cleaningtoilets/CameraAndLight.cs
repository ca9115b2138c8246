using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace cleaningtoilets;

/// <summary>The camera's spot for each layout.</summary>
public sealed class CameraController : Behaviour
{
    public Locations[] locations = Array.Empty<Locations>();

    public void CameraStartPosition(int i)
    {
        if (i < 0 || i >= locations.Length) return;
        Transform.Position = locations[i].position;
        Transform.Rotation = VectorMath.Euler(locations[i].rotation);
    }
}

/// <summary>The sun's angle for each layout.</summary>
public sealed class LightHandler : Behaviour
{
    public System.Numerics.Vector3[] lightAngles = Array.Empty<System.Numerics.Vector3>();

    public void SetLightAngle(int i)
    {
        if (i >= 0 && i < lightAngles.Length) Transform.Rotation = VectorMath.Euler(lightAngles[i]);
    }
}

/// <summary>Plays every particle system under it when the finish begins.</summary>
public sealed class CleanEffect : Behaviour
{
    protected override void Awake() => LevelManager.OnLevelStateChange += StateChanged;
    protected override void OnDestroy() => LevelManager.OnLevelStateChange -= StateChanged;

    void StateChanged(LevelState state)
    {
        if (state != LevelState.finishing) return;
        foreach (ParticleSystem p in GameObject.GetComponentsInChildren<ParticleSystem>()) p.Play();
    }
}

/// <summary>The orientation markers round the bowl the brush turns toward.</summary>
public sealed class TargetPoints : Behaviour
{
    public Transform[] targetPoints = Array.Empty<Transform>();

    /// <summary>The marker nearest to a point (ties keep the earlier one).</summary>
    public Transform? Nearest(System.Numerics.Vector3 p)
    {
        Transform? best = null;
        float bestD = float.MaxValue;
        foreach (Transform t in targetPoints)
        {
            float d = System.Numerics.Vector3.Distance(t.Position, p);
            if (d < bestD)
            {
                bestD = d;
                best = t;
            }
        }
        return best;
    }
}

/// <summary>The brush's suds: bubbles and a puff of foam while it scrubs.</summary>
public sealed class BubbleController : Behaviour
{
    public ParticleSystem? smokeParticle;
    public ParticleSystem? bubbleParticle;

    protected override void Start() => StopParticles();

    public void StartParticles()
    {
        smokeParticle?.Play();
        bubbleParticle?.Play();
    }

    public void StopParticles()
    {
        smokeParticle?.Stop();
        bubbleParticle?.Stop();
    }
}
