using Microsoft.Xna.Framework;

namespace Engine.UI;

public enum Transition
{
    None,
    /// <summary>The target graphic's colour is multiplied by the state's colour.</summary>
    ColorTint,
    /// <summary>The target image shows the state's sprite.</summary>
    SpriteSwap,
}

/// <summary>Base of the pressable controls: interactable flag and the pressed and disabled looks.</summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;

    [Stored] public bool Interactable { get => _interactable; set { _interactable = value; if (!value) PointerHeld = false; ApplyLook(); } }
    public Transition Transition = Transition.ColorTint;
    /// <summary>The graphic that shows the state; the graphic on the same object when left empty.</summary>
    public Graphic? TargetGraphic;
    public Color NormalColor = Color.White;
    public Color PressedColor = new(200, 200, 200, 255);
    public Color DisabledColor = new(200, 200, 200, 128);
    public Sprite? PressedSprite;
    public Sprite? DisabledSprite;

    internal bool PointerHeld;
    internal bool KeyHeld;

    /// <summary>Held down by the pointer or by its key.</summary>
    public bool IsPressed => _interactable && IsActiveAndEnabled && (PointerHeld || KeyHeld);

    protected override void OnWake()
    {
        TargetGraphic ??= Entity.GetComponent<Graphic>();
        ApplyLook();
    }

    protected override void OnDisabled()
    {
        PointerHeld = false;
        KeyHeld = false;
        ApplyLook();
    }

    void IPointerDownHandler.OnPointerDown(PointerEvent e)
    {
        if (_interactable) PointerHeld = true;
        ApplyLook();
    }

    void IPointerUpHandler.OnPointerUp(PointerEvent e)
    {
        PointerHeld = false;
        ApplyLook();
    }

    /// <summary>What a press of its key does (a click for buttons, a flip for toggles).</summary>
    internal abstract void KeyPress();

    internal void ApplyLook()
    {
        var g = TargetGraphic;
        if (g == null || !g.Alive) return;
        bool pressed = IsPressed;
        bool disabled = !_interactable;
        if (Transition == Transition.ColorTint)
            g.Tint = disabled ? DisabledColor : pressed ? PressedColor : NormalColor;
        else
            g.Tint = Color.White;
        if (g is Image img)
            img.OverrideSprite = Transition != Transition.SpriteSwap ? null : disabled ? DisabledSprite : pressed ? PressedSprite : null;
    }
}

/// <summary>
/// A button. Listeners bound in content (<see cref="OnClickCalls"/>) run first, then those added by
/// code; <see cref="UiEvent.RemoveAllListeners"/> removes only the latter.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler, IHasBindings
{
    public UiEvent OnClick { get; }

    public Button() { OnClick = new UiEvent(this); }

    /// <summary>The content-bound listeners (a copy carries them; code listeners stay with their button).</summary>
    [Stored]
    public List<PersistentCall> OnClickCalls
    {
        get => OnClick.PersistentCalls.ToList();
        set => OnClick.SetPersistentCalls(value);
    }

    protected override void OnWake()
    {
        base.OnWake();
        OnClick.RememberTargets();
    }

    /// <summary>Calls the listeners as a tap would; nothing while hidden, disabled or not interactable.</summary>
    public void Click()
    {
        if (!IsActiveAndEnabled || !Interactable) return;
        OnClick.Invoke();
    }

    void IPointerClickHandler.OnPointerClick(PointerEvent e) => Click();

    internal override void KeyPress() => Click();

    IEnumerable<(IReadOnlyList<PersistentCall>, bool, object?)> IHasBindings.BoundEvents
    {
        get { yield return (OnClick.PersistentCalls, false, null); }
    }
}

