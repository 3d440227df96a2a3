/*
 * Drives sliders, toggles, scroll views and a scrollbar with simulated pointer and wheel input,
 * then checks their values, events and screen rectangles. The canvas and the input helpers come
 * from UiFixture. Positions are screen points with y growing upward, and a widget left unmoved is
 * centred on (640, 360), so the expected numbers follow from that centre and the widget's size.
 * The scroll tests build their lists through one helper, whose entries are 50 high in a viewport
 * 200 high.
 */
using System.Numerics;

namespace Ragbox.Engine.Tests;

public class UiWidgetTests : UiFixture
{
    [Fact]
    public void Slider_takes_its_value_from_the_press_and_drag_clamped_and_reports_each_change_once()
    {
        var s = UIFactory.CreateSlider(canvas, "S", new Vector2(200, 20), 0, 10, 0);
        s.wholeNumbers = true;
        var changes = new List<float>();
        s.onValueChanged.AddListener(changes.Add);
        // The slider spans x 540..740.
        Press(600, 360);
        // The press alone sets the value, before any drag: (600 - 540) / 200 of the range 0..10 is
        // 3.
        Assert.Equal(3, s.value);
        Frame();
        MoveTo(900, 360); // past the right end
        Assert.Equal(10, s.value);
        MoveTo(950, 360);
        Release(950, 360);
        // The move to 950 and the release leave the value clamped at 10, so neither adds an entry.
        Assert.Equal(new[] { 3f, 10f }, changes);
        Assert.Equal(Vector2.One, s.fillRect!.anchorMax);

        s.value = 10; // no change, no event
        s.value = -5;
        Assert.Equal(0, s.value);
        Assert.Equal(new[] { 3f, 10f, 0f }, changes);
        // The silent setter skips the listeners but still moves the handle: 4 in 0..10 puts its
        // anchor at 0.4.
        s.SetValueWithoutNotify(4);
        Assert.Equal(3, changes.Count);
        Assert.Equal(0.4f, s.normalizedValue, 4);
        Assert.Equal(0.4f, s.handleRect!.anchorMin.X, 4);
    }

    [Fact]
    public void A_vertical_slider_and_a_non_interactable_one()
    {
        var s = UIFactory.CreateSlider(canvas, "S", new Vector2(20, 200), 0, 1, 0);
        s.direction = Slider.Direction.BottomToTop;
        // The slider covers y 260..460, so this point is 150 of 200 above the bottom, or 0.75. The
        // later click at 300 would give 0.2 if the slider still took input.
        Click(640, 360 - 100 + 150);
        Assert.Equal(0.75f, s.value, 3);
        s.interactable = false;
        Click(640, 300);
        Assert.Equal(0.75f, s.value, 3);
    }

    [Fact]
    public void Toggle_flips_on_click_and_a_group_keeps_one_on()
    {
        var a = UIFactory.CreateToggle(canvas, "A", "A", new Vector2(200, 40));
        a.rectTransform.anchoredPosition = new Vector2(0, 100);
        var b = UIFactory.CreateToggle(canvas, "B", "B", new Vector2(200, 40));
        var seen = new List<bool>();
        a.onValueChanged.AddListener(seen.Add);
        Click(640, 460);
        Assert.True(a.isOn);
        Assert.True(a.graphic!.enabled);
        Click(640, 460);
        Assert.False(a.isOn);
        Assert.False(a.graphic.enabled);
        // Turned on silently, a joins the group already on while seen stays at two entries. The
        // click on b then makes the group switch a off with notification, which is the third
        // entry.
        a.SetIsOnWithoutNotify(true);
        Assert.Equal(new[] { true, false }, seen);

        var group = canvas.gameObject.AddComponent<ToggleGroup>();
        a.group = group;
        b.group = group;
        Click(640, 360);
        Assert.True(b.isOn);
        Assert.False(a.isOn);
        Click(640, 360); // the only one on stays on
        Assert.True(b.isOn);
        Assert.Equal(new[] { true, false, false }, seen);
    }

