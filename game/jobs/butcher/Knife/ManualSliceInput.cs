using System.Numerics;
using Butcher.Events;
using StoreShift.Engine;
using StoreShift.Engine.Input;

namespace Butcher.GameMechanics.Knife;

/// <summary>
/// Drives the knife by the finger's vertical drags: down pushes it down, up lifts it, quickly in the
/// air and slowly while it bends a slice. Also tells when the knife has come up out of the meat.
/// </summary>
public sealed class ManualSliceInput : Behaviour
{
    public const float KnifeSpeedInAir = 6f;
    public const float KnifeSpeedInMeat = 1.5f;
    public const float KnifeMeaatTouchDistAllowance = 0.05f;
    public const float KnifeMinY = -0.01f;
    /// <summary>The top of the knife's band: a little above its rest height, so it never leaves the view.</summary>
    public const float KnifeMaxY = 1.0f;
    /// <summary>Pixels of finger travel that count at most in a frame of a sixtieth of a second.</summary>
    public const float KnifeSpeedLimit = 100f;
    /// <summary>
    /// A longer frame lets proportionally more travel count, up to this many sixtieths: a hitch
    /// must not swallow most of a stroke, but a jump over a long gap is not trusted as motion.
    /// </summary>
    public const float MaxFramesOfTravel = 4f;

    public float lastTouchPosY;
    public float newTouchPosY;
    public float touchDelta;
    /// <summary>
    /// World units of knife travel per full screen height of finger travel. It starts at the in-air
    /// speed and goes back to it for every new meat, so the same drag moves the knife the same way
    /// for every customer.
    /// </summary>
    public float cuttingSpeed = KnifeSpeedInAir;
    public float currentMeatHighestVertY;
    public bool knifeInMeat;
    public float knifeMoveToY;

    ManualSliceInputEvents inputEvents = null!;

    protected override void Awake()
    {
        inputEvents = Channel.Near<ManualSliceInputEvents>(this);
        Channel.Find<MeatManagerEvents>().e_OnHighestVertexYCalcOnSpawn.Subscribe(this, OnHighestVertexCalcOnSpawn);
        SliceDeformingEvents deforming = Channel.Find<SliceDeformingEvents>();
        deforming.e_OnHighestVertexCalculated.Subscribe(this, OnHighestVertexCalculated);
        deforming.e_OnKnifeEnteredMeat.Subscribe(this, OnKnifeEnteredMeat);
        deforming.e_OnKnifeStoppedTouchingMeat.Subscribe(this, OnKnifeStoppedTouchingMeat);
        Channel.Near<SliceExecuterEvents>(this).e_OnSliceFinished.Subscribe(this, OnSliceFinished);
    }

    public void OnHighestVertexCalcOnSpawn(float height)
    {
        currentMeatHighestVertY = height;
        cuttingSpeed = KnifeSpeedInAir;
        // The knife went back to rest after the last meat with no finger on it: it is clear of the
        // new one, and its next dip must cut.
        CheckKnifeYToMeat(Transform.Position.Y - KnifeMeaatTouchDistAllowance);
    }
    public void OnHighestVertexCalculated(float height) => currentMeatHighestVertY = height;
    public void OnKnifeEnteredMeat() => cuttingSpeed = KnifeSpeedInMeat;
    public void OnKnifeStoppedTouchingMeat() => cuttingSpeed = KnifeSpeedInAir;
    public void OnSliceFinished() => cuttingSpeed = KnifeSpeedInAir;

    /// <summary>The routine that runs from a touch's start to its end.</summary>
    public System.Collections.IEnumerator ManualSliceInputListener(Transform knife)
    {
        lastTouchPosY = newTouchPosY = 0f;
        // The first frame only takes the finger's height: a touch that reaches the knife after its
        // first frame (a finger already down when the board came into view) does not jump it.
        bool fresh = true;
        while (true)
        {
            yield return Wait.EndOfFrame;
            Vector3 p = knife.Position;
            CheckKnifeYToMeat(p.Y - KnifeMeaatTouchDistAllowance);
            if (Input.TouchCount == 0) continue;
            Touch touch = Input.GetTouch(0);
            if (touch.Phase == PointerPhase.Began || fresh)
            {
                lastTouchPosY = touch.Position.Y;
                fresh = false;
            }
            else if (touch.Phase is PointerPhase.Moved or PointerPhase.Stationary)
            {
                MoveBy(knife, touch.Position.Y);
            }
        }
    }

    /// <summary>
    /// The touch is over: the travel of its last frame still counts (a finger that leaves the
    /// glass while moving), and the knife's final height decides at once whether it is out of the
    /// meat, so the board goes on and the next dip cuts even though no frame of this touch follows.
    /// </summary>
    public void FinishTouch(Transform knife, bool released)
    {
        if (released) MoveBy(knife, Input.PointerPosition.Y);
        CheckKnifeYToMeat(knife.Position.Y - KnifeMeaatTouchDistAllowance);
    }

    void MoveBy(Transform knife, float touchY)
    {
        Vector3 p = knife.Position;
        newTouchPosY = touchY;
        float limit = SpeedLimitFor(Time.UnscaledDeltaTime);
        touchDelta = ClampedDelta(lastTouchPosY, newTouchPosY, limit);
        knifeMoveToY = KnifeHeightAfterDrag(p.Y, lastTouchPosY, newTouchPosY, cuttingSpeed, Screen.Height, limit);
        knife.Position = new Vector3(p.X, knifeMoveToY, p.Z);
        lastTouchPosY = newTouchPosY;
    }

    /// <summary>Pixels that count in a frame of <paramref name="frameSeconds"/>: 100 at 60 frames a second, in proportion otherwise.</summary>
    public static float SpeedLimitFor(float frameSeconds) =>
        KnifeSpeedLimit * Math.Clamp(frameSeconds * 60f, 0.25f, MaxFramesOfTravel);

    /// <summary>Finger travel this frame in pixels (down is positive), at most the speed limit either way.</summary>
    public static float ClampedDelta(float lastY, float newY, float limit = KnifeSpeedLimit)
    {
        float delta = lastY - newY;
        return MathF.Abs(delta) > limit ? MathF.CopySign(limit, delta) : delta;
    }

    /// <summary>The knife's height after one frame of finger travel, kept in its band from just under the board to <see cref="KnifeMaxY"/>.</summary>
    public static float KnifeHeightAfterDrag(float knifeY, float lastY, float newY, float speed, float screenHeight, float limit = KnifeSpeedLimit)
    {
        float y = knifeY - speed * ClampedDelta(lastY, newY, limit) / MathF.Max(1f, screenHeight);
        if (y < KnifeMinY) return KnifeMinY;
        // A knife already above the band (lifted back by the recovery) only comes down.
        return y > KnifeMaxY ? MathF.Max(KnifeMaxY, MathF.Min(y, knifeY)) : y;
    }

    /// <summary>In or out of the meat by the knife's edge height; coming out re-arms the cut and lets the board go on.</summary>
    public void CheckKnifeYToMeat(float height)
    {
        if (height < currentMeatHighestVertY && !knifeInMeat)
        {
            knifeInMeat = true;
        }
        else if (height > currentMeatHighestVertY && knifeInMeat)
        {
            knifeInMeat = false;
            inputEvents.e_OnKnifeAboveHighestVertY.Raise();
        }
    }
}
