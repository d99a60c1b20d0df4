using System.Numerics;
using Gatehouse.Autoplay;
using Gatehouse.Engine;
using Gatehouse.Gameplay;
using Gatehouse.Inspection;
using PlayingBot = Gatehouse.Autoplay.CheckpointBot;

namespace Gatehouse.Tests.Inspection;

/// <summary>
/// Runs the game's own checkpoint bot on the test host one sequence at a time, a frame per step, so a test can
/// check the game between the officer's moves.
/// </summary>
public sealed class SteppedBot
{
    public SteppedBot(GameTestHost game)
    {
        Game = game;
        Bot = new PlayingBot(new BotInput(game.Host.Engine.Input, game.Host.InputSource));
    }

    public GameTestHost Game { get; }

    public PlayingBot Bot { get; }

    public HeadlessHost Host => Game.Host;

    public List<string> Log => Bot.Notes;

    /// <summary>Times the officer was set down directly rather than walked there through the input channels.</summary>
    public int Nudges => Bot.Nudges;

    public void Run(IEnumerable<object?> steps)
    {
        foreach (object? _ in steps)
        {
            Host.RunFrame();
        }
    }

    public void WaitFor(Func<bool> condition, float maxSeconds, string what) => Run(PlayingBot.WaitFor(condition, maxSeconds, what));

    public void StandFacing(Vector3 feet, Vector3 target) => Run(Bot.StandFacing(feet, target));

    public CarInspect CallNext()
    {
        Run(Bot.CallNext());
        return Bot.Car!;
    }

    public void ScanDocuments(CarInspect ci) => Run(Bot.ScanDocuments(ci));

    public void SendDog(CarInspect ci) => Run(Bot.SendDog(ci));

    public void CallTravellerOut(CarInspect ci) => Run(Bot.CallTravellerOut(ci));

    public void Question(string button) => Run(Bot.Question(button));

    public void Decide(CarInspect ci, string button) => Run(Bot.Decide(ci, button));

    public void PlayLevel() => Run(Bot.PlayLevel());

    public void PassClean(CarInspect ci) => Run(Bot.PassClean(ci));

    public void ArrestContraband(CarInspect ci) => Run(Bot.ArrestContraband(ci));

    public static Vector3 Beside(CarInspect ci, float offset) => PlayingBot.Beside(ci, offset);
}
