/*
 * Drives buttons, drags, touches and taps through scripted input and checks which objects receive
 * the events and in what order. Each gesture writes to the fake input and ticks the engine, so a
 * press and its release normally fall in separate frames. Button callbacks add their names to one
 * shared list, while the two recorder components log the raw handler calls on interface objects
 * and on world colliders. Further tests cover the event class the listeners hang on and the memory
 * used by steady frames.
 */
using System.Numerics;

namespace Ragbox.Engine.Tests;

public class UiEventTests : UiFixture
{
    /// <summary>
    /// Holds button names in the order their clicks arrived, so a test can check both the target
    /// and the count.
    /// </summary>
    private readonly List<string> clicks = new();

    /// <summary>
    /// The position is measured from the canvas centre: at 1280×720 a 200 by 100 button at (0, 0)
    /// covers x 540 to 740 and y 310 to 410.
    /// </summary>
    private Button MakeButton(string name, Vector2 pos, Vector2 size)
    {
        var b = UIFactory.CreateButton(canvas, name, name, size, () => clicks.Add(name));
        b.rectTransform.anchoredPosition = pos;
        return b;
    }

    [Fact]
    public void A_click_goes_to_the_top_most_of_two_overlapping_buttons()
    {
        MakeButton("Under", new(0, 0), new(200, 100));
        MakeButton("Over", new(100, 0), new(200, 100)); // created later: drawn on top
        // Under spans x 540 to 740 and Over 640 to 840, so 700 lies in both and 580 in Under
        // alone.
        Click(700, 360); // in the overlap
        Click(580, 360); // only Under
        Assert.Equal(new[] { "Over", "Under" }, clicks);
    }

    [Fact]
    public void A_higher_canvas_takes_the_pointer_before_a_lower_one()
    {
        MakeButton("Low", Vector2.Zero, new(200, 100));
        // Order 10 puts this canvas above the fixture's, which has order 0; both buttons cover the
        // same pixels.
        var top = UIFactory.CreateCanvas("Top", 10);
        UIFactory.CreateButton(top, "High", "High", new(200, 100), () => clicks.Add("High"));
        Click(640, 360);
        Assert.Equal(new[] { "High" }, clicks);
    }

    [Fact]
    public void A_press_on_the_label_clicks_the_button_and_selects_it()
    {
        var b = MakeButton("Play", Vector2.Zero, new(200, 100));
        // The lookup confirms that the label is a separate child object, so the press has to
        // travel from it up to the button.
        Assert.NotNull(b.transform.Find("Text")!.gameObject.GetComponent<Text>());
        Click(640, 360); // the label covers the button's centre
        Assert.Equal(new[] { "Play" }, clicks);
        Assert.Same(b.gameObject, EventSystem.current!.currentSelectedGameObject);
    }

    [Theory]
    [InlineData(900f, 360f, false)] // released outside
    [InlineData(640f, 360f, true)]  // released where it was pressed
    public void Click_needs_the_release_on_the_button(float rx, float ry, bool expectClick)
    {
        // The button ends at x 740, so the release at 900 misses it while the one at 640 hits.
        MakeButton("B", Vector2.Zero, new(200, 100));
        Press(640, 360);
        Release(rx, ry);
        Assert.Equal(expectClick, clicks.Count == 1);
    }

    [Fact]
    public void Dragging_out_and_back_cancels_the_click()
    {
        MakeButton("B", Vector2.Zero, new(200, 100));
        Press(640, 360);
        // The press and the release both land on the button, so the trip to x 1000 in between is
        // what loses the click. The full click afterwards shows that the cancellation ends with
        // that press.
        MoveTo(1000, 360);
        MoveTo(640, 360);
        Release(640, 360);
        Assert.Empty(clicks);
        Click(640, 360);
        Assert.Single(clicks);
    }

