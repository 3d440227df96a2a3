/*
 * Drives the sandbox scene by simulated pointer, wheel and key input, and checks camera, folder
 * browser, selection, spawning, fighting, resizing and powers by their effect on scene objects.
 * The constructor opens the scene anew for each test case, and the inherited input and engine are
 * shared by the helpers. Input is only seen when the engine steps, so tests set the input, step,
 * and then assert. Where clicking is not the point, a test sets the selection on the controller
 * directly.
 */
using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

/// <summary>The whole "Game" scene, driven through its real input path.</summary>
public class GameSceneTests : SceneTest
{
    public GameSceneTests()
    {
        Open(GameScene.Name, 5);
    }

    [Fact]
    public void At_rest_and_centred_again_the_view_shows_a_strip_of_ground_and_not_the_dirt_below_it()
    {
        var cam = Camera.main!;
        // Height of ground in view: the camera centre minus its orthographic size is the lower
        // edge of the view, so an edge 1.5 units under the ground top gives 1.5.
        float Below() => GameScene.GroundTop - (cam.transform.position.Y - cam.orthographicSize);
        Assert.InRange(Below(), 1.4f, 1.6f);
        // Moves the camera off on both axes, so that centring has to restore the height as well as
        // X.
        cam.transform.position = new Vector3(8, 2, -10);
        engine.Step(2);
        // The button is found by its label, with inactive objects included in the search.
        var centre = engine.rootObjects.SelectMany(r => r.GetComponentsInChildren<Button>(true))
            .First(b => b.GetComponentsInChildren<Text>(true).Any(t => t.text == "Centre"));
        centre.onClick.Invoke();
        engine.Step(2);
        Assert.InRange(Below(), 1.4f, 1.6f);
        Assert.Equal(0, cam.transform.position.X);
    }

    [Fact]
    public void Every_folder_listing_starts_at_its_top_with_the_back_entry_in_view()
    {
        var root = Directory.CreateTempSubdirectory("ragbox-browse-").FullName;
        try
        {
            // Thirty entries make the list long enough to scroll. F29 gets thirty of its own, so
            // that the listing opened from it is long too. The two-digit names keep name order
            // equal to number order.
            for (int i = 0; i < 30; i++) Directory.CreateDirectory(Path.Combine(root, $"F{i:00}"));
            for (int i = 0; i < 30; i++) Directory.CreateDirectory(Path.Combine(root, "F29", $"G{i:00}"));
            var browser = EngineObject.FindObjectOfType<ShowFolders>(true)!;
            browser.folderPath = root;
            Click(GameObject.Find("Folders")!.GetComponent<RectTransform>()!.GetScreenRect().center);
            var scroll = browser.contentTransform!.GetComponentInParent<ScrollRect>()!;
            var view = scroll.viewport.GetScreenRect();
            // The wheel is turned with the pointer over the middle of the list. A normalized
            // position of 0 is the bottom and 1 is the top.
            input.pointer = view.center;
            input.scroll = -40;
            engine.Step(2);
            // Proves that the list really left its top; otherwise the later check for the top
            // could pass without any reset.
            Assert.True(scroll.verticalNormalizedPosition < 0.05f, $"not scrolled down: {scroll.verticalNormalizedPosition}");

            var last = browser.contentTransform.Children.Last(c => c.GetComponentInChildren<Text>()?.text == "F29");
            Click(last.GetComponent<RectTransform>()!.GetScreenRect().center);
            Assert.Equal(Path.Combine(root, "F29"), browser.CurrentPath);
            engine.Step(2);
            Assert.True(scroll.verticalNormalizedPosition > 0.95f, $"the listing kept the scroll: {scroll.verticalNormalizedPosition}");
            // Checks the back entry's place on screen too, against the list rectangle taken before
            // the scroll.
            var back = browser.BackEntry!.GetComponent<RectTransform>()!.GetScreenRect();
            Assert.True(view.Contains(back.center), $"the back entry at {back.center} is outside the list {view.min}..{view.max}");
        }
        finally { Directory.Delete(root, true); }
    }

