using System.Numerics;
using StoreShift;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace cleaningwindows;

/// <summary>The shop fronts, one per level layout; only the played one is shown, framed by its own camera spot.</summary>
public sealed class Environment : Behaviour
{
    public GameObject[] levelEnvironments = Array.Empty<GameObject>();
    /// <summary>Where the camera stands for each layout: every shop is a different height, sign included.</summary>
    public CameraSpot[] cameraSpots = Array.Empty<CameraSpot>();
    /// <summary>The glove of the first stroke, sliding across the shown pane.</summary>
    public TutorialHand? hand;

    public void StartLevel(int level)
    {
        for (int i = 0; i < levelEnvironments.Length; i++) levelEnvironments[i].SetActive(i == level);
        if (level < 0 || level >= cameraSpots.Length) return;
        CameraSpot spot = cameraSpots[level];
        Camera? camera = Camera.Main;
        if (camera == null) return;
        camera.Transform.Position = spot.Eye;
        camera.Transform.LookAt(spot.Look);
        if (hand == null) return;
        Vector3 from = camera.WorldToScreenPoint(spot.StrokeFrom), to = camera.WorldToScreenPoint(spot.StrokeTo);
        hand.Slide(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), 1.2f);
    }

    /// <summary>The window of the shown layout.</summary>
    public Window? Current
    {
        get
        {
            foreach (GameObject go in levelEnvironments)
                if (go.ActiveSelf) return go.GetComponentInChildren<Window>();
            return null;
        }
    }
}

/// <summary>A camera spot: the eye, the point it looks at, and a stroke across the pane for the glove.</summary>
public readonly record struct CameraSpot(Vector3 Eye, Vector3 Look, Vector3 StrokeFrom, Vector3 StrokeTo);