    /// <summary>
    /// With no padding or spacing, entry i has its top at 460 - 50 * i while the list is at its
    /// start. The layout is rebuilt and a frame run before returning, so callers read settled
    /// rectangles.
    /// </summary>
    private (ScrollRect sr, RectTransform content, List<string> clicks) List(int entries)
    {
        var (sr, content) = UIFactory.CreateScrollView(canvas, "List", new Vector2(300, 200)); // y 260..460
        var layout = content.gameObject.AddComponent<VerticalLayout>();
        layout.padding = 0;
        layout.spacing = 0;
        var clicks = new List<string>();
        for (int i = 0; i < entries; i++)
        {
            // Declared inside the loop so that each click handler captures its own name; capturing
            // i would show every handler its final value.
            string n = "E" + i;
            UIFactory.CreateButton(content, n, n, new Vector2(100, 50), () => clicks.Add(n));
        }
        layout.Rebuild();
        Frame();
        return (sr, content, clicks);
    }

    [Fact]
    public void Scroll_view_moves_with_the_wheel_and_stays_clamped()
    {
        var (sr, content, _) = List(10); // 500 high in a 200 high viewport
        Near(500, content.rect.height);
        Near(1, sr.verticalNormalizedPosition);
        Wheel(640, 360, -1);
        // One wheel step moves the content 40 units, out of the 500 - 200 = 300 that do not fit in
        // the viewport.
        Near(1 - 40f / 300, sr.verticalNormalizedPosition);
        Wheel(640, 360, -100);
        Near(0, sr.verticalNormalizedPosition);
        Near(260, content.GetScreenRect().y);
        Wheel(640, 360, 100);
        Near(1, sr.verticalNormalizedPosition);
        Near(460, content.GetScreenRect().yMax);
        Wheel(100, 100, -1); // not over the list
        Near(1, sr.verticalNormalizedPosition);
    }

    [Fact]
    public void Dragging_a_list_scrolls_it_without_clicking_its_entries_and_hidden_entries_take_no_clicks()
    {
        var (sr, content, clicks) = List(10);
        // This lands on E0 (410..460). Moving 100 up lifts the content's top from 460 to 560, and
        // the press counts as a scroll, so the release clicks nothing.
        Press(640, 430);
        MoveTo(640, 530);
        Release(640, 530);
        Assert.Empty(clicks);
        Near(560, content.GetScreenRect().yMax);
        Near(100f / 300, 1 - sr.verticalNormalizedPosition);
        Press(640, 300);
        MoveTo(640, 2000); // far past the end
        Release(640, 2000);
        Near(0, sr.verticalNormalizedPosition);

        sr.verticalNormalizedPosition = 1;
        // E6 lies at y 460-300..460-350 on the content, below the viewport's bottom (260): clipped.
        Click(640, 220);
        // y 220 is 240 below the content's top, inside E4 (210..260) but under the viewport's edge
        // at 260.
        Assert.Empty(clicks);
        Click(640, 435); // E0
        Assert.Equal(new[] { "E0" }, clicks);
    }

    [Fact]
    public void A_short_list_sits_at_the_top_and_a_scrollbar_follows_and_drives_it()
    {
        var (sr, content, _) = List(2);
        // Two entries are 100 high and fit in the viewport, so there is no distance to scroll.
        Wheel(640, 360, -3);
        Near(460, content.GetScreenRect().yMax);

        var (sr2, content2, _) = List(10);
        var bar = UIFactory.CreateScrollbar(canvas, "Bar", new Vector2(20, 200));
        bar.rectTransform.anchoredPosition = new Vector2(200, 0);
        sr2.verticalScrollbar = bar;
        // The bar's size is the visible share, 200 / 500. Its value equals the normalized
        // position, 1 at the top, and a change on either side moves the other.
        Near(0.4f, bar.size);
        Near(1, bar.value);
        sr2.verticalNormalizedPosition = 0.5f;
        Near(0.5f, bar.value);
        bar.value = 0;
        Near(0, sr2.verticalNormalizedPosition);
        Near(260, content2.GetScreenRect().y);
        _ = sr;
    }
}
