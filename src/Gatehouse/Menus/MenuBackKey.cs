using Gatehouse.Engine;
using Gatehouse.Ui;

namespace Gatehouse.Menus;

/// <summary>
/// Keyboard and pad handling shared by the selection screens: focus on the first usable control at start, and
/// Escape (or the pad's back button) goes back, unless a panel in <see cref="panels"/> is open — then the panel
/// gets the key (<see cref="onPanelBack"/>) — or the screen is already leaving (<see cref="leaving"/> shown).
/// </summary>
public sealed class MenuBackKey : Component
{
    public Action? onBack;
    public GameObject? focusRoot;
    public GameObject? leaving;
    public GameObject?[] panels = [];
    public Action<GameObject>? onPanelBack;

    protected override void Start()
    {
        if (focusRoot is not null)
        {
            GameUi.FocusFirst(focusRoot);
        }
    }

    protected override void Update()
    {
        if (!Input.GetButtonDown("Cancel") || leaving is { activeSelf: true })
        {
            return;
        }
        foreach (GameObject? panel in panels)
        {
            if (panel is { activeSelf: true })
            {
                onPanelBack?.Invoke(panel);
                return;
            }
        }
        onBack?.Invoke();
    }
}
