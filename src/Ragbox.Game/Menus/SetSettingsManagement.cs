using Ragbox.Engine;

namespace Ragbox.Game.Menus;

/// <summary>The main menu's backdrop veil (its animations darken the menu behind a panel) and the pictures that change colour with the settings panel.</summary>
public sealed class SetSettingsManagement : Behaviour
{
    /// <summary>The veil's animator.</summary>
    public Animator? Background;
    /// <summary>Pictures recoloured together.</summary>
    public Image[] ListImages = Array.Empty<Image>();

    /// <summary>Tints every picture of <see cref="ListImages"/> with a colour (both values of <paramref name="LighOn"/> do the same).</summary>
    public void SetColor(bool LighOn, Color SetColor)
    {
        _ = LighOn;
        foreach (var img in ListImages)
            if (img is not null && img) img.color = SetColor;
    }
}
