/*
 * Plays the sandbox scene through scripted pointer input and checks what its selection panel, menu
 * and walls do. In the first class a test usually places a template, steps the engine until it
 * settles, selects it with clicks, presses a panel button by its screen position and then reads
 * the resulting state. The engine moves on only when it is stepped, so each wait is a count of
 * frames. The second class drives the active item controller by direct calls and has an engine of
 * its own. xUnit builds a new instance for each test case, so each one starts in a newly loaded
 * scene.
 */
using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

/// <summary>
/// The sandbox's selection and activity panel through the real scene and its input path: what
/// the panel's buttons do to a whole character, what the panel and the menu show of their state.
/// </summary>
public class SelectionPanelSceneTests : SceneTest
{
    public SelectionPanelSceneTests()
    {
        // The base constructor has already built the engine and registered the scenes, which the
        // load by name relies on. The 40 frames let the scene settle before a test looks up
        // objects or clicks.
        Open(GameScene.Name, 40);
    }

    /// <summary>
    /// Puts a copy under the spawn manager's parent for living things or for objects, as the flag
    /// says. The manager comes from the loaded scene, so this works only after Open.
    /// </summary>
    private GameObject Place(Template t, Vector3 at, bool living)
    {
        var spawn = SpawnManager.instance!;
        var parent = (living ? spawn.parentLiving : spawn.parentObj)!.transform;
        return EngineObject.Instantiate(t, at, Quaternion.Identity, parent)!;
    }

    /// <summary>
    /// Aims at the centre of the collider's bounds and clicks twice on that one point, with five
    /// frames from press to press. The collider must sit on the object passed in, which is why
    /// tests hand over a character's body and not his root. The assertion stops a test here if
    /// nothing was selected.
    /// </summary>
    private void Select(GameObject picked)
    {
        var at = Camera.main!.WorldToScreenPoint(new Vector3(picked.GetComponent<Collider2D>()!.bounds.center, 0)).XY();
        Click(at);
        Click(at);
        Assert.NotNull(ActiveItemController.Instance!.currentActiveItem);
    }

    /// <summary>
    /// Gives the centre of a named control in screen pixels, ready to be used as a pointer
    /// position. The place is read at the time of the call, so a control that moves must have come
    /// to rest first.
    /// </summary>
    private static Vector2 Rect(string name) => GameObject.Find(name)!.GetComponent<RectTransform>()!.GetScreenRect().center;

    /// <summary>
    /// The press gets a frame of its own at the start point, so the grab happens there before the
    /// pointer moves. With 0 frames the loop is skipped and the button is let go where it was
    /// pressed.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to, int frames)
    {
        input.pointer = from;
        engine.Step(1);
        input.buttons[0] = true;
        engine.Step(1);
        for (int i = 1; i <= frames; i++)
        {
            // The cast keeps the division from being done in whole numbers: of 20 frames the first
            // gives 0.05 and the last exactly 1, so the drag ends right on the target.
            input.pointer = Vector2.Lerp(from, to, i / (float)frames);
            engine.Step(1);
        }
        input.buttons[0] = false;
        engine.Step(1);
    }

    /// <summary>
    /// Gives one rigidbody for each body segment, in search order. Callers compare two such lists
    /// index by index, so the order must be the same from call to call.
    /// </summary>
    private static List<Rigidbody2D> Limbs(GameObject human) =>
        human.GetComponentsInChildren<BodySegment>().Select(s => s.GetComponent<Rigidbody2D>()!).ToList();

