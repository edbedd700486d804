/*
 * Holds the toggles that register themselves and, when one reports that it is on, switches the
 * others off through their IsOn setters.
 */
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.UI;

/// <summary>Keeps at most one of its toggles on (exactly one unless switching off is allowed).</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> toggles = new();

    public bool AllowSwitchOff { get; set; }

    /// <summary>
    /// Evaluated lazily over the live list, so a caller that changes toggles while looping should
    /// copy the result first.
    /// </summary>
    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(t => t.IsAlive() && t.IsOn);
    public bool AnyTogglesOn() => ActiveToggles().Any();

    internal void Register(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); }
    internal void Unregister(Toggle t) => toggles.Remove(t);
    internal bool AnyOtherOn(Toggle t) => toggles.Any(o => o != t && o.IsAlive() && o.IsOn);

    internal void NotifyOn(Toggle on)
    {
        // Loops over a copy, because switching a toggle off runs listeners that may add or remove
        // members.
        foreach (var t in toggles.ToArray())
            if (t != on && t.IsAlive() && t.IsOn) t.IsOn = false;
    }

    public void SetAllTogglesOff()
    {
        var was = AllowSwitchOff;
        // Without this, the last active toggle would refuse to switch off.
        AllowSwitchOff = true;
        foreach (var t in toggles.ToArray()) if (t.IsAlive()) t.IsOn = false;
        AllowSwitchOff = was;
    }
}
