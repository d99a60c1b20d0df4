namespace Gatehouse.Engine;

/// <summary>
/// A host whose input is scripted: the headless host, or the window driven by a script (the window soak). What plays
/// the game through one plays it the same way through the other.
/// </summary>
public interface IScriptedHost : IDisposable
{
    GameEngine Engine { get; }

    /// <summary>Runs one frame.</summary>
    void RunFrame();

    /// <summary>Presses a button channel for one frame and releases it on the next.</summary>
    void Press(string channel);

    /// <summary>Clicks the active button of that name with the pointer, as the player would (see <see cref="ScriptedPointer"/>).</summary>
    void PointerClick(string buttonName);
}

/// <summary>Clicks with a scripted pointer the way a player's would land.</summary>
public static class ScriptedPointer
{
    /// <summary>
    /// Moves to the middle of the active button of that name, presses and releases there (a frame each). Fails when
    /// there is no such button, the pointer is locked for looking, or it would land on something else (a panel or an
    /// ad over it), so a caller sees the click the player would miss.
    /// </summary>
    public static void Click(GameEngine engine, ScriptedInputSource pointer, string buttonName, Action runFrame)
    {
        engine.MakeCurrent();
        Selectable target = engine.Registry<Selectable>().Items
            .FirstOrDefault(s => s is Button or Toggle && s.gameObject.name == buttonName && s.isActiveAndEnabled)
            ?? throw new InvalidOperationException($"There is no active button named '{buttonName}' to click with the pointer.");
        if (engine.Input.CursorLocked)
        {
            throw new InvalidOperationException($"The pointer is locked for looking around, so it cannot click '{buttonName}'.");
        }
        System.Numerics.Vector2 at = target.NavigationRect().center;
        PointerHandler? under = engine.UI.HandlerAt(at);
        if (under != target)
        {
            throw new InvalidOperationException(
                $"The pointer on '{buttonName}' would land on '{under?.gameObject.name ?? "nothing that takes it"}' instead.");
        }
        pointer.MoveMouse(at);
        pointer.HoldKey(KeyCode.Mouse0);
        runFrame();
        pointer.ReleaseKey(KeyCode.Mouse0);
        runFrame();
    }
}
