using Ragbox.Engine;

namespace Ragbox.Game.Menus;

/// <summary>
/// The privacy policy pop-up of the first start: shown until the player has opened the policy and
/// pressed Agree, which stores "Policy"; never again after that.
/// </summary>
public sealed class PolicyPopup : Behaviour
{
    /// <summary>The stored key; present (value "p") once the policy was accepted.</summary>
    public const string Key = "Policy";

    /// <summary>The pop-up.</summary>
    public GameObject? policyScreen;
    /// <summary>The tick shown once the policy was opened.</summary>
    public GameObject? tickRead;
    /// <summary>The accept button; not pressable until the policy was opened.</summary>
    public Button? agree;
    /// <summary>The accept button's words, dimmed while it cannot be pressed.</summary>
    public Text? agreeLabel;

    /// <inheritdoc/>
    public override void Start()
    {
        if (!PlayerPrefs.HasKey(Key) && policyScreen is not null && policyScreen) policyScreen.SetActive(true);
    }

    /// <summary>The read button: the policy was opened, so Agree can be pressed.</summary>
    public void ReadPolicy()
    {
        if (agree is not null && agree) agree.interactable = true;
        if (agreeLabel is not null && agreeLabel) agreeLabel.color = Ragbox.Game.Content.Art.Palette.UiText;
        if (tickRead is not null && tickRead) tickRead.SetActive(true);
    }

    /// <summary>The agree button: remembers the acceptance and closes the pop-up.</summary>
    public void Agree()
    {
        PlayerPrefs.SetString(Key, "p");
        if (policyScreen is not null && policyScreen) policyScreen.SetActive(false);
    }
}
