namespace Ragbox.Engine;

/// <summary>
/// Base of the widgets the player presses (buttons, sliders, toggles, scrollbars): the
/// interactable switch, hover and press state, and the state colours on its target graphic.
/// </summary>
public abstract class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    private Graphic? _targetGraphic;
    private bool targetSearched;
    private ColorBlock _colors = ColorBlock.defaultColorBlock;
    private RectTransform? _rectTransform;

    /// <summary>Whether the widget reacts to the pointer (the pressable flag); off shows the disabled colour.</summary>
    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) isPointerDown = false;
            UpdateVisual();
        }
    }

    /// <summary>The graphic that shows the state colours (by default the first graphic on the object).</summary>
    public Graphic? targetGraphic
    {
        get
        {
            if (_targetGraphic is null && !targetSearched) { targetSearched = true; _targetGraphic = GetComponent<Graphic>(); }
            return _targetGraphic;
        }
        set
        {
            if (_targetGraphic is not null && _targetGraphic != value) _targetGraphic.stateTint = Color.white;
            _targetGraphic = value;
            targetSearched = true;
            UpdateVisual();
        }
    }

    /// <summary>The colours multiplied into the target graphic for idle, under the pointer, pressed and disabled; setting them repaints at once.</summary>
    public ColorBlock colors
    {
        get => _colors;
        set { _colors = value; UpdateVisual(); }
    }

    /// <summary>The pointer is over the widget.</summary>
    public bool isPointerInside { get; private set; }

    /// <summary>A press that began on the widget is held.</summary>
    public bool isPointerDown { get; private set; }

    /// <summary>The widget's rectangle (added when missing).</summary>
    public RectTransform rectTransform
    {
        get
        {
            if (_rectTransform is null || _rectTransform.destroyed)
                _rectTransform = GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
            return _rectTransform;
        }
    }

    /// <summary>Whether the widget takes input now: interactable, enabled and active.</summary>
    public bool IsInteractable() => _interactable && isActiveAndEnabled;

    /// <inheritdoc/>
    public override void OnEnable() => UpdateVisual();

    /// <inheritdoc/>
    public override void OnDisable()
    {
        isPointerInside = isPointerDown = false;
        UpdateVisual();
    }

    /// <inheritdoc/>
    public virtual void OnPointerEnter(PointerEventData eventData) { isPointerInside = true; UpdateVisual(); }

    /// <inheritdoc/>
    public virtual void OnPointerExit(PointerEventData eventData) { isPointerInside = false; UpdateVisual(); }

    /// <inheritdoc/>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        isPointerDown = true;
        UpdateVisual();
    }

    /// <inheritdoc/>
    public virtual void OnPointerUp(PointerEventData eventData) { isPointerDown = false; UpdateVisual(); }

    /// <summary>Applies the colour of the current state to the target graphic.</summary>
    protected void UpdateVisual()
    {
        var g = targetGraphic;
        if (g is null) return;
        Color c = !_interactable ? _colors.disabledColor
            : isPointerDown ? _colors.pressedColor
            : isPointerInside ? _colors.highlightedColor
            : _colors.normalColor;
        float m = _colors.colorMultiplier;
        g.stateTint = new Color(Math.Min(1, c.r * m), Math.Min(1, c.g * m), Math.Min(1, c.b * m), Math.Min(1, c.a * m));
    }
}