/// <summary>
/// An on/off control. Setting <see cref="IsOn"/> from code notifies the listeners present at that
/// moment. In a group, turning one on first turns the others off (their listeners hear false).
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler, IHasBindings
{
    private bool _isOn;
    private ToggleGroup? _group;

    /// <summary>Shown while on, hidden while off (drawing only; its object stays active).</summary>
    public Graphic? Checkmark;
    public UiEvent<bool> OnValueChanged { get; }

    public Toggle() { OnValueChanged = new UiEvent<bool>(this); }

    [Stored]
    public List<PersistentCall> OnValueChangedCalls
    {
        get => OnValueChanged.PersistentCalls.ToList();
        set => OnValueChanged.SetPersistentCalls(value);
    }

    private bool Live => !Entity.Dormant && IsActiveAndEnabled;

    [Stored] public bool IsOn { get => _isOn; set => Set(value, notify: true); }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <summary>The group this toggle belongs to; null leaves it.</summary>
    [Stored]
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (value == _group) return;
            _group?.Unregister(this);
            _group = value;
            if (Live) Join();
        }
    }

    private void Join()
    {
        if (_group == null || !_group.Alive) return;
        _group.Register(this);
        if (_isOn && _group.IsActiveAndEnabled) _group.NotifyToggleOn(this, notify: true);
    }

    private void Set(bool value, bool notify)
    {
        if (!Live)
        {
            _isOn = value;
            UpdateCheckmark();
            return;
        }
        bool before = _isOn;
        _isOn = value;
        if (_group != null && _group.Alive && _group.IsActiveAndEnabled)
        {
            // A group that can't be empty keeps its last toggle on.
            if (_isOn || (!_group.AnyTogglesOn() && !_group.AllowSwitchOff))
            {
                _isOn = true;
                _group.NotifyToggleOn(this, notify);
            }
        }
        UpdateCheckmark();
        if (before != _isOn && notify) OnValueChanged.Invoke(_isOn);
    }

    private void UpdateCheckmark()
    {
        if (Checkmark != null && Checkmark.Alive) Checkmark.HiddenByToggle = !_isOn;
    }

    protected override void OnWake()
    {
        base.OnWake();
        OnValueChanged.RememberTargets();
        UpdateCheckmark();
    }

    protected override void OnEnabled() => Join();

    protected override void OnDisabled()
    {
        base.OnDisabled();
        _group?.Unregister(this);
    }

    protected override void OnDestroyed() => _group?.Unregister(this);

    void IPointerClickHandler.OnPointerClick(PointerEvent e) => Flip();

    internal override void KeyPress() => Flip();

    private void Flip()
    {
        if (!IsActiveAndEnabled || !Interactable) return;
        IsOn = !_isOn;
    }

    IEnumerable<(IReadOnlyList<PersistentCall>, bool, object?)> IHasBindings.BoundEvents
    {
        get { yield return (OnValueChanged.PersistentCalls, true, true); }
    }
}

/// <summary>Makes its toggles exclusive: at most one on, and with <see cref="AllowSwitchOff"/> false, one stays on.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff;

    /// <summary>The toggles that are in the group now (active and enabled ones).</summary>
    public IReadOnlyList<Toggle> Toggles => _toggles;

    internal void Register(Toggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); }
    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        foreach (var t in _toggles.ToArray())
        {
            if (t == on || !t.Alive) continue;
            if (notify) t.IsOn = false; else t.SetIsOnWithoutNotify(false);
        }
    }

    public bool AnyTogglesOn() => _toggles.Any(t => t.Alive && t.IsOn);

    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.Alive && t.IsOn);

    public Toggle? FirstActiveToggle => ActiveToggles().FirstOrDefault();

    /// <summary>Turns every toggle off, even when the group does not allow it otherwise.</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        bool old = AllowSwitchOff;
        AllowSwitchOff = true;
        try
        {
            foreach (var t in _toggles.ToArray())
                if (notify) t.IsOn = false; else t.SetIsOnWithoutNotify(false);
        }
        finally { AllowSwitchOff = old; }
    }

    protected override void OnDestroyed() => _toggles.Clear();
}
