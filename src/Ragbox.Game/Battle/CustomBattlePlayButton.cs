using Ragbox.Engine;
using Ragbox.Game.Items;

namespace Ragbox.Game.Battle;

/// <summary>
/// The custom battle's fight button: the first press starts every fighter of both teams (bare
/// hands get fists, once), the next stops them again, and so on. While the fight runs every item
/// in the scene is used each frame, so guns fire, held or lying loose; bombs are not lit.
/// </summary>
public sealed class CustomBattlePlayButton : Behaviour
{
    /// <summary>Label of the button while the fight is stopped.</summary>
    public const string FightLabel = "Fight";
    /// <summary>Label of the button while the fight runs.</summary>
    public const string PauseLabel = "Pause";

    /// <summary>The fight is running.</summary>
    private bool startBattle;
    /// <summary>Parent of the left team's characters.</summary>
    private GameObject? leftLivingSpawnner;
    /// <summary>Parent of the right team's characters.</summary>
    private GameObject? rightLivingSpawnner;
    /// <summary>The fight button.</summary>
    private Button? goButton;
    /// <summary>The fight button's label.</summary>
    private Text? textButton;

    private readonly List<ActiveItem> items = new();

    /// <summary>Wires the teams and the button (the scene builder calls this).</summary>
    public void Configure(GameObject? left, GameObject? right, Button? button, Text? label)
    {
        leftLivingSpawnner = left;
        rightLivingSpawnner = right;
        goButton = button;
        textButton = label;
    }

    /// <summary>Whether the fight is running.</summary>
    public bool IsFighting => startBattle;

    /// <inheritdoc/>
    public override void Start()
    {
        goButton?.onClick.AddListener(Toggle);
        var gm = GameManager.Instance;
        if (gm) gm!.isPlayground = false;
    }

    /// <summary>The button's click: starts a stopped fight, stops a running one.</summary>
    public void Toggle()
    {
        if (startBattle)
        {
            InActiveLiving(leftLivingSpawnner);
            InActiveLiving(rightLivingSpawnner);
            startBattle = false;
            if (textButton is not null) textButton.text = FightLabel;
        }
        else
        {
            BeginBattle();
            if (textButton is not null) textButton.text = PauseLabel;
        }
    }

    /// <summary>Starts the fight: every fighter's brain is set up and bare hands get fists.</summary>
    public void BeginBattle()
    {
        ActiveLiving(leftLivingSpawnner);
        ActiveLiving(rightLivingSpawnner);
        HandSetup();
        startBattle = true;
    }

    /// <summary>Stops the fighters (the label stays as it is).</summary>
    public void PauseBattle()
    {
        InActiveLiving(leftLivingSpawnner);
        InActiveLiving(rightLivingSpawnner);
        startBattle = false;
    }

    /// <summary>Gets every fighter under <paramref name="parent"/> ready; their walk kick sets them going.</summary>
    public void ActiveLiving(GameObject? parent) => BattleRoster.Activate(parent, walk: false, logNames: true);

    /// <summary>Stops every fighter under <paramref name="parent"/>.</summary>
    public void InActiveLiving(GameObject? parent) => BattleRoster.Pause(parent, logNames: true);

    /// <summary>Gives every bare front hand a fist, once.</summary>
    public void HandSetup() => BattleRoster.HandSetup();

    /// <summary>Uses every item in the scene once: guns shoot, held or loose. A failing item is logged and the others still go.</summary>
    public void ActivateAllWeapon()
    {
        items.Clear();
        var engine = Ragbox.Engine.Engine.Current;
        if (engine is null) return;
        var roots = engine.rootObjects;
        for (int r = 0; r < roots.Count; r++) Gather(roots[r]);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item) continue; // destroyed during the pass
            // The class's own Active, not the item interface's: a bomb's fuse is lit only through the interface.
            try { item.Active(); }
            catch (Exception e) { BattleRoster.LogOnce(e, item, $"Fight: '{item.name}' failed to fire"); }
        }
    }

    private readonly List<ActiveItem> scratch = new();

    private void Gather(GameObject root)
    {
        if (!root.activeInHierarchy) return;
        scratch.Clear();
        root.GetComponentsInChildren(false, scratch);
        items.AddRange(scratch);
    }

    /// <inheritdoc/>
    public override void Update()
    {
        if (startBattle) ActivateAllWeapon();
    }
}