    [Fact]
    public void A_non_interactable_button_ignores_clicks_and_shows_the_disabled_colour()
    {
        var b = MakeButton("B", Vector2.Zero, new(200, 100));
        b.interactable = false;
        Click(640, 360);
        Assert.Empty(clicks);
        // The drawn colour is the graphic's own colour multiplied by the state's colour, so
        // disabling leaves the color property alone.
        Assert.Equal(b.targetGraphic!.color * b.colors.disabledColor, b.targetGraphic.drawColor);
        b.interactable = true;
        Click(640, 360);
        Assert.Single(clicks);
    }

    [Fact]
    public void Hover_and_press_change_the_state_colour_without_touching_the_colour()
    {
        var b = MakeButton("B", Vector2.Zero, new(200, 100));
        var img = (Image)b.targetGraphic!;
        // A colour other than white makes the product differ from the bare state colour, so a
        // result that ignored the graphic's colour would fail.
        img.color = new Color(0.5f, 0.5f, 1, 1);
        MoveTo(640, 360);
        Assert.True(b.isPointerInside);
        Assert.Equal(img.color * b.colors.highlightedColor, img.drawColor);
        Press(640, 360);
        Assert.Equal(img.color * b.colors.pressedColor, img.drawColor);
        Release(640, 360);
        MoveTo(10, 10);
        Assert.False(b.isPointerInside);
        // Once the pointer has left, the drawn colour equals the plain colour again, even though
        // the button was just clicked.
        Assert.Equal(img.color, img.drawColor);
        Assert.Equal(new Color(0.5f, 0.5f, 1, 1), img.color);
    }

    [Fact]
    public void A_hidden_element_receives_nothing_and_is_not_under_the_pointer()
    {
        // The panel covers x 440 to 840 and y 210 to 510, so (640, 360) is over it and (100, 100)
        // is not.
        var panel = UIFactory.CreatePanel(canvas, "Panel", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(400, 300), Color.white);
        var b = UIFactory.CreateButton(panel, "B", "B", new(100, 50), () => clicks.Add("B"));
        MoveTo(640, 360);
        Assert.True(EventSystem.current!.IsPointerOverGameObject());
        MoveTo(100, 100);
        Assert.False(EventSystem.current!.IsPointerOverGameObject());
        Assert.False(engine.pointerRouter!.IsPointerOverUI());

        // Only the parent is switched off; the button's own active flag is untouched, yet it must
        // stop receiving clicks until the panel returns.
        panel.gameObject.SetActive(false);
        Click(640, 360);
        Assert.Empty(clicks);
        Assert.False(EventSystem.current!.IsPointerOverGameObject(-1));
        panel.gameObject.SetActive(true);
        Click(640, 360);
        Assert.Equal(new[] { "B" }, clicks);
        _ = b;
    }

    [Fact]
    public void A_press_over_a_panel_is_reported_as_begun_over_the_interface()
    {
        // Anchored to the canvas's lower left corner and centred on (100, 100), the panel covers 0
        // to 200 on both axes.
        UIFactory.CreatePanel(canvas, "Panel", new(0, 0), new(0, 0), new(100, 100), new(200, 200), Color.white);
        Press(100, 100);
        Assert.True(engine.pointerRouter!.pressBeganOverUI);
        MoveTo(600, 600); // still held, now away from the panel
        // The answer is settled when the press begins and holds until the next press, so something
        // dragged off a panel still counts as started on the interface.
        Assert.True(engine.pointerRouter.pressBeganOverUI);
        Release(600, 600);
        Press(600, 600);
        Assert.False(engine.pointerRouter.pressBeganOverUI);
        Release(600, 600);
    }

