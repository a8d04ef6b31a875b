namespace Wyth.Engine.UI;

/// <summary>Keeps at most one of its toggles on; without switch-off, the one that is on cannot be turned off by the user.</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> toggles = [];

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    public Toggle? ActiveToggle
    {
        get
        {
            foreach (var toggle in toggles)
                if (toggle.IsOn) return toggle;
            return null;
        }
    }

    public void SetAllTogglesOff(bool notify = true)
    {
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        foreach (var toggle in toggles.ToArray())
            if (notify) toggle.IsOn = false;
            else toggle.SetIsOnWithoutNotify(false);
        AllowSwitchOff = allow;
    }

    internal void Register(Toggle toggle)
    {
        if (!toggles.Contains(toggle)) toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => toggles.Remove(toggle);

    /// <summary>Whether <paramref name="toggle"/> is the only toggle of the group that is on.</summary>
    internal bool IsOnly(Toggle toggle) => toggle.IsOn && ActiveToggle == toggle && CountOn() == 1;

    internal void NotifyToggleOn(Toggle toggle, bool notify = true)
    {
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        foreach (var other in toggles.ToArray())
        {
            if (other == toggle || !other.IsOn) continue;
            if (notify) other.IsOn = false;
            else other.SetIsOnWithoutNotify(false);
        }
        AllowSwitchOff = allow;
    }

    private int CountOn()
    {
        var count = 0;
        foreach (var toggle in toggles)
            if (toggle.IsOn) count++;
        return count;
    }
}
