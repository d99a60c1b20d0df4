// Integration: compiled once the ticker, fade, dialog and sound components carry their fields; remove this guard
// when merging them.
#if PRESENTATION_COMPONENTS
using Gatehouse.Gameplay;

namespace Gatehouse.Scenes;

public sealed partial class GamePlayScene
{
    static partial void WirePresentation(GamePlayManager gpm, PresentationParts parts)
    {
        parts.Tweens.gpm = gpm;
        parts.Tweens.tickerUI = parts.Hud.tickerUI;
        parts.Tweens.StatusUI = parts.Hud.StatusUI;
        parts.Fade.image = parts.Hud.fadeImage;
        parts.Dialog.dialogText = parts.Hud.dialogText;
        parts.Dialog.gpm = gpm;
        parts.Hud.dialogCloseButton.onClick.AddListener(parts.Dialog.hideObjBox);
        gpm.SM = SoundManager.Create(parts.Sounds.gameObject);
        // The opening objective slides in once the scene is awake; its text is already on the ticker.
        gpm.Invoke(parts.Tweens.tickerUpdate, 0f);
    }
}
#endif
