using Gatehouse.Engine;

namespace Gatehouse.State;

/// <summary>
/// What the game calls itself on the machine: ~/.config/gatehouse, gatehouse.log, the "gatehouse." preference keys,
/// GATEHOUSE_HOME and GATEHOUSE_OFFLINE. Every engine that runs the game is made with it, so saved preferences and
/// logs stay where earlier versions put them.
/// </summary>
public static class GameIdentity
{
    public static AppIdentity App { get; } = AppIdentity.For("gatehouse", "Gatehouse");
}
