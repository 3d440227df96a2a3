using Ragbox.Engine;

namespace Ragbox.Game.Menus;

/// <summary>A label beside a slider that shows its value with one decimal and a per cent sign ("75.0%").</summary>
public sealed class ScrolleShow : Behaviour
{
    /// <summary>The slider to mirror.</summary>
    public Slider? ValueAdjuste;
    /// <summary>The label that shows it.</summary>
    public Text? ValueDone;

    private float shown = float.NaN;

    /// <summary>The text a value shows as.</summary>
    public static string Format(float value) => value.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + "%";

    /// <inheritdoc/>
    public override void Update()
    {
        if (ValueAdjuste is null || ValueDone is null || !ValueAdjuste || !ValueDone) return;
        float v = ValueAdjuste.value;
        // The text is only rebuilt when the value moved, so a still slider costs nothing.
        if (v.Equals(shown)) return;
        shown = v;
        ValueDone.text = Format(v);
    }
}
