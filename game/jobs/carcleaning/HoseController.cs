using System.Collections;
using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Audio;
using StoreShift.Engine.Painting;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Tweening;

namespace carcleaning;

/// <summary>
/// The two spray guns in front of the camera: the foam gun first, the water gun after the swap.
/// Pressing pushes the current gun forward and sprays (its particles and its painter); dragging
/// turns it a little; releasing pulls it back and stops at once.
/// </summary>
public sealed class HoseController : Behaviour, IInputListener, IGameStateListener
{
    public const float PushedZ = 1.6f, RestZ = 0.9f, PushSeconds = 0.3f;
    public const float AwayX = 2f, ShownX = 0.146f, SwapSeconds = 0.5f;

    public GameController? gameController;
    public InputController? inputController;
    public Transform? bubbleHoseTransform;
    public ParticleSystem? bubbleParticle;
    public Transform? watereHoseTransform;
    public ParticleSystem? waterParticle;
    public Vector3 startingEulerAngles;
    public Transform? currentHoseTransform;
    public ParticleSystem? currentParticle;
    public Painter? currentPainter;
    public Painter? bubblePainter;
    public Painter? waterPainter;
    float nextSpraySound;

    protected override void Awake()
    {
        currentHoseTransform = bubbleHoseTransform;
        currentParticle = bubbleParticle;
        currentPainter = bubblePainter;
        inputController?.listeners.Add(this);
        gameController?.listeners.Add(this);
    }

    protected override void Start()
    {
        if (bubbleHoseTransform != null) startingEulerAngles = bubbleHoseTransform.LocalEulerAngles;
    }

    public void MouseDown()
    {
        if (currentHoseTransform == null) return;
        currentHoseTransform.LocalMoveZ(PushedZ, PushSeconds);
        currentParticle?.Play();
        if (currentPainter != null) currentPainter.Enabled = true;
        nextSpraySound = 0f;
    }

    public void MouseUp()
    {
        if (currentHoseTransform == null) return;
        currentHoseTransform.LocalMoveZ(RestZ, PushSeconds);
        currentParticle?.Stop();
        if (currentPainter != null) currentPainter.Enabled = false;
    }

    public void Move(Vector2 d)
    {
        if (currentHoseTransform == null) return;
        (float pitch, float yaw) = Aim(d);
        currentHoseTransform.LocalEulerAngles = new Vector3(startingEulerAngles.X, startingEulerAngles.Y + yaw, startingEulerAngles.Z - pitch);
    }

    /// <summary>The gun's turn for a drag (degrees): pitch from the vertical travel, yaw from the horizontal.</summary>
    public static (float Pitch, float Yaw) Aim(Vector2 d) => (Math.Clamp(-75f * d.Y, -10f, 14f), Math.Clamp(75f * d.X, -10f, 10f));

    protected override void Update()
    {
        // A spraying gun hisses now and then.
        if (currentPainter == null || !currentPainter.Enabled || Time.Elapsed < nextSpraySound) return;
        Sfx.Play(SoundId.Spray, 0.25f, currentPainter == waterPainter ? 1.15f : 0.85f);
        nextSpraySound = Time.Elapsed + 0.45f;
    }

    public void CarLoaded(Car car) { }

    public void BubbleStageComplete()
    {
        if (bubblePainter != null) bubblePainter.Enabled = false;
        bubbleParticle?.Stop();
        // No gun is in hand while they swap: a press meanwhile sprays nothing.
        currentHoseTransform = null;
        currentParticle = null;
        currentPainter = null;
        StartRoutine(SwapHoses());
    }

    IEnumerator SwapHoses()
    {
        bubbleHoseTransform?.LocalMoveX(AwayX, SwapSeconds);
        yield return new WaitForSeconds(SwapSeconds);
        bubbleHoseTransform?.GameObject.SetActive(false);
        if (watereHoseTransform != null)
        {
            watereHoseTransform.GameObject.SetActive(true);
            watereHoseTransform.LocalMoveX(ShownX, SwapSeconds);
            startingEulerAngles = watereHoseTransform.LocalEulerAngles;
        }
        currentHoseTransform = watereHoseTransform;
        currentParticle = waterParticle;
        currentPainter = waterPainter;
    }

    public void CleanStageCompleted()
    {
        if (waterPainter != null) waterPainter.Enabled = false;
        waterParticle?.Stop();
        StartRoutine(PutAway());
    }

    IEnumerator PutAway()
    {
        watereHoseTransform?.LocalMoveX(AwayX, SwapSeconds);
        yield return new WaitForSeconds(SwapSeconds);
        watereHoseTransform?.GameObject.SetActive(false);
    }
}
