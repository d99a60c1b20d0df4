namespace Gatehouse.Autoplay;

/// <summary>A bot waited its whole game-time allowance for something that never came.</summary>
public sealed class BotGaveUpException : Exception
{
    public BotGaveUpException(string waitingFor, float seconds)
        : base($"gave up waiting for {waitingFor} after {seconds:0.#} s")
    {
        WaitingFor = waitingFor;
        Seconds = seconds;
    }

    public string WaitingFor { get; }

    public float Seconds { get; }
}
