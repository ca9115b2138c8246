/*
 * Moves a simulated finger over box colliders and checks which pointer calls their handlers
 * receive. Each test builds its crates, steps once with the finger up, then calls Pointer, which
 * projects a world point to the screen, sets the finger there and advances one step. Recorder
 * keeps the call names in order and the latest event, and the asserts read both. The order of
 * Pointer calls matters, since a press counts only when the finger goes down after being up.
 */
using System.Numerics;
using StoreShift.Engine.Physics;
using StoreShift.Engine.Rendering;
using StoreShift.Engine.Tests.UI;
using StoreShift.Engine.UI;
using Xunit;

namespace StoreShift.Engine.Tests.Physics;

[Collection(PointerCollection.Name)]
public sealed class ColliderPointerTests : UiTestWorld
{
    readonly Camera camera;

    public ColliderPointerTests()
    {
        // The camera stands 10 units back on the Z axis, so a 2-unit crate at the origin shows it
        // the face at z = -1. Most tests aim at that depth to make the finger's ray meet the face
        // at the very point they name.
        var cam = new GameObject("Camera") { Tag = "MainCamera" };
        camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        cam.Transform.Position = new Vector3(0, 0, -10);
    }

    sealed class Recorder : Behaviour, IColliderPointerHandler
    {
        public readonly List<string> Calls = new();
        public ColliderPointerEvent? Last;
        /// <summary>
        /// Runs inside OnPointerPress once the event is recorded, so a test can set the drag plane
        /// or surface mask before the first drag.
        /// </summary>
        public Action<ColliderPointerEvent>? OnPress;
        public void OnPointerPress(ColliderPointerEvent e) { Calls.Add("press"); Last = e; OnPress?.Invoke(e); }
        public void OnPointerHold(ColliderPointerEvent e) { Calls.Add("hold"); Last = e; }
        public void OnPointerDrag(ColliderPointerEvent e) { Calls.Add("drag"); Last = e; }
        public void OnPointerRelease(ColliderPointerEvent e) { Calls.Add("release"); Last = e; }
    }

    /// <summary>A 2-unit box at a point; the recorder sits on a parent, the collider on a child.</summary>
    static Recorder Crate(Vector3 at, int layer = 0)
    {
        var root = new GameObject("Crate");
        root.Transform.Position = at;
        // The layer goes on the collider's object and not on the parent with the handler, so the
        // mask test depends on the collider's own layer.
        var body = new GameObject("Body", root.Transform) { Layer = layer };
        body.AddComponent<BoxCollider>().Size = new Vector3(2f);
        return root.AddComponent<Recorder>();
    }

