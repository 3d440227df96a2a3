/*
 * Checks how items are selected, dragged, frozen, thrown, fired and removed, and how the control
 * panel reflects the current item. Most tests call an item's press, drag and release methods
 * directly, without pointer hit testing, and move time on with the fixture's Frames. The items,
 * the ActiveItemController and the panel work from one shared selection: clicking an item changes
 * the controller, and the panel follows on a later frame. That is why tests run a frame between
 * setting the current item and reading a slider or a fire button.
 */
using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

public class ItemAndSelectionTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets its own fixture and
    /// Dispose tears it down afterwards.
    /// </summary>
    private readonly SandboxFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// Press and release fall in the same frame, then one frame of gap seconds passes. The gap is
    /// therefore the time until the next click, not the length of this one.
    /// </summary>
    private void Click(DragItem item, float gap)
    {
        item.PointerPress();
        item.PointerRelease();
        f.Frames(1, gap);
    }

    [Fact]
    public void Two_releases_inside_the_window_lock_the_item_and_a_third_does_not_count_again()
    {
        var crate = f.Crate(new Vector2(0, 0));
        // The second release comes 0.25 s after the first and completes a double click. The third
        // comes only 0.1 s after the second, yet must not pair with it: the log count stays at 1.
        Click(crate, 0.25f);
        Assert.False(f.controller.lockItem);
        Click(crate, 0.1f);
        Assert.True(f.controller.lockItem);
        Assert.Same(crate, f.controller.currentActiveItem);
        Assert.True(f.activity.activeSelf);
        Assert.False(f.page0.activeSelf);
        Assert.Equal(1, f.engine.logCapture.Count("Double Clicked!"));
        Click(crate, 0.1f);
        Assert.Equal(1, f.engine.logCapture.Count("Double Clicked!"));
    }

    [Fact]
    public void A_double_click_while_paused_fires_whatever_the_real_time_between()
    {
        var crate = f.Crate(new Vector2(0, 0));
        f.Frames(30); // leave the start-up window behind
        // With the time scale at zero, game time stands still, so the five-second frames add
        // nothing to the time between clicks and the pair still counts.
        Time.timeScale = 0;
        Click(crate, 5f);
        Click(crate, 5f);
        Assert.True(f.controller.lockItem);
    }

    [Fact]
    public void Grabbing_a_second_item_drops_the_locked_selection_of_the_first()
    {
        var a = f.Crate(new Vector2(-2, 0), "A");
        var b = f.Crate(new Vector2(2, 0), "B");
        Click(a, 0.1f);
        Click(a, 0.1f);
        f.controller.AutoFire();
        Assert.True(f.controller.lockItem);
        b.PointerPress();
        Assert.Null(f.controller.currentActiveItem);
        Assert.False(f.controller.lockItem);
        Assert.False(f.controller.autoFire);
        Assert.False(f.activity.activeSelf);
        Assert.True(f.page0.activeSelf);
    }

    [Fact]
    public void A_held_item_follows_the_pointer_and_spins_about_it_at_sixty_degrees_a_second()
    {
        var crate = f.Crate(new Vector2(0, 0));
        // The pointer rests on the crate's centre for a frame before the press, so the grab has no
        // offset and the crate should later land right on the pointer.
        f.input.pointer = f.Screen(Vector2.Zero);
        f.Frames(1);
        crate.PointerPress();
        Assert.True(crate.GetComponent<Rigidbody2D>()!.isKinematic);
        Assert.Equal(0, crate.GetComponent<Rigidbody2D>()!.gravityScale);
        f.input.pointer = f.Screen(new Vector2(3, 1));
        f.Frames(1, 0.5f);
        crate.PointerDrag();
        Assert.Equal(3f, crate.transform.position.X, 2);
        Assert.Equal(1f, crate.transform.position.Y, 2);
        // Expected from the frame length the engine reports, not the 0.5 s asked for. A full half
        // second would give 60 × 0.5 = 30°.
        Assert.Equal(MathUtil.Wrap360(60f * Time.deltaTime), crate.transform.eulerAngles.Z, 2);
        crate.PointerRelease();
        Assert.False(crate.GetComponent<Rigidbody2D>()!.isKinematic);
        Assert.Equal(1, crate.GetComponent<Rigidbody2D>()!.gravityScale);
    }

    [Theory]
    // pointer speed while carried (units a second, to the right), speed the item leaves with
    [InlineData(0f, 0f)]      // let go still: it falls from where it was let go
    [InlineData(6f, 6f)]      // thrown at the pointer's speed
    [InlineData(90f, DragItem.MaxThrowSpeed)] // a flick is capped
    public void A_let_go_item_flies_off_with_the_pointers_speed_capped(float pointerSpeed, float expected)
    {
        var crate = f.Crate(new Vector2(0, 2));
        f.input.pointer = f.Screen(new Vector2(0, 2));
        f.Frames(1);
        crate.PointerPress();
        for (int i = 1; i <= 12; i++)
        {
            // At 6 units a second the pointer moves 0.1 a frame and 1.2 in all; at 90 it moves 1.5
            // a frame and the throw must be cut to MaxThrowSpeed.
            f.input.pointer = f.Screen(new Vector2(pointerSpeed * i / 60f, 2));
            f.Frames(1);
            crate.PointerDrag();
        }
        crate.PointerRelease();
        // Read before another frame runs, so gravity has not yet added to the Y speed.
        var v = crate.GetComponent<Rigidbody2D>()!.linearVelocity;
        Assert.Equal(expected, v.X, 1);
        Assert.Equal(0f, v.Y, 1);
    }

    [Fact]
    public void Freezing_a_falling_item_stops_it_where_it_is()
    {
        var crate = f.Crate(new Vector2(1, 6));
        f.Frames(20);
        var rb = crate.GetComponent<Rigidbody2D>()!;
        Assert.True(rb.linearVelocity.Y < -1);
        crate.Freeze();
        float y = crate.transform.position.Y;
        f.Frames(20);
        Assert.Equal(y, crate.transform.position.Y, 2);
    }

    [Fact]
    public void A_frozen_item_stays_put_when_dragged_and_keeps_kinematic_zero_gravity_after_release()
    {
        var crate = f.Crate(new Vector2(1, 1));
        crate.Freeze();
        Assert.True(f.engine.logCapture.Contains("Freeze"));
        crate.PointerPress();
        f.input.pointer = f.Screen(new Vector2(4, 4));
        f.Frames(1);
        crate.PointerDrag();
        // Release normally makes the body dynamic again with its gravity back. A frozen item has
        // to come out of it still kinematic and weightless.
        crate.PointerRelease();
        var rb = crate.GetComponent<Rigidbody2D>()!;
        Assert.Equal(1f, crate.transform.position.X, 3);
        Assert.True(rb.isKinematic);
        Assert.Equal(0, rb.gravityScale);
    }

    [Fact]
    public void Changed_gravity_returns_after_every_release()
    {
        var crate = f.Crate(new Vector2(0, 0));
        // Set before the press, so release has to bring back this 0.5 and not the default 1.
        crate.ChangeGravity(0.5f);
        crate.PointerPress();
        Assert.Equal(0, crate.GetComponent<Rigidbody2D>()!.gravityScale);
        crate.PointerRelease();
        Assert.Equal(0.5f, crate.GetComponent<Rigidbody2D>()!.gravityScale);
    }

    [Fact]
    public void Flip_twice_restores_the_scale()
    {
        var crate = f.Crate(Vector2.Zero);
        // X and Y differ, so mirroring the wrong axis or losing the size would show.
        crate.transform.localScale = new Vector3(2, 3, 1);
        crate.Flip();
        Assert.Equal(new Vector3(-2, 3, 1), crate.transform.localScale);
        crate.Flip();
        Assert.Equal(new Vector3(2, 3, 1), crate.transform.localScale);
    }

    [Fact]
    public void An_item_whose_body_is_on_a_child_is_not_moved_by_dragging()
    {
        var root = new GameObject("Compound");
        var child = new GameObject("Body");
        child.transform.SetParent(root.transform, false);
        child.AddComponent<Rigidbody2D>();
        child.AddComponent<BoxCollider2D>();
        var item = root.AddComponent<DragItem>();
        // The press throws inside DragItem (no body on the item's own object) and logs it; this
        // test is about the drag, so it lets that pass.
        f.engine.surfaceGuardedExceptions = false;
        item.PointerPress();
        f.input.pointer = f.Screen(new Vector2(5, 5));
        f.Frames(1);
        item.PointerDrag();
        Assert.Equal(Vector3.Zero, root.transform.position);
    }

    [Fact]
    public void Holding_fire_calls_active_every_frame_and_releasing_space_stops_it()
    {
        var gun = new GameObject("Gun").AddComponent<CountingItem>();
        f.controller.currentActiveItem = gun;
        f.controller.OnPointerDown(new PointerEventData());
        Assert.True(f.engine.logCapture.Contains("Click"));
        f.Frames(3);
        Assert.Equal(3, gun.actives);
        // Three frames with the pointer held give three calls. The frame with Space down adds one,
        // not two, and letting Space go ends the firing although no pointer release was sent, so
        // the last two frames add none: 3 + 1 + 0 = 4.
        f.input.keys.Add(KeyCode.Space);
        f.Frames(1);
        f.input.keys.Remove(KeyCode.Space);
        f.Frames(2);
        Assert.Equal(4, gun.actives);
    }

    [Fact]
    public void Auto_fire_and_held_fire_both_fire_in_one_frame()
    {
        var gun = new GameObject("Gun").AddComponent<CountingItem>();
        f.controller.currentActiveItem = gun;
        f.controller.Active();
        f.controller.AutoFire();
        f.Frames(1);
        // Both modes are on before the single frame, and the count of 2 shows that neither masks
        // the other.
        Assert.Equal(2, gun.actives);
    }

    [Fact]
    public void Character_actions_on_an_object_log_a_failure_and_change_nothing()
    {
        var crate = f.Crate(Vector2.Zero);
        f.controller.currentActiveItem = crate;
        f.controller.Walk();
        Assert.True(f.engine.logCapture.ContainsPart("Walk: the current item 'Crate' is not a character"));
    }

    [Fact]
    public void Operations_on_a_destroyed_current_item_do_nothing()
    {
        var crate = f.Crate(Vector2.Zero);
        f.controller.currentActiveItem = crate;
        GameEngine.Current!.Step(1);
        // The controller is left with an item whose object is gone once the next frame has run.
        // Freeze, Flip and Clean must then pass without an exception.
        EngineObject.Destroy(crate.gameObject);
        f.Frames(1);
        f.controller.Freeze();
        f.controller.Flip();
        f.controller.Clean();
        f.Frames(1);
        Assert.False(f.controller.status);
    }

    [Fact]
    public void A_second_controller_removes_itself()
    {
        var second = new GameObject("Second").AddComponent<ActiveItemController>();
        f.Frames(2);
        // An engine object converts to false once destroyed, so this asserts destruction and not a
        // null reference.
        Assert.False(second.gameObject);
        Assert.Same(f.controller, ActiveItemController.Instance);
    }

    [Fact]
    public void Clean_deselects_and_destroys_even_while_held()
    {
        var crate = f.Crate(Vector2.Zero);
        crate.PointerPress();
        crate.Clean();
        f.Frames(1);
        Assert.False(crate.gameObject);
        Assert.Null(f.controller.currentActiveItem);
    }

    [Theory]
    [InlineData(1.5f, "1.5")]
    [InlineData(1f, "1.0")]
    [InlineData(0.5f, "0.5")]
    public void The_gravity_slider_drives_the_current_item_and_shows_one_decimal(float value, string label)
    {
        var (slider, text) = GravitySlider();
        Assert.Equal(2, slider.maxValue);
        var crate = f.Crate(Vector2.Zero);
        f.controller.currentActiveItem = crate;
        f.Frames(1);
        slider.value = value;
        f.Frames(1);
        Assert.Equal(label, text.text);
        // Release restores the gravity the item remembers. Pressing and releasing therefore shows
        // that the slider changed that remembered value and not only the body's.
        crate.PointerPress();
        crate.PointerRelease();
        Assert.Equal(value, crate.GetComponent<Rigidbody2D>()!.gravityScale);
    }

    private (Slider slider, Text text) GravitySlider()
    {
        var sliderGo = new GameObject("Gravity");
        sliderGo.transform.SetParent(f.controller.transform, false);
        sliderGo.AddComponent<RectTransform>();
        var slider = sliderGo.AddComponent<Slider>();
        var text = new GameObject("Value").AddComponent<Text>();
        f.panel.gravitySlider = slider;
        f.panel.gravityValue = text;
        // Start is called by hand once both fields are filled, so that it finds the slider and
        // label and sets them up.
        f.panel.Start();
        return (slider, text);
    }

    [Fact]
    public void The_gravity_slider_closes_when_the_selection_moves_on_and_takes_up_the_next_item_when_opened_again()
    {
        var (slider, text) = GravitySlider();
        var a = f.Crate(Vector2.Zero, "A");
        var b = f.Crate(new Vector2(3, 0), "B");
        b.GetComponent<Rigidbody2D>()!.gravityScale = 0.5f;
        f.controller.currentActiveItem = a;
        f.Frames(1);
        slider.value = 0;
        f.Frames(1);
        Assert.Equal(0, a.GetComponent<Rigidbody2D>()!.gravityScale);

        // Changing the selection has to close the slider without carrying A's 0 over to B.
        f.controller.currentActiveItem = b;
        f.Frames(1);
        Assert.False(slider.gameObject.activeSelf); // it was opened for A
        Assert.Equal(0.5f, b.GetComponent<Rigidbody2D>()!.gravityScale);
        Assert.Equal(0, a.GetComponent<Rigidbody2D>()!.gravityScale);

        // Opens the slider for B. It must take its value from B's body, 0.5, and the 1 passed here
        // must not become B's gravity.
        f.controller.ChangeGravity(1);
        f.Frames(1);
        Assert.True(slider.gameObject.activeSelf);
        Assert.Equal(0.5f, slider.value);
        Assert.Equal("0.5", text.text);
        Assert.Equal(0.5f, b.GetComponent<Rigidbody2D>()!.gravityScale);
    }

    [Fact]
    public void A_selected_bomb_on_auto_fire_goes_off_once_closes_its_panel_and_lights_nothing_after()
    {
        var go = new GameObject("Bomb");
        go.AddComponent<Rigidbody2D>().gravityScale = 0;
        go.AddComponent<BoxCollider2D>();
        var fuse = new GameObject("Fuse");
        fuse.transform.SetParent(go.transform, false);
        var bomb = go.AddComponent<Bomb>();
        bomb._indicator = fuse;
        // Half a second is about 30 frames, so the 60 run below leave roughly 30 after the blast,
        // enough to show that nothing fires again or logs a warning.
        bomb.explosionTime = 0.5f;
        bomb.m_bombTemplate = Ragbox.Game.Content.ExplosiveTemplates.Explosion;
        f.Frames(1);
        f.controller.currentActiveItem = bomb;
        f.controller.AutoFire();
        f.Frames(60);
        Assert.False(go.activeSelf);
        Assert.Null(f.controller.currentActiveItem);
        Assert.False(f.controller.autoFire);
        Assert.Equal(0, f.engine.logCapture.Count(LogLevel.Warning));
    }

    // A panel button as the scene builds them: a face to tint and an icon on it.
    private static (Button button, Image icon) PanelButton(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        go.AddComponent<Image>();
        var button = go.AddComponent<Button>();
        var icon = new GameObject("Icon");
        icon.transform.SetParent(go.transform, false);
        return (button, icon.AddComponent<Image>());
    }

    [Fact]
    public void The_resize_button_is_greyed_out_while_a_character_is_current_and_back_for_things_and_flip_serves_both()
    {
        var (resize, iconImg) = PanelButton("Resize");
        var (flip, _) = PanelButton("Flip");
        // Flip is in the same list as resize yet stays usable for a character, so being listed is
        // not enough to be greyed out.
        f.panel.thingsOnly = new[] { flip, resize };
        f.panel.LivingActitvity(true);
        Assert.False(resize.interactable);
        Assert.True(iconImg.color.a < 0.5f);
        Assert.True(flip.interactable);
        f.panel.LivingActitvity(false);
        Assert.True(resize.interactable);
        Assert.Equal(1f, iconImg.color.a);
    }

    [Fact]
    public void The_fire_buttons_are_greyed_out_for_things_that_neither_fire_nor_go_off()
    {
        var (fire, _) = PanelButton("Auto fire");
        f.panel.firing = new[] { fire };
        var crate = f.Crate(Vector2.Zero);
        var bombGo = new GameObject("Bomb");
        bombGo.AddComponent<Rigidbody2D>().gravityScale = 0;
        // The bomb never goes off here, so it is given no template or fuse; being a Bomb is enough
        // to make the button usable.
        var bomb = bombGo.AddComponent<Bomb>();
        f.Frames(1);
        f.controller.currentActiveItem = crate;
        f.Frames(1);
        Assert.False(fire.interactable);
        f.controller.currentActiveItem = bomb;
        f.Frames(1);
        Assert.True(fire.interactable);
    }

    [Fact]
    public void Living_activity_logs_each_name_with_the_state()
    {
        var walk = new GameObject("Walk");
        var sit = new GameObject("Sit");
        f.panel.living = new[] { walk, sit };
        f.panel.LivingActitvity(false);
        // The message is the object's name directly followed by the flag, with no space.
        Assert.True(f.engine.logCapture.Contains("WalkFalse"));
        Assert.True(f.engine.logCapture.Contains("SitFalse"));
        Assert.False(walk.activeSelf);
        f.panel.LivingActitvity(true);
        Assert.True(f.engine.logCapture.Contains("SitTrue"));
        Assert.True(sit.activeSelf);
    }

    /// <summary>
    /// Counts calls to Active and does nothing else, so a test can read how often the controller
    /// fired.
    /// </summary>
    private sealed class CountingItem : ActiveItem
    {
        public int actives;
        public override void Active() => actives++;
    }
}
