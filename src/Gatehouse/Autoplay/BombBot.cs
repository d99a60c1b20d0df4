using System.Numerics;
using Gatehouse.Engine;
using Gatehouse.Gameplay;

namespace Gatehouse.Autoplay;

/// <summary>
/// Plays the patrol on foot as an officer would: once out of the car, walks up to the suspect car, opens its doors,
/// hood and trunk with the aim and "Use", waits for the bomb to be shown, and cuts a wire with the pointer. Walking
/// and aiming are the checkpoint bot's.
/// </summary>
public sealed class BombBot
{
    /// <summary>Game seconds from the trunk opening to the bomb in clear view: the fade to black, the reveal, the fade to clear.</summary>
    public const float RevealSeconds = 8f;

    public BombBot(CheckpointBot hands)
    {
        Hands = hands;
    }

    /// <summary>The walking, aiming and clicking this bot shares with the checkpoint bot.</summary>
    public CheckpointBot Hands { get; }

    private static GamePlayManager Gpm => CheckpointBot.Gpm;

    private static LevelManager Lm => CheckpointBot.Lm;

    /// <summary>From stepping out of the car to the black wire cut: the way a player defuses the bomb.</summary>
    public IEnumerable<object?> Play() => Search().Concat(CutWire(BombPanel.BlackWire));

    /// <summary>Waits for the officer on foot, searches the suspect car and waits until the bomb is in view.</summary>
    public IEnumerable<object?> Search() => CheckpointBot.Deferred(() =>
        CheckpointBot.WaitFor(() => Gpm.player is { activeInHierarchy: true } && Lm.PatrolTarget is not null, 10f, "the officer out of the patrol car")
            .Concat(CheckpointBot.Deferred(() => Hands.OpenAll(Lm.PatrolTarget!)))
            .Concat(CheckpointBot.WaitFor(() => Lm.BombRevealed && Lm.ViewClear, RevealSeconds, "the bomb in the trunk to be shown"))
            .Concat(CheckpointBot.Wait(0.5f)));

    /// <summary>Clicks the button of a wire: <see cref="BombPanel.BlackWire"/> or <see cref="BombPanel.RedWire"/>.</summary>
    public IEnumerable<object?> CutWire(int wire) =>
        Hands.ClickButton(wire == BombPanel.BlackWire ? BombPanel.BlackWireButton : BombPanel.RedWireButton)
            .Concat(CheckpointBot.WaitFor(() => Lm.WireCut, 1f, "the wire to be cut"));

    /// <summary>Clicks on the wire itself where the close view shows it (the middle of one of its halves).</summary>
    public IEnumerable<object?> ClickWireInView(int wire) => CheckpointBot.Deferred(() =>
    {
        BombWires wires = Lm.lvl3Obj[5].GetComponent<BombWires>()!;
        MeshRenderer half = (wire == BombPanel.BlackWire ? wires.black : wires.red)[0];
        Vector3 at = wires.view!.WorldToScreenPoint(half.bounds.center);
        return Hands.ClickAt(new Vector2(at.X, at.Y)).Concat(CheckpointBot.WaitFor(() => Lm.WireCut, 1f, "the wire to be cut"));
    });

    /// <summary>Cuts no wire and waits for the countdown to set the bomb off.</summary>
    public IEnumerable<object?> LetItRunOut() => CheckpointBot.Deferred(() =>
        CheckpointBot.WaitFor(() => Lm.BombBlown, (Lm.BombTimer?.timeLeft ?? 0f) + 5f, "the countdown to run out"));
}
