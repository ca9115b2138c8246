using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Animation;
using StoreShift.Engine.Assets;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.UI;
using StoreShift.Shared;

namespace PysicalSecurity;

/// <summary>
/// A shoplifter: wanders with a stolen item held in both hands and shows an arrow at the screen's
/// edge while it is off screen. The guard's catch trigger knocks it down once: it falls, drops the
/// item and counts as caught.
/// </summary>
public sealed class BotEnemy : Behaviour, ITriggerEnterHandler
{
    public const string FallParam = "State_Fall";
    public const string CatchTriggerName = "TriggerCatch";
    public const float EdgeMargin = 0.05f;

    public RectTransform? canvasRect;
    /// <summary>The holder between the hands the item sits in.</summary>
    public Transform? itemParent;
    public GameObject? itemSpawned;
    /// <summary>This thief's off-screen arrow.</summary>
    public RectTransform? indicatorWay;
    public Animator? animator;
    public NavMeshTarget? navMeshTarget;
    public IKControl? controlHand_L, controlHand_R;

    /// <summary>Caught: down for the rest of the level.</summary>
    public bool IsCaught { get; private set; }

    protected override void Awake()
    {
        animator ??= GetComponent<Animator>();
        navMeshTarget ??= GetComponent<NavMeshTarget>();
    }

    protected override void Start()
    {
        Manager? manager = Manager.ins;
        canvasRect ??= manager?.canvasRect;
        if (manager != null && manager.prefabItem.Length > 0 && itemParent != null)
        {
            itemSpawned = Templates.Instantiate(manager.prefabItem[GameRandom.Range(0, manager.prefabItem.Length)], itemParent);
            if (itemSpawned != null)
            {
                itemSpawned.Transform.LocalPosition = Vector3.Zero;
                itemSpawned.Transform.LocalRotation = Quaternion.Identity;
                itemSpawned.Transform.LocalScale = Vector3.One;
                foreach (Collider c in itemSpawned.GetComponentsInChildren<Collider>()) c.IsTrigger = true;
            }
        }
        if (manager?.rectIndicator is RectTransform layer && manager.prefabIndicator.Length > 0
            && Templates.Instantiate(manager.prefabIndicator, layer.Transform) is GameObject arrow)
        {
            indicatorWay = RectTransform.Of(arrow);
            Vector2 size = layer.Rect.Size;
            indicatorWay.AnchoredPosition = size * 0.5f;
            arrow.SetActive(false);
        }
    }

    protected override void Update() => UpdateArrow(Camera.Main, Time.DeltaTime);

    /// <summary>
    /// The arrow shows only while the thief's item is off screen (outside 0..1 in x or y); it turns
    /// to point from the screen's centre toward the thief and slides along the edge to it.
    /// </summary>
    public void UpdateArrow(Camera? camera, float deltaTime)
    {
        if (indicatorWay == null || camera == null || itemParent == null) return;
        Vector3 p = camera.WorldToViewportPoint(itemParent.Position);
        bool show = IsOffScreen(p);
        if (indicatorWay.GameObject.ActiveSelf != show) indicatorWay.GameObject.SetActive(show);
        if (!show) return;
        (float angle, Vector2 at) = ArrowPlacement(p, LayerSize());
        indicatorWay.Transform.LocalRotation = VectorMath.Euler(0f, 0f, angle);
        indicatorWay.AnchoredPosition = Vector2.Lerp(indicatorWay.AnchoredPosition, at, Math.Min(1f, 4f * deltaTime));
    }

    Vector2 LayerSize() => indicatorWay?.Transform.Parent?.GameObject.GetComponent<RectTransform>()?.Rect.Size
        ?? canvasRect?.Rect.Size ?? new Vector2(1080f, 1920f);

    /// <summary>Off screen: the viewport point lies outside 0..1 across or up (exactly on the edge is on screen).</summary>
    public static bool IsOffScreen(Vector3 viewport) => viewport.X < 0f || viewport.X > 1f || viewport.Y < 0f || viewport.Y > 1f;

    /// <summary>
    /// The arrow's turn (degrees about the screen normal, from straight up) and the place it heads
    /// for on a layer of <paramref name="size"/>; behind the camera the point is mirrored first.
    /// </summary>
    public static (float angle, Vector2 position) ArrowPlacement(Vector3 viewport, Vector2 size)
    {
        float x = viewport.X, y = viewport.Y;
        if (viewport.Z < 0f)
        {
            x = -x;
            y = -y;
        }
        var d = new Vector2(x - 0.5f, y - 0.5f);
        float angle = d == Vector2.Zero ? 0f : MathF.Atan2(-d.X, d.Y) * Mathf.Rad2Deg;
        var at = new Vector2(Math.Clamp(x, EdgeMargin, 1f - EdgeMargin) * size.X, Math.Clamp(y, EdgeMargin, 1f - EdgeMargin) * size.Y);
        return (angle, at);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!Enabled || IsCaught || other.GameObject.Name != CatchTriggerName) return;
        Catch();
    }

    void Catch()
    {
        IsCaught = true;
        Enabled = false;
        Manager.ins?.ThiefCatched();
        navMeshTarget?.StopAgent();
        if (controlHand_L != null) controlHand_L.Enabled = false;
        if (controlHand_R != null) controlHand_R.Enabled = false;
        animator?.SetBool(FallParam, true);
        if (itemSpawned != null)
        {
            itemSpawned.Transform.SetParent(null, true);
            if (itemSpawned.GetComponent<Rigidbody>() is Rigidbody body)
            {
                body.Constraints = RigidbodyConstraints.None;
                body.IsKinematic = false;
            }
            foreach (Collider c in itemSpawned.GetComponentsInChildren<Collider>()) c.IsTrigger = false;
        }
        if (indicatorWay != null) GameObject.Destroy(indicatorWay.GameObject);
        indicatorWay = null;
        // A thief on the floor is no wall for the guard.
        if (GameObject.GetComponent<Collider>() is Collider own) own.Enabled = false;
    }
}
