using Ragbox.Engine;

namespace Ragbox.Game.Menus;

/// <summary>A label that shows a slider's value as a whole number ("75").</summary>
public sealed class SliderSite : Behaviour
{
    /// <summary>The slider to mirror.</summary>
    public Slider? ValueModer;
    /// <summary>The label that shows it.</summary>
    public Text? SettingSliders;

    private float shown = float.NaN;

    /// <summary>The text a value shows as (rounded half away from zero).</summary>
    public static string Format(float value) =>
        MathF.Round(value, MidpointRounding.AwayFromZero).ToString("0", System.Globalization.CultureInfo.InvariantCulture);

    /// <inheritdoc/>
    public override void Update()
    {
        if (ValueModer is null || SettingSliders is null || !ValueModer || !SettingSliders) return;
        float v = ValueModer.value;
        if (v.Equals(shown)) return;
        shown = v;
        SettingSliders.text = Format(v);
    }
}
