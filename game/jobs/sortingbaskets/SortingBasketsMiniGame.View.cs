using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Tweening;
using StoreShift.Engine.UI;

namespace SortingBaskets;

public sealed partial class SortingBasketsMiniGame
{
    /// <summary>Anchors that put the hand off screen.</summary>
    public static readonly Vector2 ParkedHand = new(0f, -5f);
    public const float HandSlideSeconds = 1f;

    /// <summary>The tutorial's pointing hand.</summary>
    public Image? tutorialHand;
    /// <summary>Confetti thrown up over the stands when every colour is sorted.</summary>
    public ParticleSystem? winConfetti;

    const float WideWindowFraming = 0.7f;

    Func<Vector3?>? floorUnderFinger;
    Ray fingerRay;

    protected override void Update()
    {
        Camera? camera = Camera.Main;
        if (camera == null) return;
        // A wide window fits the stands to its height, which brings the camera close enough to cut
        // the wall's sign at the top edge; there it stands a little further back.
        if (virtualCamera != null) virtualCamera.GroupFramingSize = camera.Aspect > 1f ? WideWindowFraming : 1f;
        if (gameEnded) return;
        if (Input.PointerDown)
        {
            fingerRay = camera.ScreenPointToRay(Input.PointerPosition);
            if (Physics.Raycast(fingerRay, out RaycastHit hit, float.PositiveInfinity, basketLayerMask)
                && hit.GameObject.GetComponentInParent<Basket>() is Basket basket)
                PressBasket(basket, floorUnderFinger ??= FloorUnderFinger);
        }
        else if (Input.PointerHeld && currentDraggingBasket != null)
        {
            fingerRay = camera.ScreenPointToRay(Input.PointerPosition);
            if (FloorUnderFinger() is Vector3 p) DragBasket(p);
        }
        if (Input.PointerUp && currentDraggingBasket != null) ReleaseBasket();
    }

    Vector3? FloorUnderFinger() =>
        Physics.Raycast(fingerRay, out RaycastHit hit, float.PositiveInfinity, groundLayerMask) ? hit.Point : null;

    partial void Celebrate()
    {
        if (winConfetti == null) return;
        Vector3 centre = targetGroup != null ? targetGroup.Transform.Position : Vector3.Zero;
        winConfetti.Transform.Position = new Vector3(centre.X, 0f, centre.Z - 1.2f);
        winConfetti.Play();
    }

    RectTransform? HandRect => tutorialHand != null ? RectTransform.Of(tutorialHand.GameObject) : null;

    partial void PlaceHand(Stand stand)
    {
        if (HandRect is not RectTransform rt) return;
        SetAnchors(rt, stand.GetUIPosition());
    }

    partial void ParkHand()
    {
        if (HandRect is RectTransform rt) SetAnchors(rt, ParkedHand);
    }

    static void SetAnchors(RectTransform rt, Vector2 at)
    {
        rt.AnchorMin = at;
        rt.AnchorMax = at;
        rt.AnchoredPosition = Vector2.Zero;
    }

    IYieldInstruction? SlideHandTo(Stand stand)
    {
        if (HandRect is not RectTransform rt) return null;
        return rt.AnchorsTo(stand.GetUIPosition(), HandSlideSeconds)
            .SetEase(Ease.InOutSine)
            .SetId(TutorialHandTweenId);
    }
}

/// <summary>Lets the camera brain set the real camera's field of view.</summary>
internal sealed class CameraLens(Camera camera) : StoreShift.Engine.VirtualCameras.ILens
{
    public float FieldOfView
    {
        get => camera.FieldOfView;
        set => camera.FieldOfView = value;
    }

    public float Aspect => camera.Aspect;
}
