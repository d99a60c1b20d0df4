namespace Gatehouse.Engine;

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="allowSwitchOff"/>), like radio buttons.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    /// <summary>When false, clicking the toggle that is on leaves it on.</summary>
    public bool allowSwitchOff;

    public IReadOnlyList<Toggle> toggles => _toggles;

    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.isOn);

    public bool AnyTogglesOn() => _toggles.Any(t => t.isOn);

    /// <summary>Turns every toggle off, even when switching off is not allowed (a reset).</summary>
    public void SetAllTogglesOff()
    {
        bool allow = allowSwitchOff;
        allowSwitchOff = true;
        try
        {
            foreach (Toggle t in _toggles.ToArray())
            {
                t.isOn = false;
            }
        }
        finally
        {
            allowSwitchOff = allow;
        }
    }

    internal bool AnyOtherOn(Toggle except) => _toggles.Any(t => t != except && t.isOn);

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle))
        {
            _toggles.Add(toggle);
        }
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal void NotifyToggleOn(Toggle on)
    {
        bool allow = allowSwitchOff;
        allowSwitchOff = true;
        try
        {
            foreach (Toggle t in _toggles.ToArray())
            {
                if (t != on && t.isOn)
                {
                    t.isOn = false;
                }
            }
        }
        finally
        {
            allowSwitchOff = allow;
        }
    }
}