    [Fact]
    public void The_scene_shared_objects_belong_to_their_scene_and_engine()
    {
        Assert.NotNull(SpawnManager.instance);
        Assert.NotNull(ActiveItemController.Instance);
        Assert.NotNull(cameraMovement.instance);

        // Another engine on another thread sees none of them, and registers its own unseen here.
        SpawnManager? seenThere = null, registeredThere = null;
        // The thread creates its own engine, so the same static property is read there against a
        // different current engine. Join ends the thread before the captured variables are read
        // here.
        var other = new Thread(() =>
        {
            using var e = new GameEngine();
            seenThere = SpawnManager.instance;
            registeredThere = new GameObject("Other").AddComponent<SpawnManager>();
            e.Step(1);
            Assert.Same(registeredThere, SpawnManager.instance);
        });
        other.Start();
        other.Join();
        Assert.Null(seenThere);
        Assert.NotNull(registeredThere);
        Assert.NotSame(registeredThere, SpawnManager.instance);

        // A scene without them leaves none behind.
        var stale = SpawnManager.instance!;
        // The scene builder does nothing, so any shared object still found after the load would
        // have leaked from the previous scene.
        SceneManager.Register("Empty", _ => { });
        engine.LoadSceneNow("Empty");
        Assert.Null(SpawnManager.instance);
        Assert.Null(ActiveItemController.Instance);
        Assert.Null(cameraMovement.instance);
        Assert.Null(SceneManager.GetActiveScene().GetShared<ICameraHold>());

        // Loading the sandbox again gives fresh ones.
        engine.LoadSceneNow(GameScene.Name);
        engine.Step(2);
        Assert.NotNull(SpawnManager.instance);
        Assert.NotSame(stale, SpawnManager.instance);
    }

    /// <summary>
    /// Each case puts one thing into the container for its kind, lets it settle, double-clicks it
    /// and compares both the controller's selection and the title on the panel.
    /// </summary>
    [Theory]
    [InlineData("Crate")]
    [InlineData("Rifle")]
    [InlineData("Civilian")]
    public void A_thing_on_the_ground_is_selected_by_a_double_click_and_named_on_the_panel(string what)
    {
        var spawn = SpawnManager.instance!;
        bool human = what == "Civilian";
        var template = what switch { "Crate" => PropTemplates.Crate, "Rifle" => GunTemplates.Rifle, _ => HumanTemplates.CivilianRight };
        var container = human ? spawn.parentLiving! : spawn.parentObj!;
        var go = EngineObject.Instantiate(template, new Vector3(2, human ? 0 : 0.6f, 0), Quaternion.Identity, container.transform)!;
        // The thing has to come to rest first, because the click point is computed once from its
        // collider and used for both clicks.
        engine.Step(120);
        // A character is picked by its chest, the body below its root.
        var picked = human ? go.transform.GetChild(0).GetChild(0).gameObject : go;
        var col = picked.GetComponent<Collider2D>()!;
        var at = ScreenAt(new Vector3(col.bounds.center, 0));
        Click(at);
        Click(at);
        Assert.True(engine.logCapture.Contains("Double Clicked!"), $"no double click on the {what} at {at} (bounds {col.bounds.min}..{col.bounds.max})");
        // Characters and items are selected through different interfaces, so the expected object
        // is looked up by kind and compared by reference.
        var item = human ? (object?)picked.GetComponent<IActiveLiving>() : go.GetComponent<IActiveItem>();
        Assert.Same(item, ActiveItemController.Instance!.currentActiveItem);
        engine.Step(1);
        Assert.Equal(what, EngineObject.FindObjectOfType<SelectionTitle>()!.label!.text);
    }

    [Fact]
    public void Removing_a_selected_character_takes_the_whole_character_away()
    {
        var spawn = SpawnManager.instance!;
        var human = EngineObject.Instantiate(HumanTemplates.SoldierLeft, new Vector3(2, 0, 0), Quaternion.Identity, spawn.parentLiving!.transform)!;
        engine.Step(10);
        var controller = ActiveItemController.Instance!;
        // The selected component is found by searching down from the root, yet the root itself
        // must be gone afterwards.
        controller.currentActiveItem = human.GetComponentInChildren<ActiveLiving>();
        controller.Clean();
        engine.Step(2);
        // The engine object converts to false once destroyed, although the C# reference is still
        // not null. The container below must convert to true, as it has to survive its child.
        Assert.False(human);
        Assert.Equal(0, spawn.parentLiving.transform.childCount);
        Assert.True(spawn.parentLiving);
    }

