using Gatehouse.Engine;
using Gatehouse.Scenes.Ui;

namespace Gatehouse.Menus;

/// <summary>Runs a stand-in menu screen: a clean clock and sound on arrival, and keyboard focus on its first button.</summary>
public sealed class PlaceholderMenu : Component
{
    public GameObject? buttons;

    /// <summary>Runs once when the screen opens (the saved-key defaults of the screen it stands in for).</summary>
    public Action? onOpen;

    protected override void Start()
    {
        Time.timeScale = 1f;
        AudioListener.pause = false;
        onOpen?.Invoke();
        if (buttons is not null)
        {
            GameUi.FocusFirst(buttons);
        }
    }
}
