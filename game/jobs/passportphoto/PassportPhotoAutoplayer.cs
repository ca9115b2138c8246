using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Input;
using StoreShift.Shared;
using StoreShift.Engine.UI;

namespace passportphoto;

/// <summary>
/// Takes the passport photo with the scripted finger: taps to step behind the camera, then works
/// each stick in turn (aim, zoom, focus) until its tick lights and lets go, and presses the shutter,
/// on a smile when the customer must smile. Careless, it presses the shutter at once.
/// </summary>
[Autoplayer("passportphoto")]
public sealed class PassportPhotoAutoplayer : FingerAutoplayer
{
    float readyAt = -1f, nextAction;
    bool started, shot, holding;
    Joystick? held;

    GameController Game => (GameController)Job;

    protected override void Start()
    {
        base.Start();
        nextAction = Time.Elapsed + 0.6f;
    }

    bool wasSmiling;
    float smileStarted = -1f;

    protected override void Update()
    {
        // Watch the face all the time, so the start of each smile is known.
        bool nowSmiling = CharacterController.Instance?.isCurrentlySmiling ?? false;
        if (nowSmiling && !wasSmiling) smileStarted = Time.Elapsed;
        wasSmiling = nowSmiling;
        CameraController? cam = Game.cameraController;
        if (cam == null || shot || Time.Elapsed < nextAction) return;
        if (!started)
        {
            Tap(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
            started = true;
            return;
        }
        if (holding && !Input.PointerHeld) holding = false;
        if (cam.canvasGO == null || !cam.canvasGO.ActiveInHierarchy) return;
        if (readyAt < 0f) readyAt = Time.Elapsed + 0.8f;
        if (Time.Elapsed < readyAt) return;

        if (Careless)
        {
            Shoot(cam);
            return;
        }
        if (!cam.rotateOK) Steer(Stick("Aim"), AimInput(cam));
        else if (!cam.zoomOK) Steer(Stick("Zoom"), new Vector2(0f, Math.Clamp((cam.Camera!.FieldOfView - cam.levelConfig!.targetFOV) / 6f, -1f, 1f)));
        else if (!cam.focusOK) Steer(Stick("Focus"), new Vector2(0f, Math.Clamp((FastMobileDOF.SharpFocus - cam.depthOfField!.Focus) / 0.5f, -1f, 1f)));
        else
        {
            if (holding)
            {
                LetGo();
                return;
            }
            bool wantsSmile = cam.levelConfig?.shouldSmile ?? false;
            // A smile lasts at least two seconds: take it once it shows, early enough that it cannot fade first.
            float into = Time.Elapsed - smileStarted;
            if (!wantsSmile || (nowSmiling && smileStarted >= 0f && into > 0.3f && into < 1.2f)) Shoot(cam);
        }
    }

    /// <summary>The aim stick's lean: towards the point to aim at as the camera sees it, gentler when close.</summary>
    static Vector2 AimInput(CameraController cam)
    {
        Vector3 local = Vector3.Transform(cam.targetPosition - cam.Transform.Position, Quaternion.Inverse(cam.Transform.Rotation));
        float yaw = MathF.Atan2(local.X, local.Z) * 180f / MathF.PI;
        float pitch = MathF.Atan2(local.Y, new Vector2(local.X, local.Z).Length()) * 180f / MathF.PI;
        var v = new Vector2(yaw, pitch) / 5f;
        float length = v.Length();
        if (length > 1f) v /= length;
        else if (length > 0f && length < 0.2f) v *= 0.2f / length;
        return v;
    }

    List<Joystick>? sticks;

    Joystick? Stick(string name)
    {
        sticks ??= GameObject.FindObjectsOfType<Joystick>();
        foreach (Joystick j in sticks)
            if (j.GameObject.Name.StartsWith(name, StringComparison.Ordinal)) return j;
        return null;
    }

    void Steer(Joystick? stick, Vector2 lean)
    {
        if (stick == null) return;
        if (holding && held != stick)
        {
            LetGo();
            return;
        }
        RectTransform area = RectTransform.Of(stick.GameObject);
        Vector2 centre = area.ScreenCenter;
        float range = area.ScreenRect.Width * 0.5f;
        if (lean.Y == 0f && lean.X == 0f) lean = new Vector2(0f, 0.2f);
        if (!holding)
        {
            finger.Set(centre, true);
            holding = true;
            held = stick;
            return;
        }
        finger.Set(centre + lean * range * 0.98f, true);
    }

    void LetGo()
    {
        if (!holding) return;
        finger.Set(finger.PointerPosition, false);
        holding = false;
        held = null;
        nextAction = Time.Elapsed + 0.1f;
    }

    void Shoot(CameraController cam)
    {
        GameObject? button = cam.canvasGO?.Transform.Find("Shutter")?.GameObject;
        if (button == null) return;
        Tap(RectTransform.Of(button).ScreenCenter);
        shot = true;
    }

    void Tap(Vector2 at) => finger.Press(at).HoldFrames(2).Release();
}
