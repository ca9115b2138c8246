using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Audio;
using StoreShift.Engine.Tweening;

namespace SortingBaskets;

/// <summary>
/// One shopping basket. It lifts when picked up, follows the finger at its travel height,
/// leans into its motion, and flies onto its new stack with its handle folding down.
/// </summary>
public sealed partial class Basket : Behaviour
{
    /// <summary>Height over the stands at which a dropped basket flies before it settles.</summary>
    public const float FlyHeight = 2f;
    public const float MoveSeconds = 0.2f;
    public const float HandleSeconds = 0.2f;
    /// <summary>Degrees of lean per unit moved in one frame.</summary>
    public const float SwayDegreesPerUnit = 50f;
    public const float SwayRecovery = 10f;

    public Stand? currentStand;
    public Stand? previousStand;
    public List<BasketColorConfig> basketColorConfigs = new();
    /// <summary>The folding handle.</summary>
    public Transform? handle;
    /// <summary>The height kept while dragged.</summary>
    public float targetY;
    public LevelConfigBasketColor color;
    public Vector3 oldPosition;

    public void Init(LevelConfigBasketColor basketConfig, Stand currentStand)
    {
        this.currentStand = currentStand;
        Transform.SetParent(currentStand.Transform, worldPositionStays: false);
        color = basketConfig;
        Color paint = Color.Black;
        foreach (BasketColorConfig c in basketColorConfigs)
        {
            if (c.colorEnum != basketConfig) continue;
            paint = c.color;
            break;
        }
        ApplyColor(paint);
    }

    partial void ApplyColor(Color paint);

    /// <summary>Picked up: leaves its stand and rises to the travel height.</summary>
    public void DragStarted()
    {
        previousStand = currentStand;
        currentStand?.RemoveBasket(this);
        currentStand = null;
        Transform.LocalScale = Vector3.One;
        TurnOnHandle();
        Tweens.Kill(Transform);
        Tweens.Kill(this);
        Sfx.Play(SoundId.Whoosh, 0.35f, 1.2f);
        float lift = previousStand?.raiseHeight ?? targetY;
        Tween.To(() => targetY, v => targetY = v, lift, MoveSeconds).SetTarget(this);
    }

    /// <summary>Follows the finger by a floor offset, at the travel height.</summary>
    public void Move(Vector3 offset)
    {
        Vector3 p = Transform.Position;
        Transform.Position = new Vector3(p.X + offset.X, targetY, p.Z + offset.Z);
    }

    public void TurnOnHandle()
    {
        if (handle == null) return;
        Tweens.Kill(handle);
        handle.LocalRotateTo(Quaternion.Identity, HandleSeconds);
    }

    public void TurnOffHandle()
    {
        if (handle == null) return;
        Tweens.Kill(handle);
        handle.LocalRotateTo(VectorMath.Euler(0f, 0f, 90f), HandleSeconds).SetDelay(HandleSeconds);
    }

    /// <summary>Joins a stand: flies over it, then settles on top of its stack.</summary>
    public void SetStand(Stand newStand)
    {
        newStand.AddBasket(this);
        if (!newStand.IsFull()) TurnOffHandle();
        Tweens.Kill(Transform);
        Tweens.Kill(this);
        Vector3 over = newStand.Transform.Position;
        float stackHeight = newStand.offsetBetweenBaskets * newStand.baskets.IndexOf(this);
        Tweens.Sequence()
            .Append(Transform.MoveTo(new Vector3(over.X, FlyHeight, over.Z), MoveSeconds).SetEase(Ease.OutQuad))
            .Append(Transform.LocalMoveY(stackHeight, MoveSeconds))
            .AppendCallback(static () => Sfx.Play(SoundId.Drop, 0.6f))
            .SetTarget(Transform);
        targetY = newStand.Transform.TransformPoint(new Vector3(0f, stackHeight, 0f)).Y;
    }

    /// <summary>Goes back onto the stand it was lifted from.</summary>
    public void RevertToOldStand()
    {
        if (previousStand != null) SetStand(previousStand);
    }

    protected override void Update()
    {
        Vector3 position = Transform.Position;
        if (oldPosition == Vector3.Zero)
        {
            oldPosition = position;
            return;
        }
        Vector3 h = position - oldPosition;
        h.Y = 0f;
        oldPosition = position;
        float length = h.Length();
        Quaternion target = Quaternion.Identity;
        if (length > 1e-6f)
        {
            Vector3 axis = VectorMath.AngleAxis(90f, Vector3.UnitY).Rotate(h / length);
            target = VectorMath.AngleAxis(length * SwayDegreesPerUnit, axis);
        }
        float k = Math.Clamp(Time.DeltaTime * SwayRecovery, 0f, 1f);
        Transform.Rotation = Quaternion.Lerp(Transform.Rotation, target, k);
    }
}
