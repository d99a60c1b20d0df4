using Gatehouse.Engine;

namespace Gatehouse.Actors;

/// <summary>
/// Frees the pointer while its panel is open and locks it again for mouse look when the last such panel closes
/// with a player in play, so the player can click the panel's buttons and then go back to looking around.
/// </summary>
public sealed class CursorReleaser : Component
{
    protected override void OnEnable() => GameCursor.SetPlaying(false);

    protected override void OnDisable()
    {
        bool otherOpen = FindObjectsOfType<CursorReleaser>().Any(r => r != this && r.isActiveAndEnabled);
        if (!otherOpen && FindObjectOfType<FirstPersonController>() is not null)
        {
            GameCursor.SetPlaying(true);
        }
    }
}
