using System.Globalization;
using Ragbox.Engine;
using Ragbox.Game.Characters;
using Ragbox.Game.Content;
using Ragbox.Game.Sandbox;
using Ragbox.Game.Weapons;

namespace Ragbox.Game.Battle;

/// <summary>
/// The campaign battle's play button ("Playbtn"). Pressing it starts the battle: both armies
/// get their fighting brains going, bare hands get fists, the spawn menu closes; from then on it
/// pulls the trigger of every held gun each frame, counts the player's fighters and declares the
/// defeat when the last one dies. It keeps the gold label current all the time.
/// </summary>
public sealed class PlaygroundUIController : Behaviour
{
    /// <summary>Parent of the player's spawned characters.</summary>
    private GameObject? myLivingSpawner;
    /// <summary>The enemy set-up object; its first child is the placed line-up.</summary>
    private GameObject? enemyLivingSpawner;
    /// <summary>The spawn-menu button; it and its first child's button are switched off at the start.</summary>
    private Button? menuBtn;
    /// <summary>Shows the gold.</summary>
    private Text? currentGold;
    /// <summary>The battle has started.</summary>
    private bool startBattle;
    /// <summary>The player's fighters still alive.</summary>
    public int totalLiving;
    /// <summary>Every gun in the scene when the battle started.</summary>
    public List<Gun> allObjects = new();
    /// <summary>The guns of <see cref="allObjects"/> held by characters.</summary>
    public List<Gun> allGun = new();

    private float shownGold = float.NaN;
    private float watchTimer;

    /// <summary>Seconds between looks over both armies for a side that is down without its last death having been heard.</summary>
    public const float WatchEvery = 0.5f;

    /// <summary>Wires the scene's objects (the scene builder calls this).</summary>
    public void Configure(GameObject? myLiving, GameObject? enemySpawner, Button? menu, Text? goldLabel)
    {
        myLivingSpawner = myLiving;
        enemyLivingSpawner = enemySpawner;
        menuBtn = menu;
        currentGold = goldLabel;
    }

    /// <summary>Whether the battle has started.</summary>
    public bool BattleStarted => startBattle;

    /// <summary>The gold label's text for an amount: its decimal text and "g" (150 reads "150g").</summary>
    public static string GoldText(float gold) => gold.ToString(CultureInfo.InvariantCulture) + "g";

    /// <summary>Starts the battle (the play button).</summary>
    public void StartBattle()
    {
        startBattle = true;
        ActiveLiving(myLivingSpawner);
        var lineUp = enemyLivingSpawner is not null && enemyLivingSpawner && enemyLivingSpawner.transform.childCount > 0
            ? enemyLivingSpawner.transform.GetChild(0).gameObject : null;
        if (lineUp is null) Log.Error("Battle: no enemy line-up to start");
        ActiveLiving(lineUp);
        HandSetup();
        GetPlayerLivingTotal();
        DisableMenu();
        if (cameraMovement.instance) cameraMovement.instance!.CheckMove = true;
        allObjects = FindObjectsOfType<Gun>();
        allGun.Clear();
        foreach (var gun in allObjects)
        {
            var parent = gun.transform.parent;
            if (parent is null || parent.gameObject.name != "ParentSpawnedObject") allGun.Add(gun);
        }
        if (myLivingSpawner is null || myLivingSpawner.transform.childCount == 0)
        {
            var ui = CampaignUI.instance;
            if (ui) ui!.CompleteLevel(false);
            else Log.Error("Battle: no CampaignUI to show the defeat");
        }
    }

    /// <summary>Tells every character under <paramref name="parent"/> to walk and gets its brain ready. A character without them ends the pass (logged).</summary>
    public void ActiveLiving(GameObject? parent) => BattleRoster.Activate(parent, walk: true);

    /// <summary>Gives every bare front hand a fist, once, and arms the guns held in them against the other side.</summary>
    public void HandSetup() => BattleRoster.HandSetup();

    /// <summary>Counts the player's fighters: the characters under "ParentSpawnedLiving".</summary>
    public void GetPlayerLivingTotal()
    {
        var parent = GameObject.Find("ParentSpawnedLiving");
        totalLiving = parent is null ? 0 : parent.transform.childCount;
    }

    /// <summary>Closes the spawn menu and switches its buttons off.</summary>
    public void DisableMenu()
    {
        var menu = GameObject.Find("SpawnMenu")?.GetComponent<SpawnMenu>();
        if (menu is not null) menu.StartMove = false;
        if (menuBtn is null || !menuBtn) return;
        menuBtn.interactable = false;
        if (menuBtn.transform.childCount > 0)
        {
            var inner = menuBtn.transform.GetChild(0).GetComponent<Button>();
            if (inner is not null) inner.interactable = false;
        }
    }

    // A fighter can be finished without his death being heard: one that falls apart (more than
    // half of him torn off) is dead to his brain but never reports it. A side of which nobody
    // stands any more has lost, whatever the counters say.
    private void WatchArmies()
    {
        var ui = CampaignUI.instance;
        if (!ui || ui!.Result is not null) return;
        var gm = GameManager.Instance;
        if (gm && gm!.enemy.Count > 0 && !AnyAlive(gm.enemy))
        {
            Log.Info("Battle: every enemy is down");
            ui.CompleteLevel(true);
            return;
        }
        if (myLivingSpawner is not null && myLivingSpawner && !AnyAliveUnder(myLivingSpawner.transform))
        {
            Log.Info("Battle: every fighter of the player is down");
            ui.CompleteLevel(false);
        }
    }

    private static bool AnyAlive(List<GameObject> characters)
    {
        for (int i = 0; i < characters.Count; i++)
            if (Alive(characters[i])) return true;
        return false;
    }

    private static bool AnyAliveUnder(Transform parent)
    {
        for (int i = 0; i < parent.childCount; i++)
            if (Alive(parent.GetChild(i).gameObject)) return true;
        return false;
    }

    private static bool Alive(GameObject? character)
    {
        if (character is null || !character) return false;
        var head = character.GetComponentInChildren<HeadRagdoll>();
        return head is not null && !head.isDead;
    }

    /// <summary>One of the player's fighters died; the last one loses the level.</summary>
    public void RemovePlayer()
    {
        totalLiving--;
        if (totalLiving > 0) return;
        var ui = CampaignUI.instance;
        if (ui) ui!.CompleteLevel(false);
        else Log.Error("Battle: no CampaignUI to show the defeat");
    }

    /// <inheritdoc/>
    public override void Update()
    {
        var gm = GameManager.Instance;
        if (currentGold is not null && gm && gm!.gold != shownGold)
        {
            shownGold = gm.gold;
            currentGold.text = GoldText(shownGold);
        }
        if (!startBattle) return;
        watchTimer += Time.deltaTime;
        if (watchTimer >= WatchEvery)
        {
            watchTimer = 0;
            WatchArmies();
        }
        for (int i = 0; i < allGun.Count; i++)
        {
            var gun = allGun[i];
            try { gun.Active(); }
            catch (Exception e) { BattleRoster.LogOnce(e, gun, "Battle: a gun failed to fire"); }
        }
    }
}
