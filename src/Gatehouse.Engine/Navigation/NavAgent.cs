using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>
/// Walks its object over a <see cref="NavGrid"/> (its own <see cref="grid"/>, else <see cref="NavGrid.Current"/>)
/// in game time. Movement is in the XZ plane; the object keeps its height. Paths are found at once, so
/// <see cref="pathPending"/> is always false. The agent stops when the distance left along its path is down to
/// <see cref="stoppingDistance"/>; then <see cref="hasPath"/> turns false and <see cref="DestinationReached"/> fires.
/// A destination already within the stopping distance gives no path and no event.
/// </summary>
public sealed class NavAgent : Component
{
    /// <summary>Top speed in metres per second.</summary>
    public float speed = 3.5f;

    /// <summary>Degrees per second the agent turns to face where it walks; 0 or less turns at once.</summary>
    public float angularSpeed = 360f;

    /// <summary>Metres per second squared to speed up and brake; 0 or less reaches full speed at once and stops dead.</summary>
    public float acceleration;

    public float stoppingDistance;

    /// <summary>Turn the object to face its direction of travel.</summary>
    public bool updateRotation = true;

    /// <summary>The grid to walk; null uses the scene's <see cref="NavGrid.Current"/>.</summary>
    public NavGrid? grid;

    // Closer than this to the stopping point counts as there, so rounding never leaves a last millimetre to walk.
    private const float ArriveTolerance = 1e-3f;

    private List<Vector3> _corners = new();
    private int _nextCorner;
    private float _currentSpeed;
    private float _remaining;
    private Transform? _followTarget;
    private float _repathInterval;
    private float _repathTimer;
    private bool _warnedNoGrid;

    /// <summary>True while the agent has somewhere to go.</summary>
    public bool hasPath { get; private set; }

    /// <summary>Always false: paths are found synchronously.</summary>
    public bool pathPending => false;

    /// <summary>While true the agent holds still but keeps its path.</summary>
    public bool isStopped { get; set; }

    public Vector3 destination { get; private set; }

    /// <summary>Distance left along the path (after arriving, what was left within the stopping distance).</summary>
    public float remainingDistance => _remaining;

    public Vector3 velocity { get; private set; }

    /// <summary>Corners of the current path, starting where it was planned from.</summary>
    public IReadOnlyList<Vector3> corners => _corners;

    public Transform? followTarget => _followTarget;

    /// <summary>Raised once when the agent comes within its stopping distance of the destination.</summary>
    public event Action? DestinationReached;

