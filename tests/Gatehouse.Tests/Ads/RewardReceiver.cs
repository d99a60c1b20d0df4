using Gatehouse.Engine;

namespace Gatehouse.Tests.Ads;

/// <summary>A scene object that asks for a reward and counts what reaches it.</summary>
internal sealed class RewardReceiver : Component
{
    public int Granted { get; private set; }

    public void Grant() => Granted++;
}
