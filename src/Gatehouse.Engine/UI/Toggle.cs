namespace Gatehouse.Engine;

/// <summary>
/// An on/off switch: a click or Submit flips it. <see cref="graphic"/> (the check mark) is shown only while on.
/// In a <see cref="ToggleGroup"/> turning one on turns the others off.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>Shown while on, hidden while off.</summary>
    public Graphic? graphic;

    public UIEvent<bool> onValueChanged { get; private set; } = new();

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            if (_group == value)
            {
                return;
            }
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn)
            {
                _group?.NotifyToggleOn(this);
            }
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    internal void Set(bool value, bool notify)
    {
        if (!value && _isOn && _group is not null && !_group.allowSwitchOff && !_group.AnyOtherOn(this))
        {
            // A group that must keep one choice keeps this one.
            return;
        }
        if (_isOn == value)
        {
            SyncGraphic();
            return;
        }
        _isOn = value;
        SyncGraphic();
        if (value)
        {
            _group?.NotifyToggleOn(this);
        }
        if (notify)
        {
            onValueChanged.Invoke(value);
        }
    }

    private void SyncGraphic()
    {
        if (EngineObject.IsAlive(graphic))
        {
            graphic!.enabled = _isOn;
        }
    }

    protected internal override void OnPointerClick() => Flip();

    protected internal override void OnSubmit() => Flip();

    private void Flip()
    {
        if (isActiveAndEnabled && IsInteractable())
        {
            isOn = !_isOn;
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        SyncGraphic();
    }

    protected internal override void OnDestroy() => _group?.Unregister(this);

    protected internal override void OnCloned()
    {
        base.OnCloned();
        onValueChanged = onValueChanged.Copy();
        ToggleGroup? g = _group;
        _group = null;
        group = g;
    }
}