    // Drops a character from its spawn-menu button at a world point, as a player's drag does.
    private GameObject DropCharacter(bool facingLeft, Vector2 at)
    {
        // Buttons for both sides can carry the same right-side template, so the side flag is
        // needed to tell them apart.
        var button = GameObject.Find("SpawnMenu")!.GetComponentsInChildren<Spawniving>(true)
            .First(b => b._side == facingLeft && b.RightSideTemplate == HumanTemplates.CivilianRight);
        // The pointer is moved and stepped before the press, so the drag begins with the drop
        // point already known to the engine.
        input.pointer = ScreenAt(new Vector3(at, 0));
        engine.Step(1);
        button.PointedDown(true);
        engine.Step(1);
        // The copy is taken while the press is still held, so the result does not rest on what the
        // button keeps after the release.
        var copy = button.ObjectSpawend!;
        button.PointedDown(false);
        engine.Step(2);
        return copy;
    }

    [Fact]
    public void A_left_facing_gunman_told_to_sit_shoots_the_right_facing_human_in_front_of_him_and_not_himself()
    {
        var target = DropCharacter(facingLeft: false, new Vector2(-3, 1.2f));
        var gunman = DropCharacter(facingLeft: true, new Vector2(3, 1.2f));
        // Both were let go at height 1.2 and need time to land before the hand position is read.
        engine.Step(90);
        var hand = gunman.GetComponentsInChildren<BodySegment>().First(s => s.name == "HandF");
        // The rifle is only placed at the hand. Stepping the engine makes the character take it,
        // which the parent check confirms before the order to sit.
        var rifle = EngineObject.Instantiate(GunTemplates.Rifle, hand.transform.position, Quaternion.Identity, SpawnManager.instance!.parentObj!.transform)!;
        engine.Step(10);
        Assert.Equal("HandF", rifle.transform.parent!.name);

        gunman.GetComponentInChildren<ActiveLiving>()!.Sit();
        engine.Step(240);
        var shooter = gunman.GetComponentInChildren<HeadRagdoll>()!;
        var victim = target.GetComponentInChildren<HeadRagdoll>();
        Assert.Equal(shooter.CharacterData!.healthPoint, shooter.CurrentHealth);
        // A victim without a head component any more counts as hit, the same as one with lowered
        // health.
        Assert.True(victim is null || victim.CurrentHealth < victim.CharacterData!.healthPoint, "the gunman's shots did not reach the other side");
    }

    [Fact]
    public void A_battle_of_armed_fighters_on_both_sides_runs_without_an_error()
    {
        var guns = new[] { GunTemplates.Pistol, GunTemplates.Rifle, GunTemplates.SubMachineGun, GunTemplates.SniperRifle, GunTemplates.FlameThrower };
        var fighters = new List<GameObject>();
        // The right-facing group stands at X from -9 to -4.2 and the left-facing one from 4 to
        // 8.8, so they face each other. Adding them in turn puts right-facing fighters at even
        // indices and left-facing ones at odd indices.
        for (int i = 0; i < 5; i++)
        {
            fighters.Add(DropCharacter(facingLeft: false, new Vector2(-9 + i * 1.2f, 1.2f)));
            fighters.Add(DropCharacter(facingLeft: true, new Vector2(4 + i * 1.2f, 1.2f)));
        }
        engine.Step(60);
        for (int i = 0; i < fighters.Count; i++)
        {
            var hand = fighters[i].GetComponentsInChildren<BodySegment>().First(s => s.name == "HandF");
            // With five guns and sides alternating, each side gets every gun once: indices 0, 2,
            // 4, 6, 8 give guns 0, 2, 4, 1, 3, and the odd indices give 1, 3, 0, 2, 4.
            EngineObject.Instantiate(guns[i % guns.Length], hand.transform.position, Quaternion.Identity, SpawnManager.instance!.parentObj!.transform);
        }
        engine.Step(10);
        foreach (var f in fighters) f.GetComponentInChildren<ActiveLiving>()!.Sit();
        engine.Step(900);
        // Distinct keeps the failure message readable when the same error is logged on many steps.
        var errors = engine.logCapture.Lines.Where(l => l.level >= LogLevel.Error).Select(l => l.message).Distinct().ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
        // Somebody got hurt: the two sides do fight.
        Assert.Contains(fighters, f => !f || f.GetComponentInChildren<HeadRagdoll>()!.CurrentHealth < f.GetComponentInChildren<HeadRagdoll>()!.CharacterData!.healthPoint);
    }


