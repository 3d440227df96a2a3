/*
 * Checks the sandbox's menus, time panel, containers and map choice, and the folder browser, by
 * stepping the engine a chosen number of frames and reading the result. The frame count times the
 * frame length gives the elapsed time, which is how speeds and durations are measured. Setting the
 * time scale to zero tells game time from real time: a movement that goes on must run on real
 * time. Both test classes own a sandbox fixture, and disposing it throws exceptions that were
 * caught inside callbacks, so a test can fail after its last assertion. The browser tests work on
 * real directories under the temp path.
 */
using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Tests;

public class SandboxPanelTests : IDisposable
{
    private readonly SandboxFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// The side is chosen from the starting X: -5 goes to 270, while 0 goes to -270. Y starts at 40
    /// and has to come through unchanged.
    /// </summary>
    [Theory]
    [InlineData(-5f, 270f)]
    [InlineData(0f, -270f)]
    public void The_menu_slides_to_the_other_side_in_one_second_of_game_time(float startX, float targetX)
    {
        var rect = f.menu.GetComponent<RectTransform>()!;
        rect.anchoredPosition = new Vector2(startX, 40);
        f.menu.SetMove();
        // Half a second in, the menu must be at least one unit away from both ends, which rules
        // out a jump.
        f.Frames(30, 1f / 60);
        Assert.InRange(rect.anchoredPosition.X, Math.Min(startX, targetX) + 1, Math.Max(startX, targetX) - 1);
        // 30 + 35 frames are about 1.08 seconds, just past the slide's length, so the menu must
        // rest exactly on its target.
        f.Frames(35, 1f / 60);
        Assert.Equal(new Vector2(targetX, 40), rect.anchoredPosition);
    }

    [Fact]
    public void A_slide_started_while_paused_waits_for_the_game_to_run()
    {
        var rect = f.menu.GetComponent<RectTransform>()!;
        rect.anchoredPosition = new Vector2(-5, 0);
        Time.timeScale = 0;
        f.Frames(1); // the pause shows in the frame duration from the next frame on
        f.menu.SetMove();
        // Two seconds of real time, twice what the slide needs, without any movement.
        f.Frames(120);
        Assert.Equal(-5f, rect.anchoredPosition.X);
        Time.timeScale = 1;
        f.Frames(70);
        Assert.Equal(270f, rect.anchoredPosition.X);
    }

    [Fact]
    public void Holding_an_item_raises_both_panels_together_on_real_time()
    {
        var a = new GameObject("FMover").AddComponent<RectTransform>();
        var b = new GameObject("FMover1").AddComponent<RectTransform>();
        b.anchoredPosition = new Vector2(0, 50);
        // Replaces the two movers; the activity screen and the parent of the pages are passed
        // again because Configure takes all four together.
        f.menu.Configure(a, b, f.activity, f.page0.transform.parent!.gameObject);
        f.menu.FMinMove = 0;
        f.menu.FMaxMove = 300;
        f.menu.SetFMove(true);
        Time.timeScale = 0;
        // One 0.1 second frame moves 100 units, so the speed is 1000 units a second, and it holds
        // with the time scale at zero. The second panel keeps its 50 unit offset.
        f.Frames(1, 0.1f);
        Assert.Equal(100f, a.anchoredPosition.Y, 3);
        Assert.Equal(150f, b.anchoredPosition.Y, 3);
        f.Frames(10, 0.1f);
        Assert.Equal(300f, a.anchoredPosition.Y, 3); // stops once past the limit
        f.menu.SetFMove(false);
        f.Frames(10, 0.1f);
        Assert.Equal(0f, a.anchoredPosition.Y, 3);
        Assert.Equal(50f, b.anchoredPosition.Y, 3);
    }

