/*
 * Covers how the pointer finds a UI target and what that target is then told: raycast order,
 * pass-through rules, clicks, drags, toggles and dropdowns. Tests lay out boxes in canvas units,
 * turn points into screen pixels with Px, and either raycast directly or queue finger actions that
 * RunScript plays through the frames. Handlers record what they receive in counters or lists,
 * which are compared afterwards. Since a script only takes effect once frames run, assertions
 * follow RunScript or Step.
 */
using System.Numerics;
using StoreShift.Engine.UI;
using Xunit;

namespace StoreShift.Engine.Tests.UI;

[Collection(PointerCollection.Name)]
public sealed class PointerEventTests : UiTestWorld
{
    /// <summary>
    /// Takes canvas units and returns null when nothing is hit, which is why callers read the name
    /// with a null-conditional.
    /// </summary>
    GameObject? HitAt(float x, float y) => EventSystem.Of(World).Raycast(Px(x, y)).GameObject;

    [Fact]
    public void Raycast_TakesTheTopMostTarget_ByHierarchyAndCanvasOrder()
    {
        Canvas front = Ui.CreateCanvas("front", 5);
        Canvas back = Ui.CreateCanvas("back", 0);
        Image low = BoxImage(back, "low", 0, 0, 400, 400);
        Image parent = BoxImage(back, "parent", 500, 0, 400, 400);
        // Placed relative to its parent, so it covers canvas x 500..600. The point (550,50) lies
        // in both boxes, and (750,50) lies in both parent and later.
        Image child = BoxImage(parent, "child", 0, 0, 100, 100);
        Image laterSibling = BoxImage(back, "later", 700, 0, 300, 300);
        Image onFront = BoxImage(front, "onFront", 300, 300, 100, 100);

        Assert.Equal("low", HitAt(50, 50)?.Name);
        Assert.Equal("child", HitAt(550, 50)?.Name);          // child over parent
        Assert.Equal("later", HitAt(750, 50)?.Name);          // later sibling over earlier
        Assert.Equal("onFront", HitAt(350, 350)?.Name);       // higher sort order wins though made first
        // Raises the back canvas above the front one's order of 5, so the same point now resolves
        // to low: the order is read at raycast time, not fixed at creation.
        back.SortOrder = 10;
        Assert.Equal("low", HitAt(350, 350)?.Name);
        Assert.Null(HitAt(50, 1500));
        _ = (low, child, laterSibling, onFront);
    }

    [Fact]
    public void HiddenOrPassThroughTargets_LetThePointerReachWhatIsBelow()
    {
        Canvas c = Ui.CreateCanvas("c");
        BoxImage(c, "under", 0, 0, 500, 500);
        // Covers exactly the same area as under, so whichever name comes back shows whether top
        // was skipped. Each switch is restored before the next is tried, so every case stands by
        // itself.
        Image top = BoxImage(c, "top", 0, 0, 500, 500);
        Assert.Equal("top", HitAt(100, 100)?.Name);

        top.RaycastTarget = false;
        Assert.Equal("under", HitAt(100, 100)?.Name);
        top.RaycastTarget = true;

        CanvasGroup g = top.GameObject.AddComponent<CanvasGroup>();
        // A group faded to zero stops catching the pointer, unlike an image whose own colour is
        // transparent, which is checked at the end.
        g.Alpha = 0f;
        Assert.Equal("under", HitAt(100, 100)?.Name);
        g.Alpha = 1f;
        g.BlocksRaycasts = false;
        Assert.Equal("under", HitAt(100, 100)?.Name);
        g.BlocksRaycasts = true;

        top.GameObject.SetActive(false);
        Assert.Equal("under", HitAt(100, 100)?.Name);
        top.GameObject.SetActive(true);
        top.Enabled = false;
        Assert.Equal("under", HitAt(100, 100)?.Name);

        // A transparent image still catches taps (full-screen tap areas rely on it).
        top.Enabled = true;
        top.Color = Color.Clear;
        Assert.Equal("top", HitAt(100, 100)?.Name);
    }

