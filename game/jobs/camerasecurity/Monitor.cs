using System.Numerics;
using StoreShift.Engine;
using StoreShift.Engine.Rendering;

namespace camerasecurity;

/// <summary>One monitor of the wall: its id (= its store area) and where the camera goes to look at it closely.</summary>
public sealed class Monitor : Behaviour
{
    public int id;
    public Transform? zoomPointObject;
    /// <summary>The screen's renderer, which shows the area's picture through a screen material.</summary>
    public MeshRenderer? screen;

    public Vector3 zoomPoint => zoomPointObject?.Position ?? Transform.Position;
    public Vector3 zoomRotation => zoomPointObject?.EulerAngles ?? Transform.EulerAngles;

    public void ShowOnScreen(Material material)
    {
        if (screen != null) screen.SharedMaterial = material;
    }
}
