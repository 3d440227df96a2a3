using Ragbox.Engine;
using Ragbox.Game.Items;

namespace Ragbox.Game.Powers;

/// <summary>
/// The two pointer-aimed powers: a button picks the hole or the storm, and holding the pointer
/// down for <see cref="timeDelay"/> seconds summons the chosen power under it until release.
/// </summary>
public class Skill : Behaviour
{
    /// <summary>The hole power object (carries <see cref="Hole"/>).</summary>
    public GameObject? holeSkill;
    /// <summary>The storm power object (carries <see cref="Storm"/>).</summary>
    public GameObject? stormSkill;
    /// <summary>The hole's selector button.</summary>
    public Button? holeSkillBtn;
    /// <summary>The storm's selector button.</summary>
    public Button? stormSkillBtn;
    /// <summary>Button picture when not selected.</summary>
    public Sprite? defaultIM;
    /// <summary>Button picture when selected.</summary>
    public Sprite? selectIM;
    /// <summary>The hole is selected.</summary>
    public bool activeHole;
    /// <summary>The storm is selected.</summary>
    public bool activeStorm;
    /// <summary>Hold time left before the power shows.</summary>
    public float showDelay;
    /// <summary>Hold time needed.</summary>
    public float timeDelay = 0.5f;
    /// <summary>The pointer has been held long enough.</summary>
    public bool isMousePressed;

    // Set while a shown power holds the camera still (the held pointer would pan it otherwise).
    private bool holdingCamera;
    // Set while a power dragged out of its button is carried: it works at once, but not over the menu.
    private bool carried;

    /// <summary>Whether a power dragged out of its button is under the pointer until it lets go.</summary>
    public bool IsCarried => carried;

    /// <summary>
    /// A power dragged out of its button: it is chosen (the other put away) and works under the
    /// pointer at once, without the hold, until the pointer lets go; it stays chosen after.
    /// </summary>
    public void Carry(bool hole)
    {
        activeHole = hole;
        activeStorm = !hole;
        carried = true;
        ChangeBGIcon();
    }

    /// <inheritdoc/>
    public override void Start() => showDelay = timeDelay;

    /// <inheritdoc/>
    public override void Update()
    {
        // A power is aimed from its page: leaving the page puts it away, so that a later slow drag
        // of something else does not summon it.
        if ((activeHole || activeStorm) && holeSkillBtn is not null && holeSkillBtn && !holeSkillBtn.gameObject.activeInHierarchy)
        {
            activeHole = activeStorm = false;
            ChangeBGIcon();
        }
        HandleMouseInput();
        ActiveSkill();
    }

    private void HandleMouseInput()
    {
        if (carried)
        {
            if (Input.GetMouseButton(0)) isMousePressed = !(EventSystem.current is { } es && es.IsPointerOverGameObject());
            else carried = false;
        }
        if (Input.GetMouseButton(0))
        {
            showDelay -= Time.deltaTime;
            if (showDelay < 0 && !carried) isMousePressed = true;
        }
        if (Input.GetMouseButtonUp(0))
        {
            isMousePressed = false;
            carried = false;
            showDelay = timeDelay;
            if (holdingCamera)
            {
                holdingCamera = false;
                CameraHold.Set(false);
            }
        }
    }

    private void ActiveSkill()
    {
        if (!isMousePressed)
        {
            Show(holeSkill, false);
            Show(stormSkill, false);
        }
        else if (activeHole)
        {
            Show(holeSkill, true);
            Show(stormSkill, false);
            HoldCamera();
        }
        else if (activeStorm)
        {
            Show(stormSkill, true);
            Show(holeSkill, false);
            HoldCamera();
        }
    }

    private void HoldCamera()
    {
        if (!holdingCamera) holdingCamera = CameraHold.Set(true);
    }

    private static void Show(GameObject? go, bool on)
    {
        if (go is not null && go && go.activeSelf != on) go.SetActive(on);
    }

    /// <summary>Deselects the storm and toggles the hole.</summary>
    public void SetActiveHole()
    {
        activeStorm = false;
        activeHole = !activeHole;
    }

    /// <summary>Deselects the hole and toggles the storm.</summary>
    public void SetActiveStorm()
    {
        activeHole = false;
        activeStorm = !activeStorm;
    }

    /// <summary>Shows which power is selected on the two buttons.</summary>
    public void ChangeBGIcon()
    {
        SetPicture(holeSkillBtn, activeHole && !activeStorm ? selectIM : defaultIM);
        SetPicture(stormSkillBtn, activeStorm ? selectIM : defaultIM);
    }

    /// <summary>Face colour of the chosen power's button (white leaves the picture as it is).</summary>
    public Color selectColor = Color.white;
    /// <summary>Face colour of a power's button that is not chosen.</summary>
    public Color defaultColor = Color.white;

    private void SetPicture(Button? button, Sprite? picture)
    {
        if (button is null || !button) return;
        var image = button.targetGraphic as Image ?? button.GetComponent<Image>();
        if (image is null) return;
        image.sprite = picture;
        image.color = picture == selectIM && selectIM != defaultIM ? selectColor : defaultColor;
    }
}