    [Fact]
    public void A_long_frame_never_carries_the_top_panels_past_their_places()
    {
        var a = new GameObject("FMover").AddComponent<RectTransform>();
        var b = new GameObject("FMover1").AddComponent<RectTransform>();
        b.anchoredPosition = new Vector2(0, 50);
        f.menu.Configure(a, b, f.activity, f.page0.transform.parent!.gameObject);
        f.menu.FMinMove = 0;
        // Less than one 250 unit step, so a frame that is not clamped would overshoot at once.
        f.menu.FMaxMove = 130;
        // Repeated so that an error too small to see in one round, such as the panels drifting
        // apart, can add up.
        for (int round = 0; round < 5; round++)
        {
            f.menu.SetFMove(true);
            f.Frames(3, 0.25f); // a hitch: 250 units a frame
            Assert.Equal(130f, a.anchoredPosition.Y, 3);
            Assert.Equal(180f, b.anchoredPosition.Y, 3);
            f.menu.SetFMove(false);
            // At 1000 units a second this goes from 130 down to 60, and the next 0.03 seconds
            // bring it back up to 90. Turning round between the limits must not shift either
            // panel's resting place.
            f.Frames(1, 0.07f); // half way down, and up again
            f.menu.SetFMove(true);
            f.Frames(1, 0.03f);
            f.menu.SetFMove(false);
            f.Frames(3, 0.25f);
            Assert.Equal(0f, a.anchoredPosition.Y, 3);
            Assert.Equal(50f, b.anchoredPosition.Y, 3);
        }
    }

    [Fact]
    public void Deselecting_shows_the_first_page_only()
    {
        // Starts with the second page showing, so that the return to the first one can be seen.
        f.page0.SetActive(false);
        f.page1.SetActive(true);
        f.menu.SetActiveScreen(true);
        Assert.False(f.page1.activeSelf);
        Assert.True(f.activity.activeSelf);
        // Called on the controller and not on the menu, so this also covers the link from one to
        // the other.
        f.controller.DisableCurrentItem();
        Assert.True(f.page0.activeSelf);
        Assert.False(f.page1.activeSelf);
        Assert.False(f.activity.activeSelf);
    }

    [Fact]
    public void Time_panel_moves_through_its_states()
    {
        var menu = new GameObject("Time").AddComponent<TimeMenu>();
        f.Frames(1);
        Assert.Equal(1f, Time.timeScale);
        menu.SetSlow();
        Assert.Equal(0.2f, Time.timeScale);
        // Pausing keeps the slow flag, so both are set here; leaving the pause clears both.
        menu.SetPause();
        Assert.Equal(0f, Time.timeScale);
        Assert.True(menu.IsSlow && menu.IsPause);
        menu.SetSlow(); // from pause: back to normal
        Assert.Equal(1f, Time.timeScale);
        Assert.False(menu.IsSlow || menu.IsPause);
        // A second pause call undoes the first.
        menu.SetPause();
        menu.SetPause();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(menu.IsSlow || menu.IsPause);
    }

    private (TimeMenu menu, Slider bar) TimePanel()
    {
        var menu = new GameObject("Time").AddComponent<TimeMenu>();
        var barGo = new GameObject("Bar");
        barGo.AddComponent<RectTransform>();
        var bar = barGo.AddComponent<Slider>();
        bar.minValue = 0;
        bar.maxValue = 1;
        menu.FillingBar = bar;
        // Gives the new components a frame before a test sets the bar's value.
        f.Frames(1);
        return (menu, bar);
    }

    [Fact]
    public void Slow_motion_drains_the_bar_to_about_a_fifth_and_a_pause_to_empty()
    {
        var (menu, bar) = TimePanel();
        bar.value = 1;
        menu.SetSlow();
        f.Frames(120, 1f / 60);
        // Two seconds are enough to settle near 0.2, the slow time scale; the upper bound leaves a
        // little room for float rounding.
        Assert.InRange(bar.value, 0.18f, 0.2001f);
        menu.SetPause();
        // The time scale is zero here, so the bar must drain without relying on scaled time.
        f.Frames(60, 1f / 60);
        Assert.Equal(0f, bar.value);
    }

    [Fact]
    public void At_normal_speed_an_empty_bar_fills_in_a_second_and_a_half()
    {
        var (_, bar) = TimePanel();
        bar.value = 0;
        // 45 frames are 0.75 seconds, half of the fill time, so the bar should be about half full.
        // The 46 that follow bring it to 1.52 seconds, just past the end.
        f.Frames(45, 1f / 60);
        Assert.InRange(bar.value, 0.45f, 0.55f);
        f.Frames(46, 1f / 60);
        Assert.Equal(1f, bar.value);
    }