    /// <summary>
    /// Plans a path to <paramref name="target"/> (to the nearest walkable cell when the target is blocked). False,
    /// with no path, when the destination cannot be reached.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        Vector3 from = transform.position;
        NavGrid? walk = grid ?? NavGrid.Current;
        var planned = new List<Vector3>();
        if (walk is null)
        {
            if (!_warnedNoGrid)
            {
                _warnedNoGrid = true;
                Log.Warn($"The navigation agent on '{name}' found no walkable grid in the scene, so it walks straight at its destinations.");
            }
            planned.Add(from);
            planned.Add(target);
        }
        else if (!walk.FindPath(from, target, planned))
        {
            ResetPath();
            destination = target;
            return false;
        }
        for (int i = 0; i < planned.Count; i++)
        {
            planned[i] = planned[i] with { Y = from.Y };
        }
        _corners = planned;
        // Corner 0 is where the path was planned from: the agent itself, or the nearest open cell when it stands
        // in a blocked one, and then it must step there first rather than cut through the obstacle.
        _nextCorner = 0;
        destination = planned[^1];
        _remaining = PathLength(from);
        // Already within the stopping distance (a follower next to its target): nothing to walk, nothing to announce.
        hasPath = _remaining > stoppingDistance + ArriveTolerance;
        return true;
    }

    /// <summary>Forgets the path; the agent brakes where it is.</summary>
    public void ResetPath()
    {
        hasPath = false;
        _corners = new List<Vector3>();
        _nextCorner = 0;
        _remaining = 0f;
    }

    /// <summary>Moves the agent at once, dropping its path and speed.</summary>
    public void Warp(Vector3 position)
    {
        ResetPath();
        transform.position = position;
        _currentSpeed = 0f;
        velocity = Vector3.Zero;
    }

    /// <summary>Chases a moving object, planning a new path to it every <paramref name="repathInterval"/> seconds.</summary>
    public void FollowTarget(Transform target, float repathInterval = 0.25f)
    {
        _followTarget = target;
        _repathInterval = MathF.Max(0f, repathInterval);
        _repathTimer = 0f;
        SetDestination(target.position);
    }

    public void StopFollowing() => _followTarget = null;

    protected internal override void Update()
    {
        float dt = Time.deltaTime;
        if (_followTarget is not null)
        {
            if (_followTarget.IsDestroyed)
            {
                _followTarget = null;
            }
            else
            {
                _repathTimer += dt;
                if (_repathTimer >= _repathInterval)
                {
                    _repathTimer = 0f;
                    SetDestination(_followTarget.position);
                }
            }
        }
        if (!hasPath || isStopped || dt <= 0f)
        {
            _currentSpeed = acceleration > 0f && !isStopped ? MathF.Max(0f, _currentSpeed - acceleration * dt) : 0f;
            velocity = Vector3.Zero;
            return;
        }
        Vector3 start = transform.position;
        float toGo = _remaining - stoppingDistance;
        if (toGo <= ArriveTolerance)
        {
            if (stoppingDistance <= 0f)
            {
                transform.position = _corners[^1] with { Y = start.Y };
                _remaining = 0f;
            }
            Arrive();
            return;
        }
        if (acceleration > 0f)
        {
            _currentSpeed = MathF.Min(speed, _currentSpeed + acceleration * dt);
            // Brake so the speed falls to zero just at the stopping point.
            _currentSpeed = MathF.Min(_currentSpeed, MathF.Sqrt(2f * acceleration * toGo));
        }
        else
        {
            _currentSpeed = speed;
        }
        bool finishing = _currentSpeed * dt >= toGo - 1e-5f;
        float budget = MathF.Min(_currentSpeed * dt, toGo);
        Vector3 position = start;
        Vector3 heading = Vector3.Zero;
        while (budget > 0f && _nextCorner < _corners.Count)
        {
            Vector3 corner = _corners[_nextCorner] with { Y = position.Y };
            Vector3 delta = corner - position;
            float distance = delta.Length();
            if (distance > 1e-6f)
            {
                heading = delta;
            }
            if (distance <= budget)
            {
                position = corner;
                budget -= distance;
                _nextCorner++;
            }
            else
            {
                position += delta * (budget / distance);
                budget = 0f;
            }
        }
        if (finishing && stoppingDistance <= 0f)
        {
            // Land exactly on the destination rather than a rounding error short of it.
            position = _corners[^1] with { Y = position.Y };
            _nextCorner = _corners.Count;
        }
        transform.position = position;
        velocity = (position - start) / dt;
        _remaining = PathLength(position);
        if (updateRotation && heading != Vector3.Zero)
        {
            Face(heading, dt);
        }
        if (_remaining - stoppingDistance <= ArriveTolerance || _nextCorner >= _corners.Count)
        {
            Arrive();
        }
    }

    private void Face(Vector3 direction, float dt)
    {
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-8f)
        {
            return;
        }
        Quaternion wanted = QuaternionMath.LookRotation(direction, Vector3.UnitY);
        transform.rotation = angularSpeed <= 0f ? wanted : QuaternionMath.RotateTowards(transform.rotation, wanted, angularSpeed * dt);
    }

    private float PathLength(Vector3 from)
    {
        float length = 0f;
        Vector3 previous = from;
        for (int i = _nextCorner; i < _corners.Count; i++)
        {
            Vector3 corner = _corners[i] with { Y = from.Y };
            length += Vector3.Distance(previous, corner);
            previous = corner;
        }
        return length;
    }

    private void Arrive()
    {
        hasPath = false;
        _currentSpeed = 0f;
        velocity = Vector3.Zero;
        DestinationReached?.Invoke();
    }

    protected internal override void OnCloned()
    {
        DestinationReached = null;
        _followTarget = null;
        ResetPath();
    }
}
