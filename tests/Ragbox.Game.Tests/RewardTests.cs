/*
 * Checks what a rewarded ad pays out: an item unlock kept in the settings file, or gold added to
 * the game manager. A test makes an ad ready, clicks the button that shows it, then has the
 * fixture end it early or watch it through. The reward is checked straight after the ad ends,
 * while padlocks are checked after a further frame because they go on a frame of their own.
 * Settings live in a temporary directory made for the test, so one test's unlocks do not reach the
 * next.
 */
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Ads;

namespace Ragbox.Game.Tests;

/// <summary>Gold for an ad and items unlocked for good.</summary>
public class RewardTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("ragbox-rewards-").FullName;
    private readonly AdsFixture f = new();

    /// <summary>
    /// Field initialisers run before this body, so the engine already exists when its settings are
    /// pointed at the temporary file.
    /// </summary>
    public RewardTests() => f.engine.settings = new SettingsStore(Path.Combine(dir, "settings.json"));

    public void Dispose()
    {
        // The fixture goes first, so the engine is shut down before the directory holding its
        // settings file is deleted.
        f.Dispose();
        Directory.Delete(dir, true);
    }

    private sealed record Locks(PanelAds panel, List<ItemLocked> overlays);

    // A page of spawn buttons as the spawn menu builds them, two of them the Flamer's, and the unlock panel.
    private Locks Build()
    {
        var canvas = Ragbox.Game.Ui.Widgets.Canvas();
        var pages = Ragbox.Game.Ui.Widgets.Fill(canvas.transform, "Pages");
        foreach (var label in new[] { "Flamer", "Hole", "Rifle", "Flamer" })
        {
            var holder = Ragbox.Game.Ui.Widgets.Rect(pages.transform, label, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(78, 96));
            Ragbox.Game.Ui.Widgets.TopStrip(holder.transform, "Button", 0, 78).gameObject.AddComponent<Image>();
        }
        var panel = PanelAdsBuilder.Build(canvas.transform);
        // Four holders give three overlays: both Flamers and the Hole are locked items, the Rifle
        // is not. The list keeps page order, and the tests rely on that when they index it.
        var overlays = LockOverlayBuilder.Cover(pages, panel.gameObject, AdsConfig.LockedItems);
        f.engine.Step(1);
        return new Locks(panel, overlays);
    }

    /// <summary>
    /// Reads the disk instead of asking the settings store, so a value that is held in memory but
    /// not yet written fails the test.
    /// </summary>
    private static string Stored(string path) => File.ReadAllText(path);

    /// <summary>
    /// The key is the upper-cased name followed by "_Unlocked", so "flamer" becomes FLAMER_Unlocked
    /// and an empty name leaves the bare suffix.
    /// </summary>
    [Theory]
    [InlineData("Flamer", "FLAMER_Unlocked")]
    [InlineData("flamer", "FLAMER_Unlocked")]
    [InlineData("FLAMER", "FLAMER_Unlocked")]
    [InlineData("", "_Unlocked")]
    public void Names_differing_only_in_case_share_one_unlock_key(string name, string key)
    {
        var items = ItemManager.Instance!;
        Assert.Equal(key, items.GetUnlockKey(name));
        items.UnlockItem(name);
        Assert.True(items.IsItemUnlocked(name.ToLowerInvariant()));
        Assert.True(items.IsItemUnlocked(name.ToUpperInvariant()));
        // Written at once: the file has it before any other save.
        Assert.Contains($"\"{key}\": 1", Stored(f.engine.settings.path!));
        items.LockItem(name);
        Assert.False(items.IsItemUnlocked(name));
    }

    [Fact]
    public void An_item_unlocked_through_its_panel_loses_every_padlock_in_the_next_frame()
    {
        var (panel, overlays) = Build();
        Assert.Equal(3, overlays.Count);
        Assert.Equal(new[] { "Flamer", "Hole", "Flamer" }, overlays.Select(o => o.itemName));

        // The click on the first padlock hands its item name to the shared panel, which the text
        // two lines on confirms.
        overlays[0].showPanelWatchAds!.onClick.Invoke();
        f.engine.Step(1);
        Assert.True(panel.gameObject.activeSelf);
        Assert.Equal("Flamer is locked, unlock?", panel.textBox!.text);

        // No ad yet: nothing is unlocked and the panel stays.
        panel.AdsBtn!.onClick.Invoke();
        Assert.Equal(1, f.Count("Rewarded ad not ready"));
        Assert.True(panel.gameObject.activeSelf);
        Assert.Equal(PanelAds.NotReadyText, panel.hint!.text);

        f.LoadRewarded();
        panel.AdsBtn!.onClick.Invoke();
        f.Watch(toTheEnd: false); // closed early: nothing
        Assert.False(ItemManager.Instance!.IsItemUnlocked("Flamer"));
        Assert.True(panel.gameObject.activeSelf);
        Assert.All(overlays, o => Assert.False(o.IsDestroyed));

        // The ad that was closed early is spent, so another has to be loaded before the button can
        // show one.
        f.LoadRewarded();
        panel.AdsBtn!.onClick.Invoke();
        f.Watch(toTheEnd: true);
        Assert.False(panel.gameObject.activeSelf);
        Assert.True(ItemManager.Instance!.IsItemUnlocked("FLAMER"));
        Assert.Contains("\"FLAMER_Unlocked\": 1", Stored(f.engine.settings.path!));
        // The unlock is stored by now, but the padlocks are destroyed in the frame that follows.
        f.engine.Step(1);
        // Both Flamer padlocks go although one was clicked; the Hole's, at index 1, must stay.
        Assert.True(overlays[0].IsDestroyed && overlays[2].IsDestroyed);
        Assert.False(overlays[1].IsDestroyed);
        // Three clicks, one event: neither the missing ad nor the one closed early is reported.
        Assert.Equal(1, f.engine.logCapture.Lines.Count(l => l.message == "Attribution event " + AdsConfig.RewardEventToken));
    }

    [Fact]
    public void Hiding_the_panel_asks_for_a_fresh_rewarded_ad_and_an_empty_name_unlocks_nothing()
    {
        var (panel, _) = Build();
        f.LoadRewarded();
        var held = f.ads.rewardedAd!;
        panel.gameObject.SetActive(true);
        f.engine.Step(1);
        panel.SetItemName("");
        Assert.Equal(" is locked, unlock?", panel.textBox!.text);
        // An ad is held at this point, so the "not ready" line comes from the empty item name and
        // not from a missing ad.
        panel.RewardAdsItem();
        Assert.Equal(1, f.Count("Rewarded ad not ready"));
        panel.hideAds!.onClick.Invoke();
        Assert.True(held.isDestroyed);
        // Hiding the panel destroyed the held ad; this gives its replacement time to load.
        f.Seconds(0.7f);
        Assert.NotSame(held, f.ads.rewardedAd);
        Assert.True(AdsScript.RewardedReady);
    }

    [Fact]
    public void Padlocks_of_items_unlocked_in_an_earlier_run_go_on_their_first_frame()
    {
        // Stored before the overlays are built, as a value left by an earlier run would be.
        PlayerPrefs.SetInt("HOLE_Unlocked", 1);
        var (_, overlays) = Build();
        f.engine.Step(1);
        Assert.True(overlays[1].IsDestroyed);
        Assert.False(overlays[0].IsDestroyed);
    }

    /// <summary>
    /// The text "1" can be read as a number, so it counts as unlocked and is readable as an integer
    /// afterwards. "yes" cannot, so the item stays locked and the text is left alone.
    /// </summary>
    [Theory]
    [InlineData("1", true)]
    [InlineData("yes", false)]
    public void A_damaged_unlock_value_is_reported_once_and_never_loses_an_unlock(string stored, bool unlocked)
    {
        PlayerPrefs.SetString("FLAMER_Unlocked", stored);
        var (_, overlays) = Build();
        // A whole second of frames, so a warning repeated on every check would break the
        // single-line assertion below.
        f.Seconds(1);
        Assert.Equal(unlocked, overlays[0].IsDestroyed);
        Assert.Single(f.engine.logCapture.Lines, l => l.level == LogLevel.Warning && l.message.Contains("'FLAMER_Unlocked'"));
        if (unlocked) Assert.Equal(1, PlayerPrefs.GetInt("FLAMER_Unlocked"));
        else Assert.Equal("yes", PlayerPrefs.GetString("FLAMER_Unlocked")); // kept as it was
    }

    [Fact]
    public void Each_watched_gold_ad_adds_three_thousand_and_the_label_shows_the_total()
    {
        var gm = new GameObject("Managers").AddComponent<GameManager>();
        // Starting above zero shows that the reward is added, not assigned: 150 + 3000 = 3150,
        // then 6150.
        gm.gold = 150;
        var go = new GameObject("GrantMoney");
        var grant = go.AddComponent<GrantMoneyPlayground>();
        grant.moneyTxt = go.AddComponent<Text>();
        grant.grantCointBtn = go.AddComponent<Button>();
        f.Seconds(0.7f); // its start asks for a rewarded ad
        Assert.True(AdsScript.RewardedReady);

        foreach (var total in new[] { "3150g", "6150g" })
        {
            grant.grantCointBtn.onClick.Invoke();
            f.Watch(toTheEnd: true);
            Assert.Equal(total, grant.moneyTxt.text);
            // The next round's click needs a ready ad, and the one just watched is used up.
            f.Seconds(0.7f);
        }
        // An ad closed early pays nothing.
        grant.GrantMoneyAds();
        f.Watch(toTheEnd: false);
        Assert.Equal(6150, gm.gold);

        // Without a game manager the gold is lost, but the next ad is still asked for and the reward reported.
        EngineObject.Destroy(gm.gameObject);
        f.Seconds(0.7f);
        grant.GrantMoneyAds();
        f.Watch(toTheEnd: true);
        Assert.Equal("6150g", grant.moneyTxt.text);
        // Two paid ads plus the one watched without a manager make three; the ad closed early adds
        // none.
        Assert.Equal(3, f.engine.logCapture.Lines.Count(l => l.message == "Attribution event " + AdsConfig.RewardEventToken));
        f.Seconds(0.7f);
        Assert.True(AdsScript.RewardedReady);
    }
}
