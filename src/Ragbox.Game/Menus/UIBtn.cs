using Ragbox.Engine;

namespace Ragbox.Game.Menus;

/// <summary>
/// A row of buttons of which one is the chosen one (the chosen map, the chosen level): pressing a
/// button gives it the selected picture and the others the plain one. A level group also makes the
/// pressed button's level the campaign's next level.
/// </summary>
public sealed class UIBtn : Behaviour
{
    /// <summary>Picture of a button that is not chosen.</summary>
    public Sprite? _curentSprite;
    /// <summary>Picture of the chosen button.</summary>
    public Sprite? _targetSprite;
    /// <summary>The buttons of the group, in order.</summary>
    public List<Button> _btn = new();
    /// <summary>Whether pressing the n-th button also picks campaign level n.</summary>
    public bool addEvent;

    /// <inheritdoc/>
    public override void Start()
    {
        foreach (var b in _btn)
        {
            if (b is null) continue;
            var button = b;
            // The index is looked up when pressed: a button listed twice answers for its first place.
            b.onClick.AddListener(() => SwapSprite(_btn.IndexOf(button)));
            if (addEvent) b.onClick.AddListener(() => SetLevel(_btn.IndexOf(button)));
        }
    }

    /// <summary>Shows the button at <paramref name="pos"/> as chosen and every other one as not.</summary>
    public void SwapSprite(int pos)
    {
        foreach (var b in _btn) SetPicture(b, _curentSprite);
        if (pos >= 0 && pos < _btn.Count) SetPicture(_btn[pos], _targetSprite);
    }

    /// <summary>Makes <paramref name="level"/> the campaign's next level.</summary>
    public void SetLevel(int level) => CampaignLevels.SetLevel(level);

    private static void SetPicture(Button? b, Sprite? s)
    {
        if (b is null || !b) return;
        if ((b.targetGraphic as Image ?? b.GetComponent<Image>()) is { } img) img.sprite = s;
    }
}