    [Fact]
    public void A_finger_clicks_like_the_mouse()
    {
        MakeButton("B", Vector2.Zero, new(200, 100));
        input.touches.Add(new RawTouch(3, new Vector2(640, 360)));
        Frame();
        Assert.True(EventSystem.current!.IsPointerOverGameObject(3));
        // Removing the touch from the list is how the script lifts the finger; the next frame sees
        // the release.
        input.touches.Clear();
        Frame();
        // Released where the finger was, not at the idle mouse in the corner.
        Assert.Equal(new Vector2(640, 360), Input.mousePosition.XY());
        Assert.True(Input.GetMouseButtonUp(0));
        Frame();
        Assert.Equal(new[] { "B" }, clicks);
        Assert.False(EventSystem.current.IsPointerOverGameObject(3));
    }

    /// <summary>
    /// Logs the pointer handlers in call order. When redirect is set, OnBeginDrag puts that object
    /// into the event's pointerDrag, which passes the rest of the drag to it.
    /// </summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
    {
        public readonly List<string> log = new();
        public GameObject? redirect;
        public void OnPointerDown(PointerEventData e) => log.Add("down");
        public void OnPointerUp(PointerEventData e) => log.Add("up");
        public void OnPointerClick(PointerEventData e) => log.Add("click");
        public void OnBeginDrag(PointerEventData e) { log.Add("begin"); if (redirect is not null) e.pointerDrag = redirect; }
        public void OnDrag(PointerEventData e) => log.Add($"drag {e.delta.X}");
        public void OnEndDrag(PointerEventData e) => log.Add("end");
    }

