using Ragbox.Engine;

namespace Ragbox.Game.Menus;

/// <summary>Marks the open tab of the settings panel.</summary>
public sealed class ChangeSettingUIBtn : Behaviour
{
    /// <summary>The tab buttons.</summary>
    public List<Button> listSetingBtn = new();
    /// <summary>Picture of a tab that is not open.</summary>
    public Sprite? defaultBG;
    /// <summary>Picture of the open tab.</summary>
    public Sprite? selectedBG;

    /// <summary>Gives every tab the plain picture and <paramref name="btn"/> the selected one.</summary>
    public void ChangeBGButton(Button btn)
    {
        foreach (var b in listSetingBtn) SetPicture(b, defaultBG);
        SetPicture(btn, selectedBG);
    }

    private static void SetPicture(Button? b, Sprite? s)
    {
        if (b is null || !b) return;
        if ((b.targetGraphic as Image ?? b.GetComponent<Image>()) is { } img) img.sprite = s;
    }
}
