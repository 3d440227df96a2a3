using Ragbox.Engine;
using Ragbox.Game.Battle;
using Ragbox.Game.Content;

namespace Ragbox.Game.Items;

/// <summary>
/// An item button of the spawn menu: its copy is placed at the button's own scale, faces the other
/// way when <see cref="SpawnButton._side"/> is set, and in custom battle goes to the battle's item
/// container.
/// </summary>
public sealed class SpawnObject : SpawnButton
{
    /// <summary>The template copied by this button.</summary>
    public Template? PerfabeInstante;

    /// <inheritdoc/>
    protected override string LogName => "Spawn button";

    /// <inheritdoc/>
    protected override void Press()
    {
        if (PerfabeInstante is null)
        {
            Log.Error($"Spawn button '{name}' has no template");
            return;
        }
        var spawn = RequireSpawnManager();
        if (spawn is null) return;
        GameObject? livingParent = spawn.parentLiving, objectParent = spawn.parentObj;
        bool campaign = gameMode == Mode.Campaign;
        if (campaign)
        {
            if (!CanAfford()) return;
        }
        else if (gameMode == Mode.Custom_battle && CustomBattlegroundManager.instance)
            objectParent = CustomBattlegroundManager.instance!.objects;

        var p = PointerWorld.Position;
        var rotation = _side ? MathUtil.FromEuler(0, 180, 0) : System.Numerics.Quaternion.Identity;
        var copy = Instantiate(PerfabeInstante, p, rotation);
        if (copy is null) return;
        var container = copy.CompareTag(Tags.Player) ? livingParent : objectParent;
        if (container is not null) copy.transform.SetParent(container.transform, true);
        // A creature bought for a battle (a monster) fights like the characters from their buttons.
        var gm = GameManager.Instance;
        if (copy.CompareTag(Tags.Player) && gm && gm!.isPlayground) BattleRoster.GiveBrain(copy);
        copy.transform.position = p;
        copy.transform.localScale = transform.localScale;
        PickUp(copy);
        if (campaign) Charge();
    }

    /// <inheritdoc/>
    protected override void Carry(GameObject copy)
    {
        if (PointerWorld.TryGet(out var p)) copy.transform.position = p;
    }
}