    Vector2 ScreenOf(Vector3 world)
    {
        Vector3 s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    void Pointer(Vector3 world, bool pressed)
    {
        // One call is one step: true after false can press, true again holds, and false after true
        // releases.
        Finger.Set(ScreenOf(world), pressed);
        Step();
    }

    [Fact]
    public void PressOnACollider_ReachesItsHandler_ThenHoldDragAndRelease()
    {
        Recorder crate = Crate(Vector3.Zero);
        Recorder other = Crate(new Vector3(6, 0, 0));
        Step();
        Pointer(new Vector3(3, 3, 0), true);              // empty space: nobody hears it
        Pointer(new Vector3(0.5f, 0.5f, -1), true);       // sliding onto the crate is not a press
        Pointer(Vector3.Zero, false);
        Assert.Empty(crate.Calls);

        Pointer(new Vector3(0.5f, 0.5f, -1), true);
        Assert.Equal(["press"], crate.Calls);
        Assert.Equal("Body", crate.Last!.Collider.GameObject.Name);
        // The hit collider belongs to the child, but the target is the parent, because that is
        // where the handler sits.
        Assert.Same(crate.GameObject, crate.Last.Target);
        Assert.Equal(-1f, crate.Last.PressHit.Point.Z, 3);
        Step();                                           // held still: hold without drag
        Pointer(new Vector3(0.8f, 0.5f, -1), true);
        Pointer(new Vector3(0.8f, 0.5f, -1), false);
        // The step without movement gives the first hold. Moving from x = 0.5 to 0.8 gives a hold
        // and then a drag in one step, and the last call, at the same place, adds only the
        // release.
        Assert.Equal(["press", "hold", "hold", "drag", "release"], crate.Calls);
        Assert.Empty(other.Calls);
    }

    [Fact]
    public void PressOverTheInterface_IsIgnored_ButAHeldPressCarriesOnOverIt()
    {
        Recorder crate = Crate(Vector3.Zero);
        Canvas canvas = Ui.CreateCanvas("ui");
        // An image over the left half of the crate's screen area.
        Vector2 left = ScreenOf(new Vector3(-0.5f, 0, -1)), right = ScreenOf(new Vector3(0.5f, 0, -1));
        // The two points lie evenly about the camera's axis, so their mean X is the screen's
        // middle column. The panel's edge has to fall between them for the asserts to tell a
        // covered half from a free one.
        Image panel = BoxImage(canvas, "panel", 0, 0, (left.X + right.X) * 0.5f * 2f, 1920);
        Step();

        Pointer(new Vector3(-0.5f, 0, -1), true);
        Pointer(new Vector3(0.5f, 0, -1), true);          // moving off the panel is still no press
        Pointer(new Vector3(0.5f, 0, -1), false);
        Assert.Empty(crate.Calls);

        Pointer(new Vector3(0.5f, 0, -1), true);
        Assert.False(crate.Last!.IsOverUI);
        // The interface blocks only the start of a press. This move just changes IsOverUI, and the
        // crate still gets its release.
        Pointer(new Vector3(-0.5f, 0, -1), true);
        Assert.True(crate.Last!.IsOverUI);
        Pointer(new Vector3(-0.5f, 0, -1), false);
        Assert.Equal("release", crate.Calls[^1]);
        Assert.True(crate.Last!.IsOverUI);
        _ = panel;
    }

    [Fact]
    public void ReleaseAfterLeavingTheCollider_StillArrives()
    {
        Recorder crate = Crate(Vector3.Zero);
        Step();
        Pointer(new Vector3(0, 0, -1), true);
        Assert.True(crate.Last!.IsOverCollider);
        Pointer(new Vector3(5, 4, -1), true);
        Assert.False(crate.Last!.IsOverCollider);
        Pointer(new Vector3(5, 4, -1), false);
        Assert.Equal("release", crate.Calls[^1]);
        Assert.False(crate.Last!.IsOverCollider);
        Pointer(new Vector3(0, 0, -1), false);            // nothing more after the release
        Assert.Equal(1, crate.Calls.Count(c => c == "release"));
    }

    [Fact]
    public void Drag_GivesThePointOnThePlaneOrSurface()
    {
        var floor = new GameObject("Floor") { Layer = 8 };
        floor.Transform.Position = new Vector3(0, -2, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(40, 0.2f, 40);   // top at y = -1.9
        Recorder crate = Crate(Vector3.Zero);
        Step();

        // The default plane passes through the press point and faces the camera.
        Pointer(new Vector3(0, 0, -1), true);
        Pointer(new Vector3(2.5f, 1.5f, -1), true);
        Assert.True(crate.Last!.HasWorldPoint);
        Assert.True(Vector3.Distance(new Vector3(2.5f, 1.5f, -1), crate.Last.WorldPoint) < 1e-3f, $"{crate.Last.WorldPoint}");
        Pointer(new Vector3(2.5f, 1.5f, -1), false);

        // A plane set at the press: the floor's level.
        crate.OnPress = e => e.DragPlane = new Plane(Vector3.UnitY, 1.9f);
        // System.Numerics planes satisfy dot(normal, p) + D = 0, so the normal UnitY with D = 1.9
        // is the level y = -1.9, the floor's top.
        Pointer(new Vector3(0, 0, -1), true);
        Pointer(new Vector3(1, -1.9f, 3), true);
        Assert.True(Vector3.Distance(new Vector3(1, -1.9f, 3), crate.Last!.WorldPoint) < 1e-3f, $"{crate.Last.WorldPoint}");
        Finger.Set(new Vector2(270, 950), true);          // looking above the horizon: no point, the last one stays
        Step();
        Assert.False(crate.Last!.HasWorldPoint);
        Assert.True(Vector3.Distance(new Vector3(1, -1.9f, 3), crate.Last.WorldPoint) < 1e-3f);
        Pointer(Vector3.Zero, false);

        // A surface: the point is where the ray meets colliders of the mask (the crate itself is not on it).
        crate.OnPress = e => e.DragSurfaceMask = 1 << 8;
        Pointer(new Vector3(0, 0.5f, -1), true);
        // The mask 1 << 8 holds just the floor's layer, so the expected point is on the floor's
        // top and SurfaceHit names the floor.
        Pointer(new Vector3(-2, -1.9f, 4), true);
        Assert.True(crate.Last!.HasWorldPoint);
        Assert.True(Vector3.Distance(new Vector3(-2, -1.9f, 4), crate.Last.WorldPoint) < 1e-3f, $"{crate.Last.WorldPoint}");
        Assert.Same(floor, crate.Last.SurfaceHit.GameObject);
        Pointer(new Vector3(-2, -1.9f, 4), false);
    }

    [Fact]
    public void LayerMask_SkipsMaskedColliders_AndLooksBehindThem()
    {
        Recorder front = Crate(new Vector3(0, 0, 0), layer: 5);
        Recorder back = Crate(new Vector3(0, 0, 4));
        Step();
        // Clearing bit 5 hides the front crate, so the same ray goes on to the back one, whose
        // near face is at z = 3.
        ColliderPointer.Of(World).LayerMask = ~(1 << 5);
        Pointer(new Vector3(0, 0, -1), true);
        Pointer(new Vector3(0, 0, -1), false);
        Assert.Empty(front.Calls);
        Assert.Equal("press", back.Calls[0]);

        ColliderPointer.Of(World).LayerMask = StoreShift.Engine.Physics.Physics.DefaultRaycastLayers;
        Pointer(new Vector3(0, 0, -1), true);
        Assert.Equal(["press"], front.Calls);
    }

    [Fact]
    public void SwitchedOffHandlers_AndDestroyedTargets_AreSkippedSafely()
    {
        Recorder crate = Crate(Vector3.Zero);
        Step();
        // Only the handler is switched off. The collider stays, so it is the handler's Enabled
        // flag that keeps the calls away.
        crate.Enabled = false;
        Pointer(new Vector3(0, 0, -1), true);
        Pointer(new Vector3(0, 0, -1), false);
        Assert.Empty(crate.Calls);

        crate.Enabled = true;
        Pointer(new Vector3(0, 0, -1), true);
        // The target goes away while the finger is still down. The recorder's list stays readable,
        // which lets the asserts show that no release was added.
        GameObject.Destroy(crate.GameObject);
        Step();
        Pointer(new Vector3(0.2f, 0, -1), true);
        Pointer(new Vector3(0.2f, 0, -1), false);
        Assert.Null(ColliderPointer.Of(World).Pressed);
        Assert.DoesNotContain("release", crate.Calls);
    }
}