    [Fact]
    public void Freeze_holds_every_limb_of_a_character_still_and_the_pointer_does_not_move_him()
    {
        var human = Place(HumanTemplates.CivilianRight, new Vector3(-2, 0, 0), true);
        engine.Step(60);
        // The body is selected, not the root, yet the checks below cover each limb: the button has
        // to act on the whole character.
        Select(Skeleton.BodyOf(human)!);
        // Thrown up as the button is pressed: he stops where he is, in the air.
        foreach (var rb in Limbs(human)) rb.linearVelocity = new Vector2(1, 6);
        engine.Step(5);
        Click(Rect("Freeze"));
        // ToList copies the positions now. A lazy query would be read only after the 60 frames,
        // and the comparison would then hold whatever the limbs did.
        var before = Limbs(human).Select(rb => rb.position).ToList();
        engine.Step(60);
        var after = Limbs(human).Select(rb => rb.position).ToList();
        for (int i = 0; i < before.Count; i++) Assert.True(Vector2.Distance(before[i], after[i]) < 0.01f, $"limb {i} moved");

        // The first segment with either word in its name will do, since any frozen limb must
        // resist the pointer.
        var leg = human.GetComponentsInChildren<BodySegment>().First(s => s.name.Contains("Leg") || s.name.Contains("Thigh")).gameObject;
        var legAt = leg.transform.position;
        var screen = Camera.main!.WorldToScreenPoint(legAt).XY();
        // Pulls 150 pixels to the right and 80 up while he is still frozen. The ten frames after
        // it would show a limb that starts to move only on release.
        Drag(screen, screen + new Vector2(150, 80), 20);
        engine.Step(10);
        Assert.True(Vector3.Distance(legAt, leg.transform.position) < 0.01f);
    }

    [Fact]
    public void The_gravity_slider_changes_the_whole_characters_gravity_also_after_a_limb_is_let_go()
    {
        var human = Place(HumanTemplates.CivilianRight, new Vector3(-2, 0, 0), true);
        engine.Step(60);
        Select(Skeleton.BodyOf(human)!);
        Click(Rect("Gravity"));
        var slider = GameObject.Find("GravitySlider")!.GetComponent<Slider>()!;
        // Setting the value stands in for dragging the knob; the two frames after it let the
        // change reach the limbs. 0.5 has an exact float form, so the checks can ask for equality.
        slider.value = 0.5f;
        engine.Step(2);
        Assert.All(Limbs(human), rb => Assert.Equal(0.5f, rb.gravityScale));

        var hand = human.GetComponentsInChildren<BodySegment>().First(s => s.GetComponent<BodyType>()!.bodyType == CharBodyType.hand).gameObject;
        var screen = Camera.main!.WorldToScreenPoint(hand.transform.position).XY();
        // Picking up the hand and letting it go must leave the slider's gravity in place, so the
        // scale is read again after the release.
        Drag(screen, screen + new Vector2(30, 30), 20);
        Assert.Equal(0.5f, hand.GetComponent<Rigidbody2D>()!.gravityScale);
    }

    [Fact]
    public void The_gravity_knob_drags_up_from_0()
    {
        var crate = Place(PropTemplates.Crate, new Vector3(-2, 0.6f, 0), false);
        engine.Step(30);
        Select(crate);
        Click(Rect("Gravity"));
        var slider = GameObject.Find("GravitySlider")!.GetComponent<Slider>()!;
        slider.value = 0;
        engine.Step(2);
        // Grab the knob by its outer half, which lies off the track at 0.
        var track = slider.GetComponent<RectTransform>()!.GetScreenRect();
        // Four pixels left of the track's edge, at half its height. A press here works only if the
        // knob itself takes the pointer, not just the track.
        var knob = new Vector2(track.xMin - 4, track.center.Y);
        // The 4 added to half the width makes up for the start outside the track, so the pointer
        // ends at its middle. For a track from 100 to 300 it goes from 96 to 200. The middle has
        // to give a value near 1.
        Drag(knob, knob + new Vector2(track.width / 2 + 4, 0), 10);
        Assert.InRange(slider.value, 0.8f, 1.2f);
        Assert.Equal(slider.value, crate.GetComponent<Rigidbody2D>()!.gravityScale, 3);
    }

    [Fact]
    public void Auto_fire_shows_that_it_is_on_and_a_second_press_stops_it()
    {
        var pistol = Place(GunTemplates.Pistol, new Vector3(-2, 0.4f, 0), false);
        engine.Step(30);
        Select(pistol);
        var button = GameObject.Find("Auto fire")!;
        // Both the controller's flag and the button's look are checked after each press, so a look
        // that falls out of step with the real state fails the test.
        var look = button.GetComponent<Ragbox.Game.Sandbox.SwitchLook>()!;
        Assert.False(look.ShownOn);
        Click(Rect("Auto fire"));
        Assert.True(ActiveItemController.Instance!.autoFire);
        Assert.True(look.ShownOn);
        Click(Rect("Auto fire"));
        Assert.False(ActiveItemController.Instance!.autoFire);
        Assert.False(look.ShownOn);
    }

