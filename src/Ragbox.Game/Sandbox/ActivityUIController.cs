using System.Globalization;
using Ragbox.Engine;

namespace Ragbox.Game;

/// <summary>The activity panel: the gravity slider with its label, and the character-only buttons.</summary>
public sealed class ActivityUIController : Behaviour
{
    /// <summary>Gravity scale chooser (maximum 2).</summary>
    public Slider? gravitySlider;
    /// <summary>Shows the slider's value with one decimal.</summary>
    public Text? gravityValue;
    /// <summary>Panel objects shown only while a character is current.</summary>
    public GameObject[] living = Array.Empty<GameObject>();
    /// <summary>Panel buttons that only make sense for things, greyed out while a character is current.</summary>
    public Button[] thingsOnly = Array.Empty<Button>();
    private float shownValue = float.NaN;
    private IActiveItem? drivenItem;
    private bool sliderShown;

    /// <inheritdoc/>
    public override void Start()
    {
        if (gravitySlider is not null) gravitySlider.maxValue = 2;
    }

    /// <inheritdoc/>
    public override void Update()
    {
        if (gravitySlider is null || !gravitySlider.gameObject.activeInHierarchy) { sliderShown = false; return; }
        var controller = ActiveItemController.Instance;
        var item = controller ? controller!.currentActiveItem : null;
        if (item is EngineObject o && !o) item = null;
        // The slider drives the current item's gravity. When it is shown, or another item becomes
        // current under it, it first takes that item's own gravity: the value left from the last
        // item must not be pressed on the next one.
        if (!sliderShown || !ReferenceEquals(item, drivenItem))
        {
            sliderShown = true;
            drivenItem = item;
            var body = item?.GetItemObject().GetComponent<Rigidbody2D>();
            if (body is not null) gravitySlider.value = body.gravityScale;
        }
        float v = gravitySlider.value;
        item?.ChangeGravity(v);
        if (gravityValue is not null && v != shownValue)
        {
            shownValue = v;
            gravityValue.text = v.ToString("0.0", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Shows (true) or hides the character-only actions, logging each object's name and the state; greys out the things-only ones while a character is current.</summary>
    public void LivingActitvity(bool t)
    {
        foreach (var go in living)
        {
            if (go is null) continue;
            Log.Info(go.name + (t ? "True" : "False"));
            go.SetActive(t);
        }
        // Flipping and resizing change an item's scale, which a jointed body cannot follow: its
        // hinges would bend the wrong way or come apart and it would collapse. Characters face
        // the other way by being spawned from the other button.
        foreach (var b in thingsOnly)
        {
            if (b is null || !b) continue;
            b.interactable = !t;
            foreach (var img in b.GetComponentsInChildren<Graphic>(true))
            {
                if (img == b.targetGraphic) continue;
                var c = img.color;
                img.color = new Color(c.r, c.g, c.b, t ? 0.35f : 1f);
            }
        }
    }
}
