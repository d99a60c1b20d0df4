// Integration: compiled once the fade component carries its fields; remove this guard when merging it.
#if PRESENTATION_COMPONENTS
namespace Gatehouse.Gameplay;

public sealed partial class GamePlayManager
{
    partial void SetFade(float speed, bool towardsClear)
    {
        if (fadeImg is null)
        {
            return;
        }
        fadeImg.fadeSpeed = speed;
        fadeImg.toggleFade = towardsClear;
    }
}
#endif
