using Gatehouse.Engine;

namespace Gatehouse.Inspection;

/// <summary>
/// A road car on its path (tag "traffic"). The volume ahead of its nose (<see cref="TrafficVolume"/>) halts it for
/// the player's vehicle and for a halted car in front, so a line of cars queues behind whatever stopped the first;
/// it moves on 5 s after the player has left the volume, or 3 s after the car in front has left it moving. The wheels
/// stop with it.
/// </summary>
public sealed class Traffic : Component
{
    public const string TrafficTag = "traffic";
    public const string PlayerTag = "Player";

    /// <summary>Seconds it waits after the player has gone before it moves on.</summary>
    public const float PlayerResumeDelay = 5f;

    /// <summary>Seconds it waits after the car in front has gone on.</summary>
    public const float QueueResumeDelay = 3f;

    public Gameplay.GamePlayManager? gpm;

    /// <summary>This car is halted.</summary>
    public bool isStopped;

    /// <summary>The body that halted it, or the last that left its volume.</summary>
    public GameObject? otherObj;

    // What stands in the volume now, by body, with how many of its colliders are inside: a body of several colliders
    // has left only when the last of them has.
    private readonly Dictionary<GameObject, int> _inside = new();

    // A car in front that was still halted when the wait ran out: it moves on a queue's wait after that car does.
    private Traffic? _waitingFor;

    /// <summary>Times it has been halted, for the tests and the bench.</summary>
    public int halts { get; private set; }

    private PathMover? mover => GetComponent<PathMover>();

    /// <summary>A body of several colliders came into the volume: the enter rule runs for its first.</summary>
    internal void Entered(GameObject body)
    {
        if (!gameObject.CompareTag(TrafficTag))
        {
            return;
        }
        _inside.TryGetValue(body, out int count);
        _inside[body] = count + 1;
        if (count > 0)
        {
            return;
        }
        if (body.CompareTag(PlayerTag))
        {
            Halt(body);
        }
        if (body.CompareTag(TrafficTag) && body.GetComponent<Traffic>() is { isStopped: true })
        {
            Halt(body);
        }
    }

    /// <summary>One of a body's colliders left the volume: the leave rule runs when the last has.</summary>
    internal void Left(GameObject body)
    {
        if (!gameObject.CompareTag(TrafficTag) || !_inside.TryGetValue(body, out int count))
        {
            return;
        }
        if (count > 1)
        {
            _inside[body] = count - 1;
            return;
        }
        _inside.Remove(body);
        if (body.CompareTag(PlayerTag))
        {
            otherObj = body;
            Invoke(nameof(resumeMove), PlayerResumeDelay);
        }
        if (body.CompareTag(TrafficTag) && body.GetComponent<Traffic>() is { isStopped: false })
        {
            otherObj = body;
            Invoke(nameof(resumeMove), QueueResumeDelay);
        }
    }

    /// <summary>
    /// Moves on when what halted it has gone: the player, or a car in front that is moving again. It stays while the
    /// player or a halted car is still in its volume (the player may have come back within the wait), and a car in
    /// front that is halted again is waited for rather than forgotten.
    /// </summary>
    public void resumeMove()
    {
        if (!gameObject.CompareTag(TrafficTag) || !isStopped || StillBlocked())
        {
            return;
        }
        if (otherObj is { } other && other.CompareTag(TrafficTag) && other.GetComponent<Traffic>() is { isStopped: true } ahead)
        {
            _waitingFor = ahead;
            return;
        }
        if (otherObj is null || otherObj.CompareTag(PlayerTag) || otherObj.CompareTag(TrafficTag))
        {
            GoOn();
        }
    }

    protected override void FixedUpdate()
    {
        if (_waitingFor is { } ahead && (!ahead.isStopped || ahead.gameObject.IsDestroyed || !ahead.gameObject.activeInHierarchy))
        {
            _waitingFor = null;
            Invoke(nameof(resumeMove), QueueResumeDelay);
        }
    }

    private bool StillBlocked()
    {
        foreach (GameObject body in _inside.Keys)
        {
            if (body.IsDestroyed || !body.activeInHierarchy)
            {
                continue;
            }
            if (body.CompareTag(PlayerTag) || (body.CompareTag(TrafficTag) && body.GetComponent<Traffic>() is { isStopped: true }))
            {
                return true;
            }
        }
        return false;
    }

    private void Halt(GameObject body)
    {
        mover?.Pause();
        otherObj = body;
        _waitingFor = null;
        if (!isStopped)
        {
            halts++;
        }
        isStopped = true;
        SetWheels(false);
    }

    private void GoOn()
    {
        mover?.Resume();
        isStopped = false;
        SetWheels(true);
    }

    private void SetWheels(bool on)
    {
        foreach (WheelSpinner wheel in GetComponentsInChildren<WheelSpinner>(includeInactive: true))
        {
            wheel.enabled = on;
        }
    }
}