    [Fact]
    public void IsPointerOverUI_FollowsThePointer()
    {
        Canvas c = Ui.CreateCanvas("c");
        BoxImage(c, "panel", 0, 0, 200, 200);
        Ui.Label(c, "label over empty space", "hello").RectTransform.Place(Vector2.Zero, new Vector2(600, 600), new Vector2(300, 100), Vector2.Zero);
        // The finger is only placed, not pressed: hovering is enough to count as over the UI. The
        // second point, (700,650), falls inside the label's box.
        Finger.Set(Px(100, 100), false);
        Step();
        Assert.True(EventSystem.IsPointerOverUI());
        Finger.Set(Px(700, 650), false);
        Step();
        Assert.False(EventSystem.IsPointerOverUI()); // plain labels do not block
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void ButtonClicks_OnlyWhenPressAndReleaseAreOnIt(bool pressOn, bool releaseOn, int clicks)
    {
        Canvas c = Ui.CreateCanvas("c");
        Button b = Ui.Button(c, "b", "Go");
        RectTransform.Of(b.GameObject).Place(Vector2.Zero, new Vector2(100, 100), new Vector2(400, 200), Vector2.Zero);
        int count = 0;
        b.OnClick.AddListener(() => count++);
        // The button covers canvas (100,100)..(500,300), so the first point is its centre and the
        // second is well outside. The table covers leaving before release and arriving after the
        // press; neither may click.
        Vector2 on = Px(300, 200), off = Px(800, 800);
        Finger.Press(pressOn ? on : off).HoldFrames(2).MoveTo(releaseOn ? on : off).Release();
        RunScript();
        Assert.Equal(clicks, count);
    }

    [Fact]
    public void DisabledButtonsAndLockedGroups_TakeNoClicks_AndDoNotAnimate()
    {
        Canvas c = Ui.CreateCanvas("c");
        Button b = Ui.Button(c, "b", "Go");
        RectTransform.Of(b.GameObject).Place(Vector2.Zero, new Vector2(100, 100), new Vector2(400, 200), Vector2.Zero);
        int count = 0;
        b.OnClick.AddListener(() => count++);
        Vector2 on = Px(300, 200);

        b.Interactable = false;
        Finger.Tap(on);
        RunScript();
        b.Interactable = true;
        // The button itself is enabled again here, so this tap is refused only because of the
        // group on the canvas above it.
        c.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        Finger.Tap(on);
        RunScript();
        Assert.Equal(0, count);
        // A scale of exactly one shows that the refused presses started no shrink animation
        // either.
        Assert.Equal(Vector3.One, b.Transform.LocalScale);

        // The same tap now counts, which proves that the earlier zero came from the locks and not
        // from a tap that missed.
        c.GameObject.GetComponent<CanvasGroup>()!.Interactable = true;
        Finger.Tap(on);
        RunScript();
        Assert.Equal(1, count);
    }

    [Fact]
    public void ButtonPress_ShrinksThenSpringsBackPastRest()
    {
        Canvas c = Ui.CreateCanvas("c");
        Button b = Ui.Button(c, "b", "Go");
        RectTransform.Of(b.GameObject).Place(Vector2.Zero, new Vector2(100, 100), new Vector2(400, 200), Vector2.Zero);
        Finger.Press(Px(300, 200)).Hold(0.1f);
        RunScript();
        Assert.Equal(0.94f, b.Transform.LocalScale.X, 3);
        // The release is played by the single steps below instead of RunScript, so the scale can
        // be sampled after each frame and the brief overshoot is not missed.
        Finger.Release();
        float peak = 0f;
        for (int i = 0; i < 20; i++)
        {
            Step();
            peak = Math.Max(peak, b.Transform.LocalScale.X);
        }
        Assert.True(peak > 1.0f, "release should overshoot a little (OutBack)");
        // Twenty frames must be enough for the spring to settle back to rest, to four decimals.
        Assert.Equal(1f, b.Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// Logs the order of pointer events and sums the drag movement.
    /// </summary>
    sealed class DragRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = new();
        public Vector2 TotalDelta;
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        public void OnDrag(PointerEventData e)
        {
            // Runs of drag events collapse into one entry, so the expected list does not depend on
            // how many frames the move took. Reading the last entry needs a non-empty list, which
            // holds because down and begin come before the first drag.
            if (Events[^1] != "drag") Events.Add("drag");
            TotalDelta += e.Delta;
        }
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
    }

    [Fact]
    public void Drag_SendsBeginDragEnd_AroundDownAndUp_AfterTheThreshold()
    {
        Canvas c = Ui.CreateCanvas("c");
        Image area = BoxImage(c, "area", 0, 0, 1080, 1000);
        DragRecorder rec = area.GameObject.AddComponent<DragRecorder>();
        // Held on a child image: events bubble up to the nearest handler.
        BoxImage(area, "child", 100, 100, 200, 200);

        // The first move is 8 canvas units, or 4 screen pixels at the half scale used here, and
        // stays below the threshold. The total must therefore be the 392 units from 208 to 600,
        // which is 196 pixels.
        Finger.Press(Px(200, 200)).MoveTo(Px(200 + 8, 200)).MoveTo(Px(600, 200), 5).Release();
        RunScript();
        // The release lands on the area, outside the child that was pressed, yet the click still
        // arrives because both resolve to the same handler. The end of the drag comes last, after
        // up and click.
        Assert.Equal(new[] { "down", "begin", "drag", "up", "click", "end" }, rec.Events);
        // Movement before the threshold was crossed is not part of the drag.
        Assert.Equal(Px(600, 200).X - Px(208, 200).X, rec.TotalDelta.X, 3);

        // A small wobble is still a tap.
        rec.Events.Clear();
        Finger.Press(Px(200, 200)).MoveTo(Px(204, 200)).Release();
        RunScript();
        Assert.Equal(new[] { "down", "up", "click" }, rec.Events);
    }

    [Fact]
    public void Toggle_FlipsOnClick_AndDropdown_ChoosesOrClosesOnOutsideTap()
    {
        Canvas c = Ui.CreateCanvas("c");
        Toggle t = Ui.Toggle(c, "t", true);
        RectTransform.Of(t.GameObject).Place(Vector2.Zero, new Vector2(100, 1600), new Vector2(200, 100), Vector2.Zero);
        var states = new List<bool>();
        t.OnValueChanged.AddListener(states.Add);
        Finger.Tap(Px(200, 1650));
        RunScript();
        Finger.Tap(Px(200, 1650));
        RunScript();
        // The toggle starts on, so two taps report off and then on.
        Assert.Equal(new[] { false, true }, states);

        Dropdown d = Ui.Dropdown(c, "d", ["A", "B", "C"]);
        RectTransform.Of(d.GameObject).Place(Vector2.Zero, new Vector2(100, 1200), new Vector2(600, 120), Vector2.Zero);
        var values = new List<int>();
        d.OnValueChanged.AddListener(values.Add);
        Assert.Equal("A", d.CaptionText!.Value);

        Finger.Tap(Px(300, 1260));
        RunScript();
        Assert.True(d.IsExpanded);
        // Rows hang below the caption, one item height each: the third row is option "C".
        Finger.Tap(Px(300, 1200 - 12 - 12 - 2.5f * d.ItemHeight));
        RunScript();
        Assert.False(d.IsExpanded);
        // Two and a half item heights down is the middle of the third row, index 2. Choosing it
        // updates both value and caption and closes the list.
        Assert.Equal((2, "C"), (d.Value, d.CaptionText.Value));

        Finger.Tap(Px(300, 1260));
        RunScript();
        Assert.True(d.IsExpanded);
        Finger.Tap(Px(1000, 100));
        RunScript();
        Assert.False(d.IsExpanded);
        // Only the choice of "C" was reported: closing by tapping outside raises no change.
        Assert.Equal(new[] { 2 }, values);
    }

    [Fact]
    public void ADropdownTooLongForTheScreen_OpensInColumns_WithEveryOptionOnScreenAndTappable()
    {
        Canvas c = Ui.CreateCanvas("c");
        string[] options = Enumerable.Range(0, 21).Select(i => "option " + i).ToArray();
        Dropdown d = Ui.Dropdown(c, "d", options);
        // The caption's lower edge is at 500 on a canvas 1920 units high, which leaves too little
        // room for 21 rows in a single column.
        RectTransform.Of(d.GameObject).Place(Vector2.Zero, new Vector2(100, 500), new Vector2(800, 120), Vector2.Zero);
        Finger.Tap(Px(300, 560));
        RunScript();
        Assert.True(d.IsExpanded);
        Vector2 size = c.CanvasSize;
        // Rows are found by option index while the list is open, and ToList stores their
        // rectangles before the later tap closes it.
        var rows = Enumerable.Range(0, options.Length)
            .Select(i => RectTransform.Of(GameObject.Find("Item " + i)!).CanvasRect).ToList();
        Assert.All(rows, r => Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= size.X && r.YMax <= size.Y, $"{r} is off the canvas {size}"));
        Assert.True(rows.Select(r => r.X).Distinct().Count() > 1); // more than one column

        // The last row is option 20. Tapping its centre shows that a row outside the first column
        // maps to the right index.
        UiRect last = rows[^1];
        Finger.Tap(Px(last.X + last.Width / 2, last.Y + last.Height / 2));
        RunScript();
        Assert.Equal((20, "option 20"), (d.Value, d.CaptionText!.Value));
    }
}
