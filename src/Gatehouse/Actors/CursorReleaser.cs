using Gatehouse.Engine;

namespace Gatehouse.Actors;

/// <summary>
/// Frees the pointer while its panel is open and locks it again for mouse look when the last such panel closes
/// with a player in play, so the player can click the panel's buttons and then go back to looking around.
/// </summary>
public sealed class CursorReleaser : Component
{
    private static int _openPanels;

    protected override void OnEnable()
    {
        _openPanels++;
        GameCursor.SetPlaying(false);
    }

    protected override void OnDisable()
    {
        _openPanels = Math.Max(0, _openPanels - 1);
        if (_openPanels == 0 && FindObjectOfType<FirstPersonController>() is not null)
        {
            GameCursor.SetPlaying(true);
        }
    }

    protected override void OnDestroy()
    {
        // A scene change tears panels down without closing them; start the next scene's count afresh.
        _openPanels = 0;
    }
}