    [Fact]
    public void Keys_pause_and_resume_close_the_panel_and_remove_the_selection()
    {
        Tap(KeyCode.P);
        Assert.Equal(0f, Time.timeScale);
        Tap(KeyCode.P);
        Assert.Equal(1f, Time.timeScale);

        var spawn = SpawnManager.instance!;
        var controller = ActiveItemController.Instance!;
        var a = EngineObject.Instantiate(PropTemplates.Crate, new Vector3(2, 0.6f, 0), Quaternion.Identity, spawn.parentObj!.transform)!;
        var b = EngineObject.Instantiate(PropTemplates.Crate, new Vector3(4, 0.6f, 0), Quaternion.Identity, spawn.parentObj!.transform)!;
        engine.Step(2);
        // Escape must only drop the selection and leave the crate alive, while Delete below must
        // remove the selected crate and nothing else.
        controller.currentActiveItem = a.GetComponent<IActiveItem>();
        Tap(KeyCode.Escape);
        Assert.Null(controller.currentActiveItem);
        Assert.True(a);

        controller.currentActiveItem = b.GetComponent<IActiveItem>();
        Tap(KeyCode.Delete);
        Assert.False(b);
        Assert.True(a);
        Assert.Null(controller.currentActiveItem);
    }

    [Fact]
    public void Escape_closes_the_open_folder_browser_and_does_not_ask_to_go_home()
    {
        // The search includes inactive objects, since the browser is expected to be closed at this
        // point.
        var browser = EngineObject.FindObjectOfType<ShowFolders>(true)!.gameObject;
        Tap(KeyCode.Escape);
        var home = EngineObject.FindObjectOfType<Ragbox.Game.Menus.HomeKeys>()!;
        Assert.True(home.confirm!.activeSelf); // nothing open: the question comes
        Tap(KeyCode.Escape);
        Assert.False(home.confirm.activeSelf);

        Click(GameObject.Find("Folders")!.GetComponent<RectTransform>()!.GetScreenRect().center);
        Assert.True(browser.activeSelf);
        // The same key now has an open browser to close, so it must stop there and leave the
        // question hidden.
        Tap(KeyCode.Escape);
        Assert.False(browser.activeSelf);
        Assert.False(home.confirm.activeSelf);
    }

    [Fact]
    public void Resize_steps_a_thing_through_its_sizes_colliders_included_and_leaves_characters_alone()
    {
        var spawn = SpawnManager.instance!;
        var controller = ActiveItemController.Instance!;
        var crate = EngineObject.Instantiate(PropTemplates.Crate, new Vector3(2, 2, 0), Quaternion.Identity, spawn.parentObj!.transform)!;
        engine.Step(2);
        var col = crate.GetComponent<Collider2D>()!;
        // The width is measured at the starting size and serves as the base for every later
        // comparison.
        float width = col.bounds.size.X;
        controller.currentActiveItem = crate.GetComponent<IActiveItem>();
        controller.Flip();
        // The crate starts on the first step, so the expected order is the remaining steps and
        // then 1 again. With steps 1, a, b that would be a, b, 1, which covers the wrap-around
        // too.
        foreach (var f in ItemResize.Steps.Skip(1).Append(1f))
        {
            ItemResize.Cycle(controller);
            engine.Step(1);
            // Flipping made the X scale negative, so each resize has to change its magnitude and
            // keep its sign, while Y stays positive.
            Assert.Equal(-f, crate.transform.localScale.X, 3); // still flipped
            Assert.Equal(f, crate.transform.localScale.Y, 3);
            Assert.Equal(width * f, col.bounds.size.X, 1);
        }

        var human = EngineObject.Instantiate(HumanTemplates.CivilianRight, new Vector3(-4, 0, 0), Quaternion.Identity, spawn.parentLiving!.transform)!;
        engine.Step(2);
        var living = human.GetComponentInChildren<ActiveLiving>()!;
        controller.currentActiveItem = living;
        ItemResize.Cycle(controller);
        Assert.Equal(Vector3.One, living.transform.localScale);
    }