    [Fact]
    public void The_camera_menu_opens_left_at_a_thousand_units_a_real_second()
    {
        var menu = new GameObject("Time").AddComponent<TimeMenu>();
        var panel = new GameObject("CameraMenu");
        var rect = panel.AddComponent<RectTransform>();
        rect.anchoredPosition = new Vector2(400, 0);
        menu.CameraMenu = panel;
        menu.MinCamera = 229.5f;   // open limit 0
        menu.MaxCamera = 101.25f;  // closed limit 400
        f.Frames(1);
        menu.SetCameraMenu();
        Time.timeScale = 0;
        // 0.1 seconds at 1000 units a second takes X from 400 to 300. The ten further frames could
        // cover 1000 units, but the panel stops at 0.
        f.Frames(1, 0.1f);
        Assert.Equal(300f, rect.anchoredPosition.X, 3);
        f.Frames(10, 0.1f);
        Assert.Equal(0f, rect.anchoredPosition.X, 3);
    }

    [Fact]
    public void Clearing_one_container_leaves_the_other_alone()
    {
        for (int i = 0; i < 3; i++) new GameObject("Human" + i).transform.SetParent(f.parentLiving.transform);
        for (int i = 0; i < 5; i++) new GameObject("Item" + i).transform.SetParent(f.parentObj.transform);
        var held = new GameObject("HeldGun");
        // Nested under the first human, so it has to disappear together with its parent.
        held.transform.SetParent(f.parentLiving.transform.GetChild(0));
        var clear = new GameObject("Clear").AddComponent<ClearObj>();
        clear.ClearLiving();
        // Destruction takes effect by the end of a frame, so the children are counted after one.
        f.Frames(1);
        Assert.Equal(0, f.parentLiving.transform.childCount);
        Assert.Equal(5, f.parentObj.transform.childCount);
        // An engine object converts to false once it is destroyed. The container is tested the
        // same way at the end and must survive, since it is the children that get cleared.
        Assert.False(held);
        clear.ClearEverything();
        f.Frames(1);
        Assert.Equal(0, f.parentObj.transform.childCount);
        Assert.True(f.parentObj);
    }

    [Fact]
    public void Level_manager_shows_every_map_named_by_the_stored_key()
    {
        var a = new GameObject("Default");
        var b = new GameObject("Default");
        var c = new GameObject("Desert");
        foreach (var g in new[] { a, b, c }) g.SetActive(false);
        // The list is set while the template builds its object, so it is in place when the
        // instance starts.
        var t = new Template("Levels", root => root.AddComponent<LevelManager>().ListLevels = new[] { a, b, c });
        EngineObject.Instantiate(t);
        Assert.False(a.activeSelf); // no key stored: nothing shown
        PlayerPrefs.SetString("Map", "Default");
        // No frame is stepped afterwards, so the maps must be switched on during Instantiate
        // itself. Both objects named "Default" are shown, not just the first match.
        EngineObject.Instantiate(t);
        Assert.True(a.activeSelf && b.activeSelf);
        Assert.False(c.activeSelf);
    }
}

public class FolderBrowserTests : IDisposable
{
    private readonly SandboxFixture f = new();
    /// <summary>
    /// Only a name at this point: each test creates the folders it needs, and the missing-root test
    /// depends on the directory not existing.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "ragbox-folders-" + Guid.NewGuid().ToString("N"));
    public void Dispose()
    {
        f.Dispose();
        // Deleting throws when the root was never created, as in the missing-root test, and that
        // must not fail the test.
        try { Directory.Delete(root, true); } catch { }
    }

    private static readonly Template entry = new("Folder", go =>
    {
        go.AddComponent<RectTransform>();
        go.AddComponent<Button>();
        var label = new GameObject("Label");
        label.transform.SetParent(go.transform, false);
        label.AddComponent<Text>();
    });