    [Fact]
    public void The_selected_thing_has_a_frame_round_it_that_goes_with_the_selection()
    {
        var outline = EngineObject.FindObjectOfType<Ragbox.Game.Sandbox.SelectionOutline>()!;
        var crate = Place(PropTemplates.Crate, new Vector3(-2, 0.6f, 0), false);
        engine.Step(30);
        Assert.False(outline.Visible);
        Select(crate);
        Assert.True(outline.Visible);
        var c = crate.transform.position;
        // Asks only that the crate's centre lies strictly inside the frame, so the frame's margin
        // can change without breaking this.
        Assert.True(outline.Min.X < c.X && outline.Max.X > c.X && outline.Min.Y < c.Y && outline.Max.Y > c.Y);
        Click(Rect("Back"));
        Assert.False(outline.Visible);
    }

    [Fact]
    public void The_menu_handle_turns_with_the_menu_and_the_pan_and_pause_buttons_show_their_state()
    {
        var arrow = GameObject.Find("MenuToggle")!.GetComponent<Ragbox.Game.Sandbox.MenuArrow>()!;
        engine.Step(1);
        Assert.True(arrow.PointsLeft);
        Click(Rect("MenuToggle"));
        // The menu needs time to move after the click, and the arrow is read only once these
        // frames have passed.
        engine.Step(70);
        Assert.False(arrow.PointsLeft);
        Click(Rect("MenuToggle"));
        engine.Step(70);
        Assert.True(arrow.PointsLeft);

        var pause = GameObject.Find("Pause")!.GetComponent<Ragbox.Game.Sandbox.SwitchLook>()!;
        Assert.False(pause.ShownOn);
        Click(Rect("Pause"));
        Assert.True(pause.ShownOn);
        Assert.Equal("Resume", GameObject.Find("Pause")!.transform.Find("Caption")!.GetComponent<Text>()!.text);
        // The engine is still stepped while the game is paused, and the button has to take this
        // click in that state, or the game could not be resumed.
        Click(Rect("Pause"));
        Assert.False(pause.ShownOn);

        var pan = GameObject.Find("PanSwitch")!.GetComponent<Ragbox.Game.Sandbox.SwitchLook>()!;
        Assert.True(pan.ShownOn); // panning is on at the start
        Click(Rect("CameraMenuButton"));
        // The switch can be looked up before its menu is opened, but Rect reads its place at the
        // moment of the call, so the opening menu gets 90 frames to settle first.
        engine.Step(90);
        Click(Rect("PanSwitch"));
        Assert.False(pan.ShownOn);
        Assert.Equal("Pan off", GameObject.Find("PanSwitch")!.transform.Find("Caption")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void Nothing_leaves_the_field_and_the_walls_show_clear_of_the_menu_at_every_zoom()
    {
        // Each of the three things starts out of bounds in its own way: this crate past the right
        // wall, the human moved to about -52 past the left one, the last crate far below the
        // ground.
        var crate = Place(PropTemplates.Crate, new Vector3(45, 6, 0), false);
        var human = Place(HumanTemplates.CivilianRight, new Vector3(-2, 0, 0), true);
        engine.Step(2);
        foreach (var rb in human.GetComponentsInChildren<Rigidbody2D>()) rb.position += new Vector2(-50, 0); // flung far past the left wall
        var fallen = Place(PropTemplates.Crate, new Vector3(0, -30, 0), false);
        engine.Step(60);
        // The walls stand for a limit of 29 on either side, and 0.01 is left for rounding.
        Assert.InRange(crate.transform.position.X, -29.01f, 29.01f);
        Assert.InRange(Skeleton.BodyOf(human)!.transform.position.X, -29.01f, 29.01f);
        Assert.True(fallen.transform.position.Y > -1, $"the fallen crate is at {fallen.transform.position}");

        var cam = Camera.main!;
        var move = cameraMovement.instance!;
        foreach (float size in new[] { move.zoomMin, 7f, 12f, move.zoomMax })
        {
            cam.orthographicSize = size;
            // The camera is thrown far past either end, and the single frame after it must bring
            // it back within its limits. Only the wall on that side is then checked.
            foreach (float x in new[] { -500f, 500f })
            {
                cam.transform.position = new Vector3(x, 4, -10);
                engine.Step(1);
                // The point lies half a unit inside the wall's line at height 1, so a strip of the
                // field has to be in view as well.
                float left = cam.WorldToScreenPoint(new Vector3(-GameScene.HalfWidth + 0.5f, 1, 0)).X;
                float right = cam.WorldToScreenPoint(new Vector3(GameScene.HalfWidth - 0.5f, 1, 0)).X;
                // The menu's width is given for a screen 1280 pixels wide and is scaled to the
                // real one: at 1920 it counts one and a half times.
                if (x < 0) Assert.True(left > Ragbox.Game.Sandbox.SandboxScreen.MenuWidth * Screen.width / 1280f, $"at size {size} the left wall is behind the menu ({left})");
                else Assert.True(right < Screen.width, $"at size {size} the right wall is off screen ({right})");
            }
        }
    }

    [Fact]
    public void A_shot_crate_shows_the_bullets_mark_on_itself_only()
    {
        var hit = Place(PropTemplates.Crate, new Vector3(-1, 0.6f, 0), false);
        var other = Place(PropTemplates.Crate, new Vector3(-6, 0.6f, 0), false);
        // The gun stands between the crates, two units left of the one to be hit and three units
        // right of the one that must stay unmarked.
        var gun = Place(GunTemplates.Pistol, new Vector3(-3, 0.6f, 0), false);
        engine.Step(30);
        // Counts the fully transparent pixels of the sprite. Its rectangle's offset is added
        // because a sprite may cover just a part of its texture. A bullet's mark shows as a higher
        // count.
        static int Clear(GameObject go)
        {
            var s = go.GetComponent<SpriteRenderer>()!.sprite!;
            int n = 0;
            for (int y = 0; y < s.rect.height; y++)
                for (int x = 0; x < s.rect.width; x++)
                    if (s.texture.GetPixel(s.rect.x + x, s.rect.y + y).a == 0) n++;
            return n;
        }
        int before = Clear(hit), otherBefore = Clear(other);
        var g = gun.GetComponent<Gun>()!;
        // A kinematic body is moved neither by gravity nor by recoil, so after the pose is set
        // again below, the three shots leave from the same place in the same direction.
        gun.GetComponent<Rigidbody2D>()!.bodyType = RigidbodyType2D.Kinematic;
        gun.transform.position = new Vector3(-3, 0.6f, 0);
        gun.transform.rotation = Quaternion.Identity;
        for (int i = 0; i < 3; i++) { engine.Step(1); g.Active(); }
        engine.Step(2);
        Assert.True(Clear(hit) > before, "no mark on the crate that was shot");
        // Were the two crates to draw from one shared texture that the shot changes, this count
        // would rise too.
        Assert.Equal(otherBefore, Clear(other));
        Assert.DoesNotContain(engine.logCapture.Lines, l => l.message.Contains("hit 'Crate"));
    }

    [Fact]
    public void Zoomed_out_the_view_shows_the_field_not_a_wall_of_dirt()
    {
        var cam = Camera.main!;
        cam.orthographicSize = cameraMovement.instance!.zoomMax;
        cam.transform.position = new Vector3(0, 2, -10);
        engine.Step(2);
        // The orthographic size is half the view's height, so this is the world height of the
        // lower edge: a camera at 2 with size 5 sees down to -3. At most 3 units of ground may
        // show, but its top must not drop out of view.
        float bottom = cam.transform.position.Y - cam.orthographicSize;
        Assert.True(bottom >= GameScene.GroundTop - 3.01f, $"the view goes down to {bottom}");
        Assert.True(bottom <= GameScene.GroundTop, "the ground is out of the view");
    }

    [Fact]
    public void A_gun_dropped_just_in_front_of_a_hand_goes_into_it()
    {
        var human = Place(HumanTemplates.CivilianRight, new Vector3(-2, 0, 0), true);
        engine.Step(90);
        var hand = human.GetComponentsInChildren<BodySegment>().First(s => s.name == EquipWeapon.FrontHand);
        var grip = hand.transform.position + new Vector3(0.55f, 0.05f, 0); // in front of his hand, not touching it
        Click(Rect("Tab Guns"));
        var button = GameObject.Find("Pistol")!.transform.Find("Button")!.gameObject;
        var from = button.GetComponent<RectTransform>()!.GetScreenRect().center;
        var to = Camera.main!.WorldToScreenPoint(grip).XY();
        // Spelled out instead of using Drag, because the gun has to be held still over the spot
        // for some frames before it is let go.
        input.pointer = from;
        engine.Step(1);
        input.buttons[0] = true;
        engine.Step(2);
        for (int i = 1; i <= 30; i++) { input.pointer = Vector2.Lerp(from, to, i / 30f); engine.Step(1); }
        engine.Step(10); // held still over the spot
        input.buttons[0] = false;
        engine.Step(30);
        // The gun may hang under the objects' parent or already in the hand, so both places are
        // searched. Finding it first lets the last assertion tell where it ended up if it missed.
        var pistol = SpawnManager.instance!.parentObj!.GetComponentsInChildren<Gun>(true).FirstOrDefault()
            ?? human.GetComponentInChildren<Gun>();
        Assert.NotNull(pistol);
        Assert.True(pistol!.transform.IsChildOf(hand.transform), $"the pistol lies at {pistol.transform.position}, the hand is at {hand.transform.position}");
    }

    [Fact]
    public void A_bombs_panel_speaks_of_setting_it_off_a_guns_of_firing_and_a_mine_has_no_fire_buttons()
    {
        static string Caption(string button) => GameObject.Find(button)!.transform.Find("Caption")!.GetComponent<Text>()!.text;
        // In each case the first word is the caption for automatic fire and the second the one for
        // a single shot. The mine carries the bomb words too, but its button cannot be pressed.
        var cases = new (Template t, string[] words, bool live)[]
        {
            (ExplosiveTemplates.TimeBomb, Ragbox.Game.Sandbox.ActivityUIController.BombWords, true),
            (GunTemplates.Pistol, Ragbox.Game.Sandbox.ActivityUIController.GunWords, true),
            (ExplosiveTemplates.Grenade, Ragbox.Game.Sandbox.ActivityUIController.BombWords, true),
            (ExplosiveTemplates.Mine, Ragbox.Game.Sandbox.ActivityUIController.BombWords, false),
        };
        float x = -8;
        foreach (var (t, words, live) in cases)
        {
            // The addition comes before the use, so the things stand at -6, -4, -2 and 0, apart
            // from each other, and a click picks the right one.
            var thing = Place(t, new Vector3(x += 2, 0.3f, 0), false);
            engine.Step(40);
            Select(thing);
            Assert.Equal(words[0], Caption("Auto fire"));
            Assert.Equal(words[1], Caption("Fire"));
            Assert.Equal(live, GameObject.Find("Fire")!.GetComponent<Button>()!.interactable);
            Click(Rect("Back"));
        }
    }

    [Fact]
    public void Flip_turns_a_character_round_where_he_stands_with_every_joint_holding()
    {
        var human = Place(HumanTemplates.CivilianRight, new Vector3(-2, 0, 0), true);
        engine.Step(120);
        var chest = Skeleton.BodyOf(human)!;
        var pose = human.GetComponentInChildren<HumanPose>()!;
        float x0 = chest.transform.position.X, y0 = chest.transform.position.Y;
        Select(chest);
        Assert.True(GameObject.Find("Flip")!.GetComponent<Button>()!.interactable);
        // He starts out facing right, so the first flip must give -1 and the second bring him back
        // to 1. Both are measured against the place before any flip, so small shifts cannot add up
        // unseen.
        foreach (float facing in new[] { -1f, 1f })
        {
            Click(Rect("Flip"));
            engine.Step(180);
            Assert.Equal(facing, pose.facing);
            Assert.Equal(facing > 0 ? CharacterType.player : CharacterType.enemy, chest.GetComponent<BodyType>()!.charType);
            var c = chest.transform.position;
            Assert.True(MathF.Abs(c.X - x0) < 0.6f, $"he moved from {x0} to {c.X}");
            Assert.True(c.Y > y0 - 0.3f, $"he fell: chest at {c.Y}, was {y0}");
            // Every joint still holds its two parts together, as drawn.
            foreach (var j in human.GetComponentsInChildren<HingeJoint2D>())
            {
                // Both anchors are local to their own part. Taken into world space they should
                // meet, and the distance between them is the gap in the joint.
                var a = j.transform.TransformPoint(new Vector3(j.anchor, 0)).XY();
                var b = j.connectedBody!.transform.TransformPoint(new Vector3(j.connectedAnchor, 0)).XY();
                Assert.True(Vector2.Distance(a, b) < 0.08f, $"the joint of {j.name} came apart ({Vector2.Distance(a, b)}) facing {facing}");
            }
        }
    }

    [Fact]
    public void The_open_pages_tab_is_marked_also_when_the_panel_brings_back_the_first_page()
    {
        var tabs = EngineObject.FindObjectOfType<Ragbox.Game.Sandbox.PageTabs>()!;
        engine.Step(1);
        Assert.Equal(0, tabs.Marked);
        Click(Rect("Tab Guns"));
        Assert.Equal(2, tabs.Marked);
        Assert.NotEqual(tabs.tabs[0].color, tabs.tabs[2].color);
        var crate = Place(PropTemplates.Crate, new Vector3(-2, 0.6f, 0), false);
        engine.Step(30);
        Select(crate);
        // With a thing selected the activity panel takes the place of the pages, so no tab is
        // marked. Back then opens page 0, not the guns page that was open before.
        Assert.Equal(-1, tabs.Marked);
        Click(Rect("Back"));
        Assert.Equal(0, tabs.Marked);
    }
}

/// <summary>
/// Fires each gun after every step of a flip and resize sequence and checks that its shots never
/// strike the gun itself or a part of it.
/// </summary>
public class FlipResizeShotTests : IDisposable
{
    private readonly FakeInput input = new();
    private readonly GameEngine engine;

    public FlipResizeShotTests()
    {
        engine = new GameEngine(inputSource: input) { surfaceGuardedExceptions = true };
        GameScenes.RegisterAll();
        engine.LoadSceneNow(GameScene.Name);
        engine.Step(40);
    }

    public void Dispose()
    {
        engine.Dispose();
        // Comes after the engine's disposal, so exceptions caught while it shuts down fail the
        // test too.
        engine.ThrowGuardedExceptions();
    }

    /// <summary>
    /// In the strings F flips and any other letter resizes. A string of 7 presses gives 21 shots
    /// for each gun. The flag says whether the gun is frozen in the air first or left to fall.
    /// </summary>
    [Theory]
    [InlineData("FRRRFRF", true)]
    [InlineData("RFRFRFRF", true)]
    [InlineData("RRFFRRFF", true)]
    [InlineData("RFRFRFRF", false)]
    [InlineData("FRRRFRF", false)]
    public void Flip_and_resize_in_any_order_never_make_a_gun_hit_itself(string presses, bool frozen)
    {
        var parent = SpawnManager.instance!.parentObj!.transform;
        foreach (var t in new[] { GunTemplates.Pistol, GunTemplates.Rifle, GunTemplates.SniperRifle, GunTemplates.SubMachineGun })
        {
            var gun = EngineObject.Instantiate(t, new Vector3(-2, 4, 0), Quaternion.Identity, parent)!;
            var item = gun.GetComponent<Gun>()!;
            var c = ActiveItemController.Instance!;
            int struck = 0;
            engine.Step(2);
            // The selection is set directly, without clicks, so the result does not hang on where
            // the gun is on the screen.
            c.currentActiveItem = item;
            c.lockItem = true;
            if (frozen) c.Freeze();
            foreach (var p in presses)
            {
                if (p == 'F') c.Flip();
                else { c.Resize(); Ragbox.Game.Sandbox.ItemResize.Cycle(c); }
                for (int i = 0; i < 3; i++)
                {
                    engine.Step(1);
                    c.Active();
                    // Only a normal gun that has struck something passes this pattern; a shot into
                    // the open is not counted.
                    if (item is NormalGun { LastStruck: { } hit })
                    {
                        struck++;
                        Assert.False(hit.transform == gun.transform || hit.transform.IsChildOf(gun.transform), $"{gun.name} shot itself");
                    }
                    engine.Step(1);
                    c.Deactive();
                }
                engine.Step(30);
            }
            // Without this the test would pass for a gun that hit nothing at all, since the check
            // above would never have run.
            Assert.True(struck > 0, $"no shot from {gun.name} landed anywhere");
            EngineObject.Destroy(gun);
            // Gives the destroyed gun a frame to go before the next one appears at the same spot.
            engine.Step(1);
        }
    }
}
