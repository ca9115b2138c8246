using System.Collections;
using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Audio;
using StoreShift.Engine.Input;
using StoreShift.Engine.Painting;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;

namespace cleaningwindows;

/// <summary>
/// The spray bottle: while the finger is on the glass it glides toward that spot (an eighth of
/// the way each frame) and sprays in bursts: 0.1 s, then 0.5 s of foam, then 0.5 s of rest. A
/// burst always runs to its end, even after a short tap.
/// </summary>
public sealed class FoamBottle : Behaviour
{
    static readonly JobEvent sprayedFoam = new();
    public static event Action OnSprayedFoam { add => sprayedFoam.Add(value); remove => sprayedFoam.Remove(value); }

    public const float RayLength = 20f, StandOff = 1.5f, Follow = 0.125f, BurstDelay = 0.1f;

    public Vector3 sprayPosition;
    public Vector3 outOfViewPosition;
    public int layerMask;
    public float sprayDuration = 0.5f;
    public float sprayWaitingTime = 0.5f;
    public FoamBottleModel? foamBottleModel;
    public Painter? foamer;
    public Camera? mainCamera;
    public bool isFoaming;
    public FoamBottleState state = FoamBottleState.notUsable;

    protected override void Update()
    {
        if (Input.PointerDown && state == FoamBottleState.idle) state = FoamBottleState.foaming;
        else if (Input.PointerUp && state == FoamBottleState.foaming) state = FoamBottleState.idle;
        if (state != FoamBottleState.foaming) return;
        Camera? cam = mainCamera ?? Camera.Main;
        if (cam == null) return;
        if (!Physics.Raycast(cam.ScreenPointToRay(Input.PointerPosition), out RaycastHit hit, RayLength, layerMask)) return;
        if (!isFoaming) StartRoutine(Burst());
        Transform.Position = Vector3.Lerp(Transform.Position, hit.Point + new Vector3(0f, 0f, -StandOff), Follow);
    }

    IEnumerator Burst()
    {
        isFoaming = true;
        yield return new WaitForSeconds(BurstDelay);
        foamBottleModel?.PlayFoamParticle();
        if (foamer != null) foamer.Enabled = true;
        Sfx.Play(SoundId.Spray, 0.5f);
        yield return new WaitForSeconds(sprayDuration);
        if (foamer != null) foamer.Enabled = false;
        foamBottleModel?.StopFoamParticle();
        sprayedFoam.Invoke();
        yield return new WaitForSeconds(sprayWaitingTime);
        isFoaming = false;
    }
}

/// <summary>The bottle's look and its puff of foam (the first particle system among its children).</summary>
public sealed class FoamBottleModel : Behaviour
{
    public ParticleSystem? foamParticle;

    protected override void Awake()
    {
        foamParticle ??= GameObject.GetComponentInChildren<ParticleSystem>();
        foamParticle?.GameObject.SetActive(false);
    }

    public void PlayFoamParticle()
    {
        if (foamParticle == null) return;
        foamParticle.GameObject.SetActive(true);
        foamParticle.Play();
    }

    public void StopFoamParticle() => foamParticle?.GameObject.SetActive(false);
}