    /// <summary>
    /// Has no Text, unlike the folder entry; Labels uses that to tell the two apart.
    /// </summary>
    private static readonly Template back = new("Back", go =>
    {
        go.AddComponent<RectTransform>();
        go.AddComponent<Button>();
    });

    private ShowFolders Browser(string path)
    {
        var content = new GameObject("Content");
        var b = new GameObject("Browser").AddComponent<ShowFolders>();
        b.folderTemplate = entry;
        b.backButtonTemplate = back;
        // The path and templates are set before the first frame, in which the browser fills its
        // list.
        b.folderPath = path;
        b.contentTransform = content.transform;
        f.Frames(1);
        return b;
    }

    private static string[] Labels(ShowFolders b) =>
        b.contentTransform!.Children.Select(c => c.GetComponentInChildren<Text>()?.text ?? "<back>").ToArray();

    [Fact]
    public void Root_has_no_back_entry_and_every_level_below_has_one_first()
    {
        Directory.CreateDirectory(Path.Combine(root, "Maps", "Desert"));
        Directory.CreateDirectory(Path.Combine(root, "Saves"));
        File.WriteAllText(Path.Combine(root, "readme.txt"), "files are not listed");
        var b = Browser(root);
        // Sorted because the file system promises no order. The lists below are compared unsorted,
        // which also proves that the back entry comes first.
        Assert.Equal(new[] { "Maps", "Saves" }, Labels(b).OrderBy(x => x, StringComparer.Ordinal));
        b.Open(Path.Combine(root, "Maps"));
        Assert.Equal(new[] { "<back>", "Desert" }, Labels(b));
        b.Open(Path.Combine(root, "Maps", "Desert"));
        Assert.Equal(new[] { "<back>" }, Labels(b)); // an empty directory lists only the back entry
        // Two steps up: from Desert to Maps, then to the root.
        b.Back();
        b.Back();
        Assert.DoesNotContain("<back>", Labels(b));
        b.Back(); // ignored at the root
        Assert.Equal(2, Labels(b).Length);
    }

    [Fact]
    public void A_missing_root_lists_nothing_and_logs_one_line()
    {
        var b = Browser(Path.Combine(root, "nowhere"));
        // Not even a back entry, as this is still the browser's root.
        Assert.Empty(b.contentTransform!.Children);
        Assert.Equal(1, f.engine.logCapture.Lines.Count(l => l.message.Contains("nowhere")));
    }

    [Fact]
    public void The_browser_never_leaves_its_root_and_hides_hidden_folders()
    {
        var outside = Path.Combine(Path.GetTempPath(), $"ragbox-outside-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path.Combine(outside, "secret"));
        // The fixture's clean-up covers the root alone, so the outside directory needs its own
        // finally.
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Saves", "Old"));
            Directory.CreateDirectory(Path.Combine(root, ".cache"));
            // The escape character must show as "?" in the label. In ordinal order capitals come
            // before small letters, so this name sorts last.
            Directory.CreateDirectory(Path.Combine(root, "bad\u001b[31mname"));
            // The link's own path lies inside the root, so a check on the path text alone would
            // accept it; its target has to be looked at.
            Directory.CreateSymbolicLink(Path.Combine(root, "ToOutside"), outside);
            Directory.CreateSymbolicLink(Path.Combine(root, "ToSaves"), Path.Combine(root, "Saves"));
            var b = Browser(root);
            // The link out of the root and the hidden folder are not listed; a link that stays inside is.
            Assert.Equal(new[] { "Saves", "ToSaves", "bad?[31mname" }, Labels(b).OrderBy(x => x, StringComparer.Ordinal));
            // Leaving the link out of the list is not enough: opening it by path must also be
            // refused, with the current folder unchanged.
            b.Open(Path.Combine(root, "ToOutside"));
            Assert.Equal(root, b.CurrentPath);
            Assert.Contains(f.engine.logCapture.Lines, l => l.message.Contains("only folders inside"));
            b.Open(Path.Combine(root, "..")); // a path that climbs out is refused the same way
            Assert.Equal(root, b.CurrentPath);
        }
        finally { Directory.Delete(outside, true); }
    }
}