    [Theory]
    // where the pointer lets go (screen pixels from the lower left), whether a crate is dropped
    [InlineData(50f, 557f, false)]   // on the button itself: a plain click
    [InlineData(160f, 300f, false)]  // still over the menu
    [InlineData(700f, 300f, true)]   // out in the world
    public void A_crate_let_go_over_the_menu_is_taken_back_and_one_let_go_in_the_world_is_dropped(float x, float y, bool dropped)
    {
        var spawn = SpawnManager.instance!;
        // Counted beforehand, so the check depends only on what this drag adds.
        int before = spawn.parentObj!.transform.childCount;
        // The pointer rests on the button for a step before the press, so that the drag starts
        // there and not in the world.
        input.pointer = new Vector2(50, 557);
        engine.Step(1);
        input.buttons[0] = true;
        engine.Step(2);
        input.pointer = new Vector2(x, y);
        engine.Step(3);
        input.buttons[0] = false;
        engine.Step(3);
        Assert.Equal(before + (dropped ? 1 : 0), spawn.parentObj.transform.childCount);
    }

    /// <summary>
    /// Runs once for the hole and once for the storm. The flag picks the button, the object and
    /// which of the two active flags must be set, the other having to stay clear.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_power_dragged_out_of_its_button_works_under_the_pointer_at_once_until_let_go(bool hole)
    {
        var skill = EngineObject.FindObjectOfType<Skill>(true)!;
        // Both powers are unlocked before the page is opened, so either case can use its button.
        PlayerPrefs.SetInt("HOLE_Unlocked", 1);
        PlayerPrefs.SetInt("STORM_Unlocked", 1);
        Click(new Vector2(219, 635)); // Powers page
        var button = new Vector2(hole ? 50 : 135, 557);
        input.pointer = button;
        engine.Step(1);
        input.buttons[0] = true;
        engine.Step(2);
        var power = hole ? skill.holeSkill! : skill.stormSkill!;
        Assert.False(power.activeSelf); // still on its button
        input.pointer = new Vector2(700, 300);
        engine.Step(3); // no half-second hold: it comes with the pointer
        Assert.True(power.activeSelf);
        Assert.Equal(hole, skill.activeHole);
        Assert.Equal(!hole, skill.activeStorm);
        // The screen point is turned into a world point by the camera, and only X and Y are
        // compared, leaving depth out.
        var at = Camera.main!.ScreenToWorldPoint(new Vector3(700, 300, 0));
        Assert.True(Vector2.Distance(at.XY(), power.transform.position.XY()) < 0.5f);
        input.buttons[0] = false;
        engine.Step(2);
        Assert.False(power.activeSelf);
        Assert.Equal(hole, skill.activeHole); // still chosen, to be pressed in the world later
    }

    [Fact]
    public void A_chosen_power_is_put_away_when_its_page_is_left()
    {
        var skill = EngineObject.FindObjectOfType<Skill>(true)!;
        PlayerPrefs.SetInt("HOLE_Unlocked", 1); // the powers are locked until an ad is watched for them
        Click(new Vector2(219, 635)); // Powers page
        Click(new Vector2(50, 557));  // Hole
        // Confirms that the click did choose the power, without which the check after the page
        // change would prove nothing.
        Assert.True(skill.activeHole);
        Click(new Vector2(50, 690));  // Props page
        Assert.False(skill.activeHole);
    }
}

