namespace Gatehouse.Platform.Ads;

/// <summary>A call the ad stage makes once a number of real seconds have passed; cancelled ones are skipped.</summary>
internal sealed class AdTimer(float dueAt, Action action)
{
    public float DueAt { get; } = dueAt;

    public Action Action { get; } = action;

    public bool Cancelled { get; private set; }

    public void Cancel() => Cancelled = true;
}
