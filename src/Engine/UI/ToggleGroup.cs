namespace Tarnwick.Engine.UI;

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class ToggleGroup : UIBehaviour
{
    private readonly List<Toggle> _toggles = [];

    /// <summary>Whether every toggle may be off.</summary>
    public bool AllowSwitchOff { get; set; }

    /// <summary>The registered (enabled) toggles.</summary>
    public IReadOnlyList<Toggle> Toggles => _toggles;

    /// <summary>True when a toggle of the group is on.</summary>
    public bool AnyTogglesOn()
    {
        foreach (Toggle t in _toggles) if (t.IsOn) return true;
        return false;
    }

    /// <summary>The toggle that is on, or null.</summary>
    public Toggle? ActiveToggle()
    {
        foreach (Toggle t in _toggles) if (t.IsOn) return t;
        return null;
    }

    /// <summary>Switches every toggle off (only with <see cref="AllowSwitchOff"/>).</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        if (!AllowSwitchOff) return;
        foreach (Toggle t in _toggles.ToArray()) t.Set(false, notify);
    }

    internal bool Contains(Toggle toggle) => _toggles.Contains(toggle);

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        bool saved = AllowSwitchOff;
        AllowSwitchOff = true;
        try
        {
            foreach (Toggle t in _toggles.ToArray())
                if (!ReferenceEquals(t, on)) t.Set(false, notify);
        }
        finally
        {
            AllowSwitchOff = saved;
        }
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        // A group that needs a toggle on starts with its first one on.
        if (!AllowSwitchOff && !AnyTogglesOn() && _toggles.Count > 0) _toggles[0].IsOn = true;
    }
}
