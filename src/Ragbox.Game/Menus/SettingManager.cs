using Ragbox.Engine;

namespace Ragbox.Game.Menus;

/// <summary>
/// The sound settings: the effect volume slider (0 to 100) and the mute toggle, kept in the stored
/// settings as "effectVolume" and "mute" and applied to the master volume.
/// </summary>
public sealed class SettingManager : Behaviour
{
    /// <summary>Stored effect volume, 0 to 100.</summary>
    public const string VolumeKey = "effectVolume";
    /// <summary>Stored mute flag, 1 muted, 0 not.</summary>
    public const string MuteKey = "mute";
    /// <summary>The volume of a fresh install.</summary>
    public const float DefaultVolume = 100f;

    /// <summary>The effect volume slider.</summary>
    public Slider? effectSlider;
    /// <summary>The mute toggle.</summary>
    public Toggle? muteToggle;

    /// <inheritdoc/>
    public override void Awake() => LoadVolume();

    /// <summary>
    /// Puts the stored values on the slider and the toggle and applies them. The master volume is
    /// the slider's share of full volume, or silence while muted; a restart keeps what the player set.
    /// </summary>
    public void LoadVolume()
    {
        float v = StoredVolume();
        if (effectSlider is not null) effectSlider.SetValueWithoutNotify(v);
        bool muted = PlayerPrefs.GetInt(MuteKey, 0) == 1;
        if (muteToggle is not null) muteToggle.SetIsOnWithoutNotify(muted);
        PlayerPrefs.SetFloat(VolumeKey, v);
        Apply();
    }

    /// <summary>The slider moved: the value is stored, and heard unless the game is muted.</summary>
    public void SetEffectVolume()
    {
        if (effectSlider is null) return;
        PlayerPrefs.SetFloat(VolumeKey, effectSlider.value);
        Apply();
    }

    /// <summary>The toggle changed: silence, or back to the slider's volume; the flag is stored.</summary>
    public void Mute()
    {
        bool on = muteToggle is not null && muteToggle.isOn;
        PlayerPrefs.SetInt(MuteKey, on ? 1 : 0);
        Apply();
    }

    private void Apply()
    {
        bool muted = muteToggle is not null ? muteToggle.isOn : PlayerPrefs.GetInt(MuteKey, 0) == 1;
        float v = effectSlider is not null ? effectSlider.value : StoredVolume();
        AudioListener.volume = muted ? 0f : Math.Clamp(v / 100f, 0f, 1f);
    }

    // A hand-edited file may hold anything: a value that is no volume falls back to the default,
    // one outside the slider's range is brought into it.
    private static float StoredVolume()
    {
        float v = PlayerPrefs.GetFloat(VolumeKey, DefaultVolume);
        if (!float.IsFinite(v))
        {
            Log.Warning($"Stored \"{VolumeKey}\" is not a number of 0 to 100; using {DefaultVolume}");
            return DefaultVolume;
        }
        return Math.Clamp(v, 0f, 100f);
    }
}
