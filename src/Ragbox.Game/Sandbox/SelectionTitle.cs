using Ragbox.Engine;
using Ragbox.Game.Characters;
using Ragbox.Game.Items;

namespace Ragbox.Game.Sandbox;

/// <summary>The activity panel's title: the name of the current item, without the "(Clone)" of its copy.</summary>
public sealed class SelectionTitle : Behaviour
{
    /// <summary>The label to fill.</summary>
    public Text? label;
    private GameObject? shown;

    /// <inheritdoc/>
    public override void Update()
    {
        if (label is null) return;
        var c = ActiveItemController.Instance;
        var item = c ? c!.currentActiveItem : null;
        GameObject? go = item is EngineObject o && !o ? null : item?.GetItemObject();
        if (go == shown) return;
        shown = go;
        // A character's selectable part sits inside it; the character's own name is on the spawned copy.
        var named = go is not null && go.GetComponent<IActiveLiving>() is not null ? Skeleton.RootOf(go.transform) : go;
        label.text = named is null ? "Selected" : named.name.Replace("(Clone)", "").Trim();
    }
}
