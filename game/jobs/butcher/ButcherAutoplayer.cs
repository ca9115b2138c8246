using System.Numerics;
using Butcher.Scene;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.UI;

namespace Butcher;

/// <summary>
/// Plays the counter with the scripted finger, from what is on screen: taps the accept button of
/// each order, holds the knife just above the meat, pushes it down when the band's centre meets the
/// blade and lifts it after each cut. The careless mode cuts as soon as the meat reaches the blade,
/// wherever the band is.
/// </summary>
[Autoplayer("butcher")]
public sealed class ButcherAutoplayer : Autoplayer
{
    enum Phase { Idle, Approach, Wait, Cut, Lift }

    /// <summary>Margin the knife waits above the meat's top.</summary>
    const float HoverAbove = 0.07f;
    /// <summary>Finger travel a second while cutting (slow, so the slice curls visibly).</summary>
    const float CutPixelsPerSecond = 420f;
    /// <summary>The knife's travel per screen height of finger travel in the air.</summary>
    const float AirSpeed = 6f;
    /// <summary>Seconds the order window is read before the tap.</summary>
    const float ReadSeconds = 0.8f;

    Phase phase;
    bool holding;
    bool regrip;
    /// <summary>The finger's move of this frame, not yet seen on the knife.</summary>
    float pendingPixels;
    float lastFramePixels;
    Vector2 finger;
    float settledSince = -1f;
    int framesBelow;
    float lastTap = -10f;
    float windowSince = -1f;
    float lastBand = -10f;
    Transform? knife;
    Transform? cameraRig;

    protected override void Update()
    {
        lastFramePixels = pendingPixels;
        pendingPixels = 0f;
        float now = Time.Elapsed;
        GameObject? window = GameObject.Find(ButcherUi.OrderWindowName);
        if (window is { ActiveInHierarchy: true })
        {
            Release();
            // Read the question first, as a player would.
            if (windowSince < 0f) windowSince = now;
            if (now - windowSince > ReadSeconds && now - lastTap > 0.6f)
            {
                Transform? button = window.Transform.Find(ButcherUi.AcceptButtonName);
                if (button != null)
                {
                    Pointer.Tap(RectTransform.Of(button.GameObject).ScreenCenter);
                    lastTap = now;
                }
            }
            return;
        }
        windowSince = -1f;
        knife ??= GameObject.Find("Knife")?.Transform;
        cameraRig ??= GameObject.Find("Camera Rig")?.Transform;
        if (knife == null || cameraRig == null) return;

        // Cut only once the view has come to rest on the board.
        bool onBoard = Vector3.Distance(cameraRig.Position, ButcherLayout.BoardViewPosition) < 0.01f;
        if (!onBoard)
        {
            settledSince = -1f;
            Release();
            return;
        }
        if (settledSince < 0f) settledSince = now;
        if (now - settledSince < 0.25f) return;

        MeshRenderer? meat = MeatOnBoard(out float top, out float frontZ);
        switch (phase)
        {
            case Phase.Idle:
                if (meat == null || Pointer.IsBusy) return;
                Press(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.6f));
                phase = Phase.Approach;
                return;
            case Phase.Approach:
                if (meat == null) { Release(); return; }
                if (MoveKnifeTowards(top + HoverAbove, down: true))
                {
                    phase = Phase.Wait;
                    lastBand = -10f;
                }
                return;
            case Phase.Wait:
            {
                if (meat == null) { Release(); return; }
                float band = meat.SharedMaterials[0].GetFloat(Meat.MeatManager.BandPositionProperty);
                // The band's own speed on screen gives the lead: the finger's move shows on the
                // knife a frame later and the blade meets the meat on the physics step after that.
                float dt = MathF.Max(Time.DeltaTime, 1e-4f);
                float bandSpeed = lastBand > -5f && band > -5f ? MathF.Max(0f, (band - lastBand) / dt) : 0f;
                lastBand = band;
                float lead = bandSpeed * (2f * dt + Time.FixedDeltaTime);
                bool due = Careless
                    ? frontZ > knife.Position.Z + 0.04f
                    : band > -5f && band + lead >= knife.Position.Z;
                if (!due) return;
                phase = Phase.Cut;
                framesBelow = 0;
                Step(-14f);
                return;
            }
            case Phase.Cut:
                if (knife.Position.Y < 0f)
                {
                    if (++framesBelow > 3) phase = Phase.Lift;
                    return;
                }
                Step(-MathF.Min(90f, CutPixelsPerSecond * Time.DeltaTime));
                return;
            case Phase.Lift:
            {
                if (meat == null)
                {
                    // The order is done: the knife goes back by itself.
                    Release();
                    return;
                }
                if (regrip)
                {
                    Press(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.6f));
                    regrip = false;
                    return;
                }
                // Straight back to hovering over the next band; the board is already moving again.
                if (MoveKnifeTowards(top + HoverAbove, down: false))
                {
                    phase = Phase.Wait;
                    lastBand = -10f;
                    if (finger.Y < Screen.Height * 0.3f)
                    {
                        // Out of room below: lift the finger and put it down higher for the next cut.
                        Pointer.Set(finger, false);
                        regrip = true;
                        phase = Phase.Lift;
                    }
                }
                return;
            }
        }
    }

    /// <summary>The meat still to cut: its renderer, the top of its bounds and its front end in the world.</summary>
    static MeshRenderer? MeatOnBoard(out float top, out float frontZ)
    {
        top = 0f;
        frontZ = 0f;
        foreach (GameObject go in GameObject.FindGameObjectsWithTag(Tags.Tag1))
        {
            MeshRenderer? r = go.GetComponent<MeshRenderer>();
            Mesh? mesh = r?.Mesh;
            if (r == null || mesh == null || go.IsDestroyed) continue;
            Bounds b = mesh.Bounds;
            top = go.Transform.TransformPoint(b.Center + new Vector3(0f, b.Extents.Y, 0f)).Y;
            frontZ = go.Transform.TransformPoint(b.Center + new Vector3(0f, 0f, b.Extents.Z)).Z;
            return r;
        }
        return null;
    }

    /// <summary>
    /// Drags toward a knife height; true once reached. The finger's last move shows on the knife
    /// only at the end of the next frame, so the height is predicted with it (at the in-air speed,
    /// which never overshoots when the knife is slower).
    /// </summary>
    bool MoveKnifeTowards(float y, bool down)
    {
        float predicted = knife!.Position.Y + AirSpeed * lastFramePixels / Screen.Height;
        float gap = predicted - y;
        if (down ? gap <= 0f : gap >= 0f)
        {
            // Hold still until the knife itself is there.
            float actual = knife.Position.Y - y;
            return down ? actual <= 0.03f : actual >= -0.03f;
        }
        float pixels = Math.Clamp(MathF.Abs(gap) * Screen.Height / AirSpeed, 1f, 90f);
        Step(down ? -pixels : pixels);
        return false;
    }

    void Press(Vector2 at)
    {
        finger = at;
        holding = true;
        pendingPixels = 0f;
        Pointer.Set(finger, true);
    }

    void Step(float dy)
    {
        float before = finger.Y;
        finger.Y = Math.Clamp(finger.Y + dy, 2f, Screen.Height - 2f);
        pendingPixels = finger.Y - before;
        Pointer.Set(finger, true);
    }

    void Release()
    {
        // Only the finger this player put down; a queued tap plays out by itself.
        if (holding) Pointer.Set(finger, false);
        holding = false;
        if (phase != Phase.Idle) phase = Phase.Idle;
    }
}
