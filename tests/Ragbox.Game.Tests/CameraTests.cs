/*
 * Checks how the sandbox camera answers touches, the mouse, the wheel, follow mode and its limits.
 * Input is written into the fixture's fake source and takes effect only when Frames runs, so each
 * gesture is a series of states with a frame between them. The tests set zoom and pan speeds
 * themselves to keep the expected numbers easy to work out. In these tests the view size stays
 * between 5 and 20, where a smaller size means a closer view.
 */
using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

public class CameraTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one starts with its own
    /// sandbox and Dispose ends it.
    /// </summary>
    private readonly SandboxFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// Places two fingers level with each other around x 500, runs a frame, then moves them to the
    /// new distance and runs another. Two frames are needed because the zoom comes from the change
    /// in distance between them; the identifiers 1 and 2 stay the same so that the fingers count as
    /// moved, not as new.
    /// </summary>
    private void Pinch(float fromDistance, float toDistance)
    {
        f.input.touches.Clear();
        f.input.touches.Add(new RawTouch(1, new Vector2(500 - fromDistance / 2, 300)));
        f.input.touches.Add(new RawTouch(2, new Vector2(500 + fromDistance / 2, 300)));
        f.Frames(1);
        f.input.touches.Clear();
        f.input.touches.Add(new RawTouch(1, new Vector2(500 - toDistance / 2, 300)));
        f.input.touches.Add(new RawTouch(2, new Vector2(500 + toDistance / 2, 300)));
        f.Frames(1);
        f.input.touches.Clear();
    }

    [Fact]
    public void Spreading_fingers_zooms_in_by_the_pinch_and_stays_in_bounds()
    {
        f.camera.orthographicSize = 15;
        f.cameraMove.zoomSpeed = 0.1f;
        Pinch(100, 150);
        // The fingers spread by 50 pixels, and 50 × 0.1 takes 5 off the size of 15.
        Assert.Equal(10f, f.camera.orthographicSize, 3);
        f.cameraMove.zoomSpeed = 2;
        Pinch(100, 150); // 10 - 100 → clamped
        Assert.Equal(5f, f.camera.orthographicSize, 3);
    }

    [Fact]
    public void A_pinch_beyond_the_maximum_remembers_the_unclamped_size()
    {
        f.camera.orthographicSize = 20;
        f.cameraMove.zoomSpeed = 0.04f;
        Pinch(150, 100); // +2
        Assert.Equal(20f, f.camera.orthographicSize, 3);
        Assert.Equal(22f, f.cameraMove.LastPinchSize, 3);
    }

    [Fact]
    public void The_press_frame_does_not_pan_and_later_frames_move_against_the_pointer_on_real_time()
    {
        f.cameraMove.panSpeed = 1;
        var start = f.camera.transform.position;
        f.input.pointer = new Vector2(400, 300);
        f.input.buttons[0] = true;
        f.Frames(1);
        Assert.Equal(start, f.camera.transform.position);
        Time.timeScale = 0; // panning works while paused
        f.input.pointer = new Vector2(460, 300);
        f.Frames(1, 0.5f);
        // factor 1 + 0 / 10, real dt 0.5: x moves by −60 × 1 × 0.5
        Assert.Equal(start.X - 30f, f.camera.transform.position.X, 3);
        f.input.buttons[0] = false;
    }

    [Fact]
    public void A_drag_that_began_on_a_screen_control_does_not_pan()
    {
        f.cameraMove.panSpeed = 1;
        var canvas = EngineObject.FindObjectOfType<Canvas>()!;
        var panel = UIFactory.CreatePanel(canvas, "Slider area", new Vector2(0, 0), new Vector2(0, 0), new Vector2(100, 100), new Vector2(200, 200),
            Color.white);
        var start = f.camera.transform.position;
        // The press lands on the panel and the pointer then leaves it with the button still down,
        // so what counts is where the drag began, not where the pointer is now.
        f.input.pointer = new Vector2(100, 100);
        f.input.buttons[0] = true;
        f.Frames(1);
        f.input.pointer = new Vector2(300, 100);
        f.Frames(3);
        f.input.buttons[0] = false;
        f.Frames(1);
        Assert.Equal(start, f.camera.transform.position);
        Assert.True(panel);
    }

    [Fact]
    public void No_pan_while_an_item_is_held_but_a_pinch_still_zooms()
    {
        // CheckStart set to false stands for an item being held.
        f.cameraMove.CheckStart = false;
        var start = f.camera.transform.position;
        f.input.pointer = new Vector2(400, 300);
        f.input.buttons[0] = true;
        f.Frames(1);
        f.input.pointer = new Vector2(600, 300);
        f.Frames(1);
        Assert.Equal(start, f.camera.transform.position);
        // The button is let go for a frame before the pinch, so that the zoom is tested without a
        // drag under way.
        f.input.buttons[0] = false;
        f.Frames(1);
        f.camera.orthographicSize = 10;
        float size = f.camera.orthographicSize;
        f.cameraMove.zoomSpeed = 0.01f;
        Pinch(100, 200);
        // Spreading by 100 pixels at a speed of 0.01 takes 1 off the size.
        Assert.Equal(size - 1f, f.camera.orthographicSize, 3);
    }

    [Fact]
    public void Follow_mode_sits_on_the_current_item_at_z_minus_ten_within_bounds()
    {
        var crate = f.Crate(new Vector2(7, 2));
        // A kinematic body is not pulled down by gravity, so the crate stays exactly at (7, 2) for
        // the comparisons.
        crate.GetComponent<Rigidbody2D>()!.bodyType = RigidbodyType2D.Kinematic;
        f.controller.currentActiveItem = crate;
        f.controller.Follow();
        // Starts the camera at a depth of -3 to show that following sets the depth too, not just x
        // and y.
        f.camera.transform.position = new Vector3(0, 0, -3);
        f.Frames(1);
        Assert.Equal(new Vector3(7, 2, -10), f.camera.transform.position);
        var bounds = f.camera.gameObject.AddComponent<CameraBounds>();
        bounds.boundsMin = new GameObject("min");
        bounds.boundsMin.transform.position = new Vector3(-5, -5, -10);
        bounds.boundsMax = new GameObject("max");
        bounds.boundsMax.transform.position = new Vector3(5, 5, -10);
        f.Frames(2);
        // The bounds reach from -5 to 5, so x is held at 5 while y, already inside, still follows
        // the crate.
        Assert.Equal(new Vector3(5, 2, -10), f.camera.transform.position);
    }

    [Theory]
    // zoom (half the view's height), where the camera was put, where it ends
    [InlineData(5f, 12f, 3.5f)]
    [InlineData(12f, 12f, 10.5f)]
    [InlineData(7f, 2f, 2f)]
    public void The_camera_keeps_a_strip_of_ground_in_view_however_far_it_pans_up(float size, float y, float expected)
    {
        f.camera.gameObject.AddComponent<GroundInView>().groundTop = 0;
        f.camera.orthographicSize = size;
        f.Frames(1);
        f.camera.transform.position = new Vector3(3, y, -10);
        f.Frames(1);
        // The lower edge of the view lies at y minus the size and may rise no higher than 1.5
        // below the ground's top. A size of 5 therefore allows y up to 3.5 and a size of 12 up to
        // 10.5; with a size of 7 the limit is 5.5, so a y of 2 is left alone.
        Assert.Equal(new Vector3(3, expected, -10), f.camera.transform.position);
    }

    [Fact]
    public void A_switched_off_controller_takes_no_input()
    {
        f.cameraMove.enabled = false;
        f.camera.orthographicSize = 10;
        Pinch(100, 300);
        Assert.Equal(10f, f.camera.orthographicSize);
    }

    [Fact]
    public void The_wheel_zooms_within_the_limits_about_the_point_under_the_pointer()
    {
        f.camera.orthographicSize = 10;
        f.input.pointer = new Vector2(900, 500);
        f.Frames(1);
        // Remembers the world point under an off-centre pointer; zooming about the middle of the
        // view would shift it.
        var under = f.camera.ScreenToWorldPoint(new Vector3(f.input.pointer, 0));
        f.input.scroll = 2;
        f.Frames(1);
        Assert.True(f.camera.orthographicSize < 10);
        var still = f.camera.ScreenToWorldPoint(new Vector3(f.input.pointer, 0));
        Assert.True(Vector2.Distance(new Vector2(under.X, under.Y), new Vector2(still.X, still.Y)) < 0.01f, $"{under} moved to {still}");
        // Scrolls far more than the range needs, setting the wheel again before each frame, so
        // that the size must end exactly on the lower limit.
        for (int i = 0; i < 20; i++) { f.input.scroll = 5; f.Frames(1); }
        Assert.Equal(5f, f.camera.orthographicSize);
    }

    [Fact]
    public void A_ui_panel_drag_moves_with_game_time_and_holds_still_when_paused()
    {
        var panel = new GameObject("Panel");
        var rect = panel.AddComponent<RectTransform>();
        var drag = panel.AddComponent<UIMouseDrag>();
        drag.rectTransform = rect;
        var e = new PointerEventData { delta = new Vector2(10, 0) };
        f.Frames(1, 0.1f);
        drag.OnDrag(e);
        // The drag of 10 is scaled by the frame's 0.1 s of game time, and the expected 15 includes
        // a further factor of 15. At a time scale of 0 the same drag adds nothing.
        Assert.Equal(15f, rect.anchoredPosition.X, 3);
        Time.timeScale = 0;
        f.Frames(1, 0.1f);
        drag.OnDrag(e);
        Assert.Equal(15f, rect.anchoredPosition.X, 3);
    }
}
