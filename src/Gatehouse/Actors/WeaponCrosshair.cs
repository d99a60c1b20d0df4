using Gatehouse.Engine;

namespace Gatehouse.Actors;

/// <summary>
/// The shooter crosshair: its first child is shown while the player in play has the crosshair enabled in its
/// configuration (the shooting levels), and hidden otherwise.
/// </summary>
public sealed class WeaponCrosshair : Component
{
    private PlayerConfig? _config;

    protected override void Update()
    {
        if (_config is null || _config.IsDestroyed || !_config.gameObject.activeInHierarchy)
        {
            _config = PlayerConfig.Live;
        }
        bool on = _config is { crosshairEnabled: true };
        if (transform.childCount > 0)
        {
            GameObject mark = transform.GetChild(0).gameObject;
            if (mark.activeSelf != on)
            {
                mark.SetActive(on);
            }
        }
    }
}
