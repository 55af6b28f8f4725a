/*
 * Implements an on/off control and the group that makes several of them exclusive. Clicks and
 * assignments pass through Set, which may refuse the change, then updates the checkmark, lets the
 * group switch the others off and raises the event last. The group switches toggles through those
 * same setters, so the two classes call into each other during one change. A toggle consults its
 * group only while both are active and enabled, and it leaves the group's list when disabled or
 * destroyed.
 */
namespace Quillmarch.Engine;

/// <summary>An on/off control; its checkmark graphic is drawn while it is on. In a <see cref="ToggleGroup"/> at most one is on.</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private Graphic? graphic;
    private ToggleGroup? group;
    /// <summary>
    /// The group whose list this toggle joined; null while disabled, although group keeps its
    /// value, so Register can leave the old list before joining another.
    /// </summary>
    private ToggleGroup? registeredWith;

    public UIEvent<bool> OnValueChanged { get; private set; } = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>The checkmark: enabled while on.</summary>
    public Graphic? Graphic
    {
        get => graphic;
        set
        {
            graphic = value;
            ShowCheckmark();
        }
    }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (ReferenceEquals(group, value)) return;
            group = value;
            // Must precede the notification: with AllowSwitchOff false, the others give way only
            // if AnyOtherOn finds this toggle in the list.
            Register();
            // Joining a group while on wins over the others.
            if (isOn && group is not null && group.IsActiveAndEnabled && IsActiveAndEnabled) group.NotifyToggleOn(this, sendCallback: true);
        }
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value) return;
        // A group that must keep one on refuses to switch its last one off.
        if (!value && group is not null && group.IsActiveAndEnabled && IsActiveAndEnabled
            && !group.AllowSwitchOff && !group.AnyOtherOn(this))
            return;
        // Written before the group is told. With AllowSwitchOff false, A on and B being switched
        // on, A's Set(false) asks AnyOtherOn(A), which finds B already on and lets A go; told
        // earlier, A would refuse and both would end up on.
        isOn = value;
        ShowCheckmark();
        if (isOn && group is not null && group.IsActiveAndEnabled && IsActiveAndEnabled) group.NotifyToggleOn(this, notify);
        if (notify) OnValueChanged.Invoke(isOn);
    }

    private void ShowCheckmark()
    {
        if (graphic is not null && !graphic.IsDestroyed && graphic.Enabled != isOn) graphic.Enabled = isOn;
    }

    private void Register()
    {
        var want = IsActiveAndEnabled ? group : null;
        if (ReferenceEquals(want, registeredWith)) return;
        registeredWith?.UnregisterToggle(this);
        registeredWith = want;
        want?.RegisterToggle(this);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Register();
        ShowCheckmark();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        registeredWith?.UnregisterToggle(this);
        registeredWith = null;
    }

    protected override void OnDestroy()
    {
        registeredWith?.UnregisterToggle(this);
        registeredWith = null;
    }

    internal override void CopyEngineStateFrom(Component source)
    {
        base.CopyEngineStateFrom(source);
        var s = (Toggle)source;
        var refs = new CloneReferences();
        // Written to the field, not through Set, so cloning raises no event and switches no other
        // toggle off; registeredWith is not copied, as the clone joins a list through Register.
        isOn = s.isOn;
        graphic = refs.Map(s.graphic);
        group = refs.Map(s.group);
        OnValueChanged = refs.Copy(s.OnValueChanged);
    }
}

/// <summary>Keeps at most one of its toggles on; with <see cref="AllowSwitchOff"/> false, exactly one once any is.</summary>
public class ToggleGroup : Behaviour
{
    /// <summary>
    /// In registration order: a toggle disabled and enabled again moves to the end, which can
    /// change the one EnsureValidState picks.
    /// </summary>
    private readonly List<Toggle> toggles = new();

    /// <summary>Whether clicking the toggle that is on may leave none on.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    public void RegisterToggle(Toggle toggle)
    {
        if (!toggles.Contains(toggle)) toggles.Add(toggle);
    }

    public void UnregisterToggle(Toggle toggle) => toggles.Remove(toggle);

    /// <summary>Turns every toggle but the given one off.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        // Walks a copy, since a callback may enable or disable toggles, and changing the list
        // would make a foreach over it throw.
        foreach (var t in toggles.ToArray())
        {
            if (ReferenceEquals(t, toggle) || !t.IsOn) continue;
            if (sendCallback) t.IsOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
    }

    public bool AnyTogglesOn()
    {
        foreach (var t in toggles) if (t.IsOn) return true;
        return false;
    }

    internal bool AnyOtherOn(Toggle toggle)
    {
        foreach (var t in toggles) if (t.IsOn && !ReferenceEquals(t, toggle)) return true;
        return false;
    }

    public List<Toggle> ActiveToggles()
    {
        var on = new List<Toggle>();
        foreach (var t in toggles) if (t.IsOn) on.Add(t);
        return on;
    }

    public Toggle? GetFirstActiveToggle()
    {
        foreach (var t in toggles) if (t.IsOn) return t;
        return null;
    }

    /// <summary>Turns every toggle off, whatever <see cref="AllowSwitchOff"/> says.</summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool old = AllowSwitchOff;
        // Otherwise Set would refuse to switch off the last toggle that is on in an active group.
        AllowSwitchOff = true;
        try
        {
            foreach (var t in toggles.ToArray())
            {
                if (sendCallback) t.IsOn = false;
                else t.SetIsOnWithoutNotify(false);
            }
        }
        finally
        {
            AllowSwitchOff = old;
        }
    }

    protected override void Start() => EnsureValidState();

    protected override void OnEnable() => EnsureValidState();

    /// <summary>One on when one must be, never more than one.</summary>
    public void EnsureValidState()
    {
        if (!AllowSwitchOff && toggles.Count > 0 && !AnyTogglesOn()) toggles[0].IsOn = true;
        // The earliest registered toggle that is on wins: with A off, B on and C on, B stays and C
        // is switched off with its callback.
        var first = GetFirstActiveToggle();
        if (first is not null) NotifyToggleOn(first);
    }

    internal override void CopyEngineStateFrom(Component source)
    {
        base.CopyEngineStateFrom(source);
        AllowSwitchOff = ((ToggleGroup)source).AllowSwitchOff;
    }
}
