/*
 * Holds an on/off state that clicks and code change through Set, which asks the toggle's group
 * before switching off and tells it after switching on. JoinGroup brings the registration in line
 * with Group when the toggle is enabled and at the start of each Set.
 */
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.UI;

/// <summary>An on/off control; its graphic (a check mark) shows while on; a group keeps one of its toggles on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, ICloneAware
{
    [Serialized] private bool isOn;
    /// <summary>
    /// The group that holds this toggle now; it can differ from Group until the next JoinGroup.
    /// </summary>
    private ToggleGroup? registeredGroup;

    [Serialized] private Graphic? graphic;

    /// <summary>Shown while on (a check mark).</summary>
    public Graphic? Graphic { get => graphic; set { graphic = value; Show(); } }
    public ToggleGroup? Group { get; set; }
    public UIEvent<bool> OnValueChanged { get; set; } = new();

    public bool IsOn
    {
        get => isOn;
        set => Set(value, true);
    }

    /// <summary>
    /// Silences this toggle's event only; others that the group switches off as a result still
    /// raise theirs.
    /// </summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected override void OnEnabled()
    {
        base.OnEnabled();
        JoinGroup();
        Show();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        registeredGroup?.Unregister(this);
        registeredGroup = null;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !isOn;
    }

    private void JoinGroup()
    {
        if (registeredGroup == Group) return;
        registeredGroup?.Unregister(this);
        registeredGroup = Group.IsAlive() ? Group : null;
        registeredGroup?.Register(this);
    }

    private void Set(bool value, bool notify)
    {
        JoinGroup();
        if (isOn == value) return;
        var g = registeredGroup;
        if (g != null && !value && !g.AllowSwitchOff && !g.AnyOtherOn(this) && IsActiveAndEnabled) return; // the last one stays on
        // Must be stored before NotifyOn: the toggles being switched off look for another one that
        // is on, and would refuse if this one still read as off.
        isOn = value;
        if (g != null && value) g.NotifyOn(this);
        Show();
        if (notify) OnValueChanged.Invoke(isOn);
    }

    private void Show()
    {
        if (graphic.IsAlive()) graphic!.Enabled = isOn;
    }

    void ICloneAware.AfterClone(Component copy, Func<object?, object?> remap) => ((Toggle)copy).OnValueChanged.ForgetListeners();
}
