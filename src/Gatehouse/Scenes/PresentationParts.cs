using Gatehouse.Engine;
using Gatehouse.Gameplay;

namespace Gatehouse.Scenes;

/// <summary>The presentation components of the gameplay scene and the interface pieces they drive.</summary>
public sealed record PresentationParts(
    doTweenManager Tweens,
    SoundManager Sounds,
    DialogScript Dialog,
    DoneSceneFadeInOut Fade,
    GamePlayHud Hud,
    GameObject SoundsRoot);
