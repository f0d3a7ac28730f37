using Engine.Scene;

namespace Engine.UI;

/// <summary>
/// An on/off control: a click flips <see cref="IsOn"/> (a toggle in a group that forbids all-off cannot be turned
/// off by a click), <see cref="Graphic"/> (the check mark) shows while on, and <see cref="OnValueChanged"/> runs
/// on every change. In a <see cref="ToggleGroup"/> turning one on turns the others off.
/// </summary>
public class Toggle : Selectable, IPointerClickHandler, ISubmitHandler
{
    public enum ToggleTransition
    {
        None,
        /// <summary>The check mark fades in and out.</summary>
        Fade,
    }

    private bool _isOn;
    private ToggleGroup? _group;

    public ToggleTransition ToggleTransitionMode { get; set; } = ToggleTransition.Fade;

    /// <summary>The check mark.</summary>
    public Graphic? Graphic { get; set; }

    public ActionEvent<bool> OnValueChanged { get; private set; } = new();

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            SetToggleGroup(value, setMemberValue: true);
            PlayEffect(instant: true);
        }
    }

    /// <summary>On or off; setting it notifies the listeners when it changes (and the group).</summary>
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, sendCallback: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, sendCallback: false);

    private void SetToggleGroup(ToggleGroup? newGroup, bool setMemberValue)
    {
        _group?.UnregisterToggle(this);
        if (setMemberValue)
        {
            _group = newGroup;
        }
        if (newGroup is not null && IsActive())
        {
            newGroup.RegisterToggle(this);
        }
        if (newGroup is not null && _isOn && IsActive())
        {
            newGroup.NotifyToggleOn(this);
        }
    }

    private void Set(bool value, bool sendCallback)
    {
        if (_isOn == value)
        {
            return;
        }
        _isOn = value;
        if (_group is not null && _group.IsActive() && IsActive())
        {
            if (_isOn || (!_group.AnyTogglesOn() && !_group.AllowSwitchOff))
            {
                _isOn = true;
                _group.NotifyToggleOn(this, sendCallback);
            }
        }
        PlayEffect(ToggleTransitionMode == ToggleTransition.None);
        if (sendCallback)
        {
            OnValueChanged.Invoke(_isOn);
        }
    }

    private void PlayEffect(bool instant)
    {
        if (Graphic is null)
        {
            return;
        }
        Graphic.CrossFadeAlpha(_isOn ? 1f : 0f, instant ? 0f : 0.1f, true);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        SetToggleGroup(_group, setMemberValue: false);
        PlayEffect(instant: true);
    }

    protected override void OnDisable()
    {
        SetToggleGroup(null, setMemberValue: false);
        base.OnDisable();
    }

    private void InternalToggle()
    {
        if (!IsActive() || !IsInteractable())
        {
            return;
        }
        IsOn = !_isOn;
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == InputButton.Left)
        {
            InternalToggle();
        }
    }

    public virtual void OnSubmit(BaseEventData eventData) => InternalToggle();

    protected internal override void CloneFrom(Component source, CloneMap map)
    {
        base.CloneFrom(source, map);
        var s = (Toggle)source;
        _isOn = s._isOn;
        _group = map.Map(s._group);
        Graphic = map.Map(s.Graphic);
        ToggleTransitionMode = s.ToggleTransitionMode;
        OnValueChanged = new ActionEvent<bool>();
    }
}

/// <summary>
/// Keeps at most one of its toggles on: turning one on turns the others off. Unless <see cref="AllowSwitchOff"/>,
/// the one that is on cannot be turned off by the player.
/// </summary>
public class ToggleGroup : UIBehaviour
{
    private readonly List<Toggle> _toggles = [];

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    internal void RegisterToggle(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    internal void UnregisterToggle(Toggle toggle) => _toggles.Remove(toggle);

    /// <summary>Turns every toggle but <paramref name="toggle"/> off (notifying their listeners when <paramref name="sendCallback"/>).</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        foreach (Toggle t in _toggles.ToArray())
        {
            if (ReferenceEquals(t, toggle))
            {
                continue;
            }
            if (sendCallback)
            {
                t.IsOn = false;
            }
            else
            {
                t.SetIsOnWithoutNotify(false);
            }
        }
    }

    public bool AnyTogglesOn() => _toggles.Exists(t => t.IsOn);

    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.IsOn);

    /// <summary>The first toggle that is on, or null.</summary>
    public Toggle? GetFirstActiveToggle() => _toggles.Find(t => t.IsOn);

    /// <summary>Turns every toggle off, even when switching off is not allowed.</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool old = AllowSwitchOff;
        AllowSwitchOff = true;
        foreach (Toggle t in _toggles.ToArray())
        {
            if (sendCallback)
            {
                t.IsOn = false;
            }
            else
            {
                t.SetIsOnWithoutNotify(false);
            }
        }
        AllowSwitchOff = old;
    }

    /// <summary>With switch-off forbidden and none on, turns the first one on.</summary>
    public void EnsureValidState()
    {
        if (!AllowSwitchOff && !AnyTogglesOn() && _toggles.Count > 0)
        {
            _toggles[0].IsOn = true;
        }
    }

    protected override void Start() => EnsureValidState();

    protected internal override void CloneFrom(Component source, CloneMap map) => AllowSwitchOff = ((ToggleGroup)source).AllowSwitchOff;
}
