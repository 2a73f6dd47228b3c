namespace CargoLane.Engine;

/// <summary>
/// Makes its object's widgets (and those of its descendants) clickable. A click is a press over
/// the button and a release over the same button while it is interactable; the handlers in
/// <see cref="onClick"/> run once per click. The target graphic is tinted to show the state.
/// </summary>
public sealed class Button : Component
{
    private bool _interactable = true;
    private bool _pressed;
    private Widget? _target;
    private Color _normal = Color.White;
    private Color _pressedColor = new(0.72f, 0.72f, 0.72f);
    private Color _disabled = new(0.62f, 0.62f, 0.62f, 0.55f);

    // Named as the game's screens call it.
    public ClickEvent onClick { get; } = new();

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) _pressed = false;
            ApplyTint();
        }
    }

    /// <summary>The widget tinted by the button's state; by default the first widget on the button's object.</summary>
    public Widget? TargetGraphic
    {
        get => _target;
        set
        {
            if (_target == value) return;
            if (_target != null) _target.Tint = Color.White;
            _target = value;
            ApplyTint();
        }
    }

    public Color NormalColor { get => _normal; set { _normal = value; ApplyTint(); } }
    public Color PressedColor { get => _pressedColor; set { _pressedColor = value; ApplyTint(); } }
    public Color DisabledColor { get => _disabled; set { _disabled = value; ApplyTint(); } }

    /// <summary>True while the pointer that pressed this button is held over it.</summary>
    public bool IsPressed => _pressed;

    /// <summary>Runs the click handlers as a click would, if the button is interactable and active.</summary>
    public void Click()
    {
        if (IsActiveAndEnabled && _interactable) onClick.Invoke();
    }

    internal void SetPressed(bool pressed)
    {
        if (_pressed == pressed) return;
        _pressed = pressed;
        ApplyTint();
    }

    protected internal override void Awake()
    {
        _target ??= Owner.GetComponent<Widget>();
        ApplyTint();
    }

    protected internal override void OnDisable() => SetPressed(false);

    private void ApplyTint()
    {
        if (_target == null) return;
        _target.Tint = !_interactable ? _disabled : _pressed ? _pressedColor : _normal;
    }
}
