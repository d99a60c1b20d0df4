using Gatehouse.Engine;

namespace Gatehouse.Actors;

/// <summary>
/// Blinks <see cref="light"/> (a lamp's glass, a point light, a light bar) on for a second and off for a second,
/// for as long as its object lives. It switches on at start.
/// </summary>
public sealed class LightFlickering : Component
{
    public const float Interval = 1f;

    public GameObject? light;

    protected override void Start()
    {
        light?.SetActive(true);
        Invoke(nameof(lighting1), Interval);
    }

    /// <summary>Switches the light off and schedules it back on.</summary>
    public void lighting1()
    {
        light?.SetActive(false);
        Invoke(nameof(lighting), Interval);
    }

    /// <summary>Switches the light on and schedules it off.</summary>
    public void lighting()
    {
        light?.SetActive(true);
        Invoke(nameof(lighting1), Interval);
    }
}
