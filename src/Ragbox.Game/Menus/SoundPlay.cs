using Ragbox.Engine;

namespace Ragbox.Game.Menus;

/// <summary>Gives every button of a screen the click sound of the audio source on this object.</summary>
public sealed class SoundPlay : Behaviour
{
    /// <inheritdoc/>
    public override void Start()
    {
        var source = GetComponent<AudioSource>();
        if (source is null) { Log.Warning($"SoundPlay on '{gameObject.name}' has no audio source: buttons stay silent"); return; }
        SceneButtons.AddToEvery(() => { if (source) source.Play(); });
    }
}
