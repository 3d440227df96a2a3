/*
 * Checks where interface rectangles end up on screen, what a canvas draws and how canvases are
 * stacked. Tests build elements with the factory, change anchors, pivots, scale or window size,
 * and compare the resulting rectangles without running a frame, since these are worked out when
 * asked for. Screen y grows upwards, so yMax is the top edge. Only the tests about drawing and
 * layer order tick the engine.
 */
using System.Numerics;

namespace Ragbox.Engine.Tests;

public class UiLayoutTests : UiFixture
{
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(640, 360, 0.5f, 0.5f)]
    [InlineData(1280, 1024, 0.5f, 1.19257f)] // sqrt(1 × 1024/720): the log blend, not the average
    [InlineData(1280, 1024, 0f, 1f)]
    [InlineData(1280, 1024, 1f, 1.42222f)]
    public void Canvas_scale_follows_the_window(int w, int h, float match, float expected)
    {
        SetScreen(w, h);
        canvas.matchWidthOrHeight = match;
        Near(expected, canvas.scaleFactor, 1e-4f);
    }

    [Fact]
    public void A_centred_rect_grows_with_the_window()
    {
        var panel = UIFactory.CreatePanel(canvas, "P", new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 50), new(200, 100), Color.white);
        // The anchor is the screen centre (640, 360); the offset (100, 50) moves the panel's
        // centre to (740, 410), and half its size is then taken off to reach the lower left
        // corner.
        Near(new RectF(640 + 100 - 100, 360 + 50 - 50, 200, 100), panel.rectTransform.GetScreenRect());
        SetScreen(2560, 1440);
        Near(new RectF(1280 + 200 - 200, 720 + 100 - 100, 400, 200), panel.rectTransform.GetScreenRect());
        // 4:3 at the same height: the scale is the log blend, the centre stays the window's centre.
        SetScreen(960, 720);
        // The width ratio is 0.75 and the height ratio 1, so the scale is about 0.866, the centre
        // lies near x 566.6 and the width is about 173.2.
        float k = canvas.scaleFactor;
        var r = panel.rectTransform.GetScreenRect();
        Near(480 + 100 * k, r.center.X);
        Near(200 * k, r.width);
    }

    [Fact]
    public void Stretch_and_corner_anchors_place_children_inside_the_parent()
    {
        var parent = UIFactory.CreatePanel(canvas, "Parent", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(400, 300), Color.white);
        // parent covers (440, 210)–(840, 510)
        var stretch = UIFactory.CreateRect(parent, "Stretch", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // The offsets run from the parent's corners to the child's, so negative values in
        // offsetMax point inwards. The width is 400 - 10 - 30 = 360 and the height 300 - 20 - 40 =
        // 240.
        stretch.offsetMin = new Vector2(10, 20);
        stretch.offsetMax = new Vector2(-30, -40);
        // rect is measured from the pivot, here the middle, so it starts at minus half the size;
        // the screen rectangle starts at (440 + 10, 210 + 20).
        Near(new RectF(-180, -120, 360, 240), stretch.rect);
        Near(new RectF(450, 230, 360, 240), stretch.GetScreenRect());
        Assert.Equal(new Vector2(10, 20), stretch.offsetMin);
        Assert.Equal(new Vector2(-30, -40), stretch.offsetMax);

        var corner = UIFactory.CreateRect(parent, "Corner", Vector2.One, Vector2.One, new Vector2(-5, -5), new Vector2(50, 20));
        // Moving the pivot keeps the anchored position, so the top right corner now sits 5 inside
        // the parent's, at (835, 505). Taking off the size gives (785, 485).
        corner.pivot = Vector2.One;
        Near(new RectF(785, 485, 50, 20), corner.GetScreenRect());

        var bottomBar = UIFactory.CreateRect(parent, "Bar", Vector2.Zero, new Vector2(1, 0), new Vector2(0, 10), new Vector2(0, 30));
        bottomBar.pivot = new Vector2(0.5f, 0);
        Near(new RectF(440, 220, 400, 30), bottomBar.GetScreenRect());
        // The anchors stretch the bar across its parent, yet the result is exactly 100 wide. It
        // stays centred on x 640 because the pivot is halfway along, so it starts at 590.
        bottomBar.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 100);
        Near(new RectF(590, 220, 100, 30), bottomBar.GetScreenRect());
    }

    [Fact]
    public void Local_scale_scales_about_the_pivot_and_reaches_the_children()
    {
        var parent = UIFactory.CreatePanel(canvas, "Parent", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 100), Color.white);
        // With the pivot in the lower left corner, the parent grows only right and up from (640,
        // 360).
        parent.rectTransform.pivot = new Vector2(0, 0);
        var child = UIFactory.CreateRect(parent, "Child", Vector2.One, Vector2.One, Vector2.Zero, new Vector2(10, 10));
        parent.transform.localScale = new Vector3(2, 2, 1);
        Near(new RectF(640, 360, 200, 200), parent.rectTransform.GetScreenRect());
        // The child is centred on the parent's scaled corner (840, 560) and its own size doubles
        // to 20, so it covers x 830 to 850 and y 550 to 570.
        Near(new RectF(640 + 200 - 10, 360 + 200 - 10, 20, 20), child.GetScreenRect());
        Assert.True(child.ContainsScreenPoint(new Vector2(835, 555)));
        Assert.False(child.ContainsScreenPoint(new Vector2(700, 555)));
    }

    [Fact]
    public void Canvas_draws_graphics_in_hierarchy_order_skipping_inactive_and_clipped_ones()
    {
        var panel = UIFactory.CreatePanel(canvas, "P", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(300, 200), Color.white);
        UIFactory.CreateText(panel, "Label", "Hello", 20); // text + its shadow
        var hidden = UIFactory.CreatePanel(panel, "Hidden", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Color.white);
        hidden.gameObject.SetActive(false);
        var (_, content) = UIFactory.CreateScrollView(canvas, "List", new Vector2(100, 100));
        UIFactory.CreatePanel(content, "Visible", new(0.5f, 1), new(0.5f, 1), new(0, -20), new(50, 20), Color.white);
        // The list is 100 high, so an entry 20 below its top is visible, while one 400 below lies
        // wholly outside and is not drawn.
        UIFactory.CreatePanel(content, "OutOfView", new(0.5f, 1), new(0.5f, 1), new(0, -400), new(50, 20), Color.white);
        Frame();
        var r = (NullRenderer)engine.renderer;
        // panel, list background, the visible entry (the viewport is transparent)
        Assert.Equal(3, r.rectsLastFrame);
        Assert.Equal(2, r.textsLastFrame);
    }

    [Fact]
    public void Layouts_stack_and_grid_their_active_children()
    {
        var (_, content) = UIFactory.CreateScrollView(canvas, "List", new Vector2(300, 200));
        var v = content.gameObject.AddComponent<VerticalLayout>();
        v.padding = 0;
        v.spacing = 10;
        var items = new List<Image>();
        for (int i = 0; i < 3; i++) items.Add(UIFactory.CreatePanel(content, "I" + i, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(10, 40), Color.white));
        items[1].gameObject.SetActive(false);
        v.Rebuild();
        // The hidden item takes neither height nor a gap: 40 + 10 + 40 = 90. The third item
        // therefore starts 50 below the top.
        Near(90, content.rect.height);
        var top = content.GetScreenRect().yMax;
        Near(top, items[0].rectTransform.GetScreenRect().yMax);
        Near(top - 50, items[2].rectTransform.GetScreenRect().yMax);
        // The items were created 10 wide; the layout stretches them to the width of the list.
        Near(300, items[2].rectTransform.GetScreenRect().width);

        var page = UIFactory.CreateRect(canvas, "Page", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(330, 10));
        var g = page.gameObject.AddComponent<GridLayout>();
        g.cellSize = new Vector2(100, 50);
        g.spacing = new Vector2(10, 10);
        g.padding = 5;
        g.centerRows = false;
        var cells = new List<RectTransform>();
        for (int i = 0; i < 5; i++) cells.Add(UIFactory.CreateRect(page, "C" + i, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero));
        g.Rebuild();
        // The padding leaves 330 - 10 = 320, exactly what three cells of 100 and two gaps of 10
        // take up, so a full fit must count as fitting.
        Assert.Equal(3, g.ColumnCount());
        Near(5 + 50 + 10 + 50 + 5, page.rect.height);
        var p = page.GetScreenRect();
        // The fifth cell is in the second row and second column: one step of 110 to the right, and
        // one row step of 60 plus its own height of 50 below the padded top.
        Near(new RectF(p.x + 5 + 110, p.yMax - 5 - 50 - 60, 100, 50), cells[4].GetScreenRect());
    }

    /// <summary>
    /// Draws nothing, since the test looks only at its place in the list.
    /// </summary>
    private sealed class Overlay : IScreenLayer { public void DrawScreen(IRenderer renderer) { } }

    [Fact]
    public void A_canvas_made_after_an_overlay_still_draws_below_a_canvas_of_higher_order()
    {
        var top = UIFactory.CreateCanvas("Ads", 1000);
        var overlay = new Overlay();
        engine.screenLayers.Add(overlay); // an overlay puts itself on top
        var late = UIFactory.CreateCanvas("Menu", 0);
        engine.Tick(1f / 60);
        var layers = engine.screenLayers;
        // The order-0 canvas has to be inserted beneath the existing order-1000 one and not
        // appended, and the overlay must still be last after a tick.
        Assert.True(layers.IndexOf(late) < layers.IndexOf(top), "a later order-0 canvas covers the order-1000 one");
        Assert.Equal(layers.Count - 1, layers.IndexOf(overlay));
    }
}