    [Fact]
    public void Drags_pass_the_threshold_and_can_be_handed_to_another_object()
    {
        var a = UIFactory.CreatePanel(canvas, "A", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 200), Color.white);
        var ra = a.gameObject.AddComponent<Recorder>();
        var other = new GameObject("Other");
        var rb = other.AddComponent<Recorder>();
        ra.redirect = other;
        Press(640, 360);
        // Three pixels from the press do not start a drag, so nothing is logged for this move.
        MoveTo(643, 360); // under the threshold
        MoveTo(660, 360);
        MoveTo(670, 360);
        Release(670, 360);
        // The drag went elsewhere, so the pressed object is released at once and gets no click.
        Assert.Equal(new[] { "down", "begin", "up" }, ra.log);
        // The first delta is 660 - 643 = 17, counted from the previous frame and not from the
        // press at 640. There is no "begin" here because the handover happens inside A's own
        // OnBeginDrag.
        Assert.Equal(new[] { "drag 17", "drag 10", "end" }, rb.log);
    }

    [Fact]
    public void Listeners_run_in_order_and_one_that_throws_does_not_stop_the_rest()
    {
        var ev = new UIEvent();
        var ran = new List<int>();
        ev.AddListener(() => ran.Add(1));
        ev.AddListener(() => throw new InvalidOperationException("boom"));
        // The delegate is kept in a variable because RemoveListener needs one equal to what was
        // added, and a lambda written again would be a different one.
        Action third = () => ran.Add(3);
        ev.AddListener(third);
        ev.Invoke();
        Assert.Equal(new[] { 1, 3 }, ran);
        // Invoke catches the exception and logs it once, which is how the third listener still
        // gets its turn.
        Assert.Equal(1, engine.logCapture.Count(LogLevel.Exception));
        ev.RemoveListener(third);
        // Throwing does not unsubscribe a listener, so the first two remain.
        Assert.Equal(2, ev.listenerCount);
        ev.RemoveAllListeners();
        ev.Invoke();
        Assert.Equal(0, ev.listenerCount);

        var typed = new UIEvent<float>();
        float got = 0;
        typed.AddListener(v => got = v);
        typed.Invoke(2.5f);
        Assert.Equal(2.5f, got);
    }

    [Fact]
    public void Steady_frames_over_the_interface_allocate_nothing()
    {
        var panel = UIFactory.CreatePanel(canvas, "Panel", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(600, 400), Color.white);
        for (int i = 0; i < 6; i++)
        {
            var b = UIFactory.CreateButton(panel, "B" + i, "Button " + i, new(150, 40), () => { });
            b.rectTransform.anchoredPosition = new Vector2(0, -150 + i * 50);
        }
        UIFactory.CreateSlider(panel, "S", new(200, 20), 0, 1, 0.5f);
        var (_, content) = UIFactory.CreateScrollView(panel, "L", new(200, 100));
        content.gameObject.AddComponent<VerticalLayout>();
        for (int i = 0; i < 5; i++) UIFactory.CreateText(content, "T" + i, "Line " + i, 20).rectTransform.sizeDelta = new(0, 30);
        input.pointer = new Vector2(640, 360);
        // These frames run before measuring, so work done only when the interface first appears is
        // not counted against the steady state.
        for (int i = 0; i < 20; i++) Frame();
        long used = SteadyAllocation.Bytes(() => { for (int i = 0; i < 100; i++) Frame(); });
        Assert.True(used == 0, $"{used} bytes allocated in 100 frames");
    }

    /// <summary>
    /// Logs the mouse callbacks sent to an object with a world collider, which are separate from
    /// the interface's pointer handlers.
    /// </summary>
    private sealed class MouseRecorder : Behaviour
    {
        public readonly List<string> log = new();
        public override void OnMouseDown() => log.Add("down");
        public override void OnMouseDrag() => log.Add("drag");
        public override void OnMouseUp() => log.Add("up");
    }

    /// <summary>
    /// Raises the tap count without ever setting the button as held, as when a press and release
    /// both happen between two frames. It runs one frame only, so the release shows up in the
    /// caller's next one.
    /// </summary>
    private void Tap(float x, float y)
    {
        input.pointer = new Vector2(x, y);
        input.taps[0]++;
        Frame();
    }

    [Fact]
    public void A_tap_within_one_frame_clicks_a_button_and_two_quick_taps_count_as_a_double_click()
    {
        var rec = MakeButton("B", Vector2.Zero, new(200, 100)).gameObject.AddComponent<Recorder>();
        Tap(640, 360);
        Assert.True(Input.GetMouseButton(0)); // held for the tap's one frame
        Frame();
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.Equal(new[] { "B" }, clicks);
        Assert.Equal(new[] { "down", "up", "click" }, rec.log);
        Frame();
        Tap(640, 360);
        Frame();
        Assert.Equal(new[] { "B", "B" }, clicks);
        // Two taps reported in the same frame still make two clicks, one after the other.
        for (int i = 0; i < 20; i++) Frame();
        input.pointer = new Vector2(640, 360);
        input.taps[0] = 2;
        // A tap takes one frame for its press and one for its release, so two queued taps need
        // four frames. With the two earlier clicks the total is 4.
        for (int i = 0; i < 4; i++) Frame();
        Assert.Equal(4, clicks.Count);
    }

    [Fact]
    public void A_tap_reaches_a_world_collider_as_press_and_release_and_a_held_button_is_not_doubled()
    {
        // World colliders are found through a camera, so this test needs one. Camera and box both
        // stay where they were created, which puts the box under the screen centre.
        var camGo = new GameObject("cam") { tag = "MainCamera" };
        camGo.AddComponent<Camera>().orthographicSize = 5;
        var box = new GameObject("Box");
        box.AddComponent<BoxCollider2D>().size = new Vector2(2, 2);
        var rec = box.AddComponent<MouseRecorder>();
        Frame();
        Tap(640, 360);
        Frame();
        Frame();
        // There is no "drag" because the tap is held for just one frame.
        Assert.Equal(new[] { "down", "up" }, rec.log);
        // A tap reported while the button is really held is part of that press, not another click.
        rec.log.Clear();
        input.buttons[0] = true;
        Frame();
        // The button went down in the previous frame and is still held, so this frame logs "drag".
        // The spare frame at the end would expose a second press made from the tap.
        input.taps[0] = 1;
        Frame();
        input.buttons[0] = false;
        Frame();
        Frame();
        Assert.Equal(new[] { "down", "drag", "up" }, rec.log);
    }
}
