namespace Quillmoor.Engine.UI;

/// <summary>
/// An on/off control. In a <see cref="ToggleGroup"/> switching one on switches the others off, and unless the
/// group allows it, the toggle that is on cannot be switched off by tapping it.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    private bool _isOn;
    private ToggleGroup? _group;
    private Graphic? _graphic;
    private BoolEvent _onValueChanged = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The group this toggle belongs to, or none.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value)
                return;
            _group?.UnregisterToggle(this);
            _group = value;
            if (value is not null && IsActiveAndEnabled)
            {
                value.RegisterToggle(this);
                if (_isOn)
                    value.NotifyToggleOn(this, notify: true);
            }
        }
    }

    /// <summary>The checkmark, shown only while the toggle is on.</summary>
    public Graphic? Graphic { get => _graphic; set => _graphic = value; }

    public BoolEvent OnValueChanged => _onValueChanged;

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (_group is not null)
        {
            _group.RegisterToggle(this);
            if (_isOn)
                _group.NotifyToggleOn(this, notify: true);
        }
        ShowGraphic();
    }

    protected internal override void OnDisable()
    {
        _group?.UnregisterToggle(this);
        base.OnDisable();
    }

    internal void Set(bool value, bool notify)
    {
        if (_isOn == value)
            return;
        var group = _group;
        if (group is not null && group.IsActiveAndEnabled && IsActiveAndEnabled)
        {
            // The last toggle on stays on when the group does not allow none.
            if (!value && !group.AllowSwitchOff && !group.AnyOtherOn(this))
                return;
            _isOn = value;
            if (value)
                group.NotifyToggleOn(this, notify);
        }
        else
        {
            _isOn = value;
        }
        ShowGraphic();
        if (notify)
            _onValueChanged.Invoke(_isOn);
    }

    private void ShowGraphic()
    {
        if (EngineObject.Alive(_graphic) && _graphic.Enabled != _isOn)
            _graphic.Enabled = _isOn;
    }

    public virtual void OnPointerClick(PointerEventData eventData) => Flip();

    public virtual void OnSubmit(BaseEventData eventData) => Flip();

    private void Flip()
    {
        if (IsInteractable())
            IsOn = !_isOn;
    }
}
