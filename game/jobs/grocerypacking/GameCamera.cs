using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace GroceryPacking;

/// <summary>
/// The table camera. It frames the table for the window's shape (wider windows need a narrower
/// lens) and, while a grocery is in hand, leans a little toward the bag ("Focus").
/// </summary>
public sealed class GameCamera : Behaviour
{
    public const float FocusSeconds = 0.35f;
    /// <summary>How far the camera moves toward the bag when focused.</summary>
    public Vector3 focusShift = new(0f, -0.9f, 0.6f);
    public Vector3 restPosition;
    public Vector3 lookAt;
    /// <summary>Field of view for a 9:16 window and for a square or wider one.</summary>
    public float portraitFieldOfView = 46f, wideFieldOfView = 44f;
    /// <summary>Wide windows look a little further up the table, so the bar at the top stays clear of the bag.</summary>
    public Vector3 wideLookShift = new(0f, 0f, 0.9f);
    Camera? cam;
    float focus, focusTarget;

    public bool IsFocused => focusTarget > 0.5f;

    /// <summary>Turns the focus on or off (the camera eases there in <see cref="FocusSeconds"/>).</summary>
    public void Focus(bool status) => focusTarget = status ? 1f : 0f;

    protected override void Start()
    {
        cam = GetComponent<Camera>();
        Place();
    }

    protected override void LateUpdate()
    {
        float step = Time.DeltaTime / FocusSeconds;
        focus = focus < focusTarget ? MathF.Min(focusTarget, focus + step) : MathF.Max(focusTarget, focus - step);
        Place();
    }

    void Place()
    {
        float eased = focus * focus * (3f - 2f * focus);
        // Tall windows see less width: open the lens as the window narrows (0.5625 = 9:16).
        float t = cam == null ? 0f : Math.Clamp((cam.Aspect - 0.5625f) / (1f - 0.5625f), 0f, 1f);
        Vector3 shift = wideLookShift * t;
        Transform.Position = restPosition + shift + focusShift * eased;
        Transform.Rotation = VectorMath.LookRotation(lookAt + shift - Transform.Position, Vector3.UnitY);
        if (cam != null) cam.FieldOfView = portraitFieldOfView + (wideFieldOfView - portraitFieldOfView) * t;
    }
}
