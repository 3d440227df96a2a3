using System.Globalization;
using Ragbox.Engine;
using Ragbox.Game.Items;
using Ragbox.Game.Weapons;

namespace Ragbox.Game.Sandbox;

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
    /// <summary>The panel's fire buttons, greyed out unless the current item fires (a gun) or goes off (a bomb).</summary>
    public Button[] firing = Array.Empty<Button>();
    private IActiveItem? greyedFor;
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
        var controller = ActiveItemController.Instance;
        var item = controller ? controller!.currentActiveItem : null;
        if (item is EngineObject o && !o) item = null;
        if (!ReferenceEquals(item, greyedFor))
        {
            greyedFor = item;
            // A mine goes off by touch alone: nothing on the panel sets it off (a grenade is armed by fire).
            if (item is not null) Grey(firing, !(item is Gun || (item is Bomb && item is not TriggerBomb { armSpeed: <= 0 })));
            if (item is not null) Caption(item is Bomb);
        }
        if (gravitySlider is null) return;
        var sliderObject = gravitySlider.gameObject;
        // The slider was opened for one thing: it closes with the panel, and when the selection
        // moves on to another thing, whose gravity was not asked about.
        if (sliderObject.activeSelf && (!sliderObject.activeInHierarchy || (sliderShown && !ReferenceEquals(item, drivenItem))))
        {
            sliderObject.SetActive(false);
            sliderShown = false;
            return;
        }
        if (!sliderObject.activeInHierarchy) { sliderShown = false; return; }
        // The slider drives the current item's gravity. When it is shown it first takes that
        // item's own gravity: the value left from the last item must not be pressed on this one.
        if (!sliderShown)
        {
            sliderShown = true;
            drivenItem = item;
            var body = item?.GetItemObject().GetComponent<Rigidbody2D>();
            if (body is not null) gravitySlider.value = body.gravityScale;
        }
        float v = gravitySlider.value;
        // A change of the slider is an edit (the history merges a slide into one).
        if (item is not null && item is ActiveItem ai && ai.ReleaseGravity != v && ActiveItemController.Instance is { } ctrl && ctrl)
            ctrl.EditCurrent("gravity", () => item.ChangeGravity(v));
        else item?.ChangeGravity(v);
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
        // Flipping and resizing change an item's scale, which a jointed machine cannot follow:
        // its hinges would bend the wrong way or come apart and it would collapse.
        var c = ActiveItemController.Instance;
        var current = c is not null && c ? c.currentActiveItem : null;
        bool jointed = !t && current is Component comp && comp && Jointed(comp.gameObject);
        // A character turns round (his joints are made again, mirrored), but is not resized.
        foreach (var b in thingsOnly)
            if (b is not null && b) Grey(new[] { b }, jointed || (t && b.name != "Flip"));
    }

    /// <summary>Whether a thing is a jointed machine (its parts hang on hinges), which neither flips nor resizes.</summary>
    public static bool Jointed(GameObject go) => go.GetComponentInChildren<HingeJoint2D>() is not null;

    /// <summary>The fire buttons' captions for a gun, in the order of <see cref="firing"/>.</summary>
    public static readonly string[] GunWords = { "Auto fire", "Hold fire" };
    /// <summary>The same buttons' captions for a bomb: they set it off, they do not fire it.</summary>
    public static readonly string[] BombWords = { "Set off", "Hold: set off" };

    private void Caption(bool bomb)
    {
        var words = bomb ? BombWords : GunWords;
        for (int i = 0; i < firing.Length && i < words.Length; i++)
        {
            var b = firing[i];
            if (b is null || !b) continue;
            var text = b.transform.Find("Caption")?.GetComponentInChildren<Text>();
            if (text is not null) text.text = words[i];
            b.GetComponent<SwitchLook>()?.Rename(words[i], bomb ? words[i] : "Auto: on");
        }
    }

    // A greyed button takes no presses and shows its picture and caption faded.
    private static void Grey(Button[] buttons, bool grey)
    {
        foreach (var b in buttons)
        {
            if (b is null || !b) continue;
            b.interactable = !grey;
            foreach (var g in b.GetComponentsInChildren<Graphic>(true))
            {
                if (g == b.targetGraphic) continue;
                var c = g.color;
                g.color = new Color(c.r, c.g, c.b, grey ? 0.35f : 1f);
            }
        }
    }
}
