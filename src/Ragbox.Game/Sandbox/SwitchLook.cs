using Ragbox.Engine;
using Ragbox.Game.Content.Art;

namespace Ragbox.Game.Sandbox;

/// <summary>
/// Shows an on/off button's state on the button itself: its face turns the accent colour while
/// the switch is on and its caption says so, so a player sees what a press will undo.
/// </summary>
public sealed class SwitchLook : Behaviour
{
    private Func<bool>? isOn;
    private string offCaption = "", onCaption = "";
    private Image? face;
    private Text? caption;
    private bool shown, known;

    /// <summary>What the switch reads, and its caption when off and when on (empty keeps the caption).</summary>
    public SwitchLook Bind(Func<bool> on, string off = "", string onText = "")
    {
        isOn = on;
        offCaption = off;
        onCaption = onText;
        face = GetComponent<Button>()?.targetGraphic as Image ?? GetComponent<Image>();
        caption = transform.Find("Caption")?.GetComponentInChildren<Text>();
        known = false;
        Refresh();
        return this;
    }

    /// <summary>New captions for off and on (the panel's fire buttons read differently for a bomb).</summary>
    public void Rename(string off, string onText)
    {
        offCaption = off;
        onCaption = onText;
        known = false;
        Refresh();
    }

    /// <summary>Whether the button shows itself on.</summary>
    public bool ShownOn => shown;

    /// <inheritdoc/>
    public override void LateUpdate() => Refresh();

    private void Refresh()
    {
        if (isOn is null) return;
        bool on;
        try { on = isOn(); }
        catch (Exception e) { Log.Exception(e, $"Switch '{name}'"); isOn = null; return; }
        if (known && on == shown) return;
        known = true;
        shown = on;
        if (face is not null) face.color = on ? Palette.UiAccentLo : Palette.UiPanelHi;
        if (caption is not null && offCaption.Length > 0) caption.text = on ? onCaption : offCaption;
    }
}
