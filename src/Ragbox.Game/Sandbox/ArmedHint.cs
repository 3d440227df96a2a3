using Ragbox.Engine;
using Ragbox.Game.Characters;
using Ragbox.Game.Items;

namespace Ragbox.Game.Sandbox;

/// <summary>
/// Tells a new player, the first time one of his humans is armed, how to make him fight: a short
/// line across the top of the field that fades after a few seconds. Shown once: the settings key
/// <see cref="ShownKey"/> remembers it, and from then on this looks no more.
/// </summary>
public sealed class ArmedHint : Behaviour
{
    /// <summary>Settings key (int, 0 or 1, default 0): 1 once the hint has been shown.</summary>
    public const string ShownKey = "HintArmed";
    /// <summary>Seconds the hint stays, the last of them fading.</summary>
    public const float ShowFor = 7f, FadeFor = 1.5f;
    /// <summary>What the hint says for a gun, and for a blade or bare hands.</summary>
    public const string GunText = "Armed! To make him fight: double-click him, then press Shoot",
        BladeText = "Armed! To make him fight: double-click him, then press Attack";

    /// <summary>The line shown (set by the screen that builds it).</summary>
    public Text? label;
    /// <summary>The panel behind the line, shown and faded with it.</summary>
    public Image? panel;

    private float lookTimer, shownFor = -1;
    private bool done;

    /// <summary>Whether the hint is on the screen now.</summary>
    public bool Showing => shownFor >= 0;

    /// <inheritdoc/>
    public override void Start()
    {
        done = PlayerPrefs.GetInt(ShownKey, 0) == 1;
        Show(false);
    }

    /// <inheritdoc/>
    public override void Update()
    {
        if (Showing)
        {
            shownFor += Time.unscaledDeltaTime;
            float a = MathUtil.Clamp01((ShowFor - shownFor) / FadeFor);
            if (label is not null) label.color = label.color.WithAlpha(a);
            if (panel is not null) panel.color = panel.color.WithAlpha(0.85f * a);
            if (shownFor >= ShowFor) { shownFor = -1; Show(false); enabled = false; }
            return;
        }
        if (done) { enabled = false; return; }
        // A few looks a second at the people in the field; nothing once the hint has been shown.
        lookTimer -= Time.unscaledDeltaTime;
        if (lookTimer > 0) return;
        lookTimer = 0.25f;
        var held = FirstArmed();
        if (held is null) return;
        done = true;
        if (PlayerPrefs.GetInt(ShownKey, 0) == 1) return; // shown in another game since this one started
        PlayerPrefs.SetInt(ShownKey, 1);
        PlayerPrefs.Save();
        if (label is not null) label.text = held is Weapons.Gun ? GunText : BladeText;
        shownFor = 0;
        Show(true);
    }

    // What the first armed, living human in the field holds, if any.
    private static ActiveItem? FirstArmed()
    {
        var living = SpawnManager.instance?.parentLiving;
        if (living is null || !living) return null;
        var t = living.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            var fighter = t.GetChild(i).GetComponentInChildren<ActiveLiving>();
            if (fighter is null) continue;
            var brain = fighter.GetComponent<HeadRagdoll>();
            if (brain is null || brain.isDead) continue;
            var held = fighter.Held();
            if (held is not null && held.GetComponentInChildren<Weapons.EquipWeapon>() is { equiped: true }) return held;
        }
        return null;
    }

    private void Show(bool on)
    {
        if (label is not null) label.gameObject.SetActive(on);
        if (panel is not null) panel.gameObject.SetActive(on);
    }
}
