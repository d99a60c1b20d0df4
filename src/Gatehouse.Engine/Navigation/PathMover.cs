using System.Numerics;

namespace Gatehouse.Engine;

/// <summary>
/// Moves its object along a path of waypoints at <see cref="speed"/> metres per second of game time. Waypoints
/// are world positions or transforms (read every frame, so a route can be objects in the scene). Distance left
/// over when a waypoint is reached mid-frame carries on along the next segment, so movement never overshoots or
/// stalls at corners. <see cref="WaypointReached"/> fires for every waypoint in order; <see cref="PathCompleted"/>
/// fires at the end of the path, and for looping paths at the end of every lap (for ping-pong, at each end).
/// </summary>
public sealed class PathMover : Component
{
    /// <summary>Metres per second.</summary>
    public float speed = 2f;

    public PathLoopType loopType = PathLoopType.None;

    /// <summary>Turn the object to face where it is going.</summary>
    public bool lookAlongPath = true;

    /// <summary>Degrees per second when turning to face the path; 0 or less turns at once.</summary>
    public float turnSpeed = 360f;

    /// <summary>Turn about the vertical axis only, so slopes do not tilt the object.</summary>
    public bool yawOnly = true;

    /// <summary>On <see cref="StartMove"/>, jump to the first waypoint instead of driving there.</summary>
    public bool moveToPathOnStart;

    /// <summary>Start moving by itself in Start when it has a path.</summary>
    public bool playOnStart;

    /// <summary>Seconds to wait at every waypoint that has no pause of its own.</summary>
    public float waypointPause;

    private List<Vector3> _points = new();
    private List<Transform?> _pointTransforms = new();
    private List<float> _pauses = new();
    private int _startIndex;
    private int _direction = 1;
    private float _waitLeft;
    private int _pathVersion;
    private bool _completed;

    /// <summary>Index of the waypoint the object is heading for (or waiting at).</summary>
    public int currentPoint { get; private set; }

    public bool isMoving { get; private set; }

    public bool isPaused { get; private set; }

    /// <summary>True while it waits out a waypoint's pause.</summary>
    public bool isWaiting => _waitLeft > 0f;

    /// <summary>+1 when moving up the waypoint indices, -1 on the way back of a ping-pong.</summary>
    public int direction => _direction;

    public int pointCount => _points.Count;

    /// <summary>Raised with the index of every waypoint reached.</summary>
    public event Action<int>? WaypointReached;

    /// <summary>Raised at the end of the path (every lap for loops, each end for ping-pong).</summary>
    public event Action? PathCompleted;

    /// <summary>Where waypoint <paramref name="index"/> is now.</summary>
    public Vector3 GetPoint(int index)
    {
        Transform? t = _pointTransforms[index];
        if (t is not null && !t.IsDestroyed)
        {
            _points[index] = t.position;
        }
        return _points[index];
    }

    public void SetPath(IReadOnlyList<Vector3> path, int startIndex = 0) =>
        SetPathPoints(path.ToList(), path.Select(static _ => (Transform?)null).ToList(), startIndex);

    /// <summary>Waypoints that are objects: their positions are read as the mover reaches for them.</summary>
    public void SetPath(IReadOnlyList<Transform> path, int startIndex = 0) =>
        SetPathPoints(path.Select(static t => t.position).ToList(), path.Select(static t => (Transform?)t).ToList(), startIndex);

    private void SetPathPoints(List<Vector3> points, List<Transform?> transforms, int startIndex)
    {
        _points = points;
        _pointTransforms = transforms;
        _pauses = new List<float>();
        _pathVersion++;
        if (points.Count == 0)
        {
            _startIndex = 0;
            currentPoint = 0;
            isMoving = false;
            return;
        }
        if (startIndex < 0 || startIndex >= points.Count)
        {
            Log.Warn($"The path mover on '{name}' was given start waypoint {startIndex} of a {points.Count}-point path; it starts at waypoint 0 instead.");
            startIndex = 0;
        }
        _startIndex = startIndex;
        currentPoint = startIndex;
        _direction = 1;
        _waitLeft = 0f;
        _completed = false;
    }

    /// <summary>Seconds to wait at each waypoint by index; waypoints beyond the list use <see cref="waypointPause"/>.</summary>
    public void SetWaypointPauses(params float[] seconds) => _pauses = seconds.Select(static s => MathF.Max(0f, s)).ToList();

    /// <summary>Starts (or, after the end of a path, restarts) moving from the start waypoint.</summary>
    public void StartMove()
    {
        if (_points.Count == 0)
        {
            Log.Warn($"The path mover on '{name}' was told to start but has no path; it stays where it is.");
            return;
        }
        isPaused = false;
        if (isMoving)
        {
            return;
        }
        if (_completed)
        {
            currentPoint = _startIndex;
            _direction = 1;
            _completed = false;
        }
        isMoving = true;
        if (moveToPathOnStart && currentPoint == _startIndex)
        {
            transform.position = GetPoint(currentPoint);
            if (lookAlongPath && _points.Count > 1)
            {
                int next = Math.Min(currentPoint + 1, _points.Count - 1);
                Face(GetPoint(next == currentPoint ? currentPoint - 1 : next) - transform.position, 0f, snap: true);
            }
            Arrive();
        }
    }

    /// <summary>
    /// How far the mover still has to travel to the end of its path: to the last waypoint, to the end of the lap
    /// for loops, or to the end it is heading for when ping-ponging. Zero while it is not moving.
    /// </summary>
    public float RemainingDistance()
    {
        if (!isMoving || _points.Count == 0)
        {
            return 0f;
        }
        float total = Vector3.Distance(transform.position, GetPoint(currentPoint));
        int end = _direction < 0 ? 0 : _points.Count - 1;
        for (int i = currentPoint; i != end; i += _direction)
        {
            total += Vector3.Distance(GetPoint(i), GetPoint(i + _direction));
        }
        return total;
    }

    /// <summary>Holds where it is; <see cref="Resume"/> carries on.</summary>
    public void Pause() => isPaused = true;

    public void Resume() => isPaused = false;

    /// <summary>Stops and makes the start waypoint the next target again; the object stays where it is.</summary>
    public void Stop()
    {
        isMoving = false;
        isPaused = false;
        _waitLeft = 0f;
        _direction = 1;
        _completed = false;
        currentPoint = _startIndex;
    }

    protected internal override void Start()
    {
        if (playOnStart && _points.Count > 0 && !isMoving)
        {
            StartMove();
        }
    }

    protected internal override void Update()
    {
        if (!isMoving || isPaused || _points.Count == 0)
        {
            return;
        }
        float dt = Time.deltaTime;
        float time = dt;
        Vector3 travel = Vector3.Zero;
        // Enough arrivals for a lap of a path whose points coincide, without spinning for ever.
        int guard = _points.Count * 2 + 4;
        while (time > 0f && isMoving && !isPaused && guard-- > 0)
        {
            if (_waitLeft > 0f)
            {
                float waited = MathF.Min(_waitLeft, time);
                _waitLeft -= waited;
                time -= waited;
                continue;
            }
            if (speed <= 0f)
            {
                break;
            }
            Vector3 position = transform.position;
            Vector3 delta = GetPoint(currentPoint) - position;
            float distance = delta.Length();
            if (distance > 1e-6f)
            {
                travel = delta;
            }
            float needed = distance / speed;
            if (needed <= time)
            {
                transform.position = position + delta;
                time -= needed;
                Arrive();
            }
            else
            {
                transform.position = position + delta * (speed * time / distance);
                time = 0f;
            }
        }
        if (lookAlongPath && isMoving)
        {
            if (isWaiting || travel == Vector3.Zero)
            {
                travel = GetPoint(currentPoint) - transform.position;
            }
            Face(travel, dt, snap: false);
        }
    }

    private void Face(Vector3 direction, float dt, bool snap)
    {
        if (yawOnly)
        {
            direction.Y = 0f;
        }
        if (direction.LengthSquared() < 1e-8f)
        {
            return;
        }
        Quaternion wanted = QuaternionMath.LookRotation(direction, Vector3.UnitY);
        transform.rotation = snap || turnSpeed <= 0f
            ? wanted
            : QuaternionMath.RotateTowards(transform.rotation, wanted, turnSpeed * dt);
    }

    private void Arrive()
    {
        int index = currentPoint;
        int version = _pathVersion;
        WaypointReached?.Invoke(index);
        if (version != _pathVersion || !isMoving || currentPoint != index)
        {
            // A listener stopped the mover or gave it a new path.
            return;
        }
        _waitLeft = index < _pauses.Count ? _pauses[index] : MathF.Max(0f, waypointPause);
        int last = _points.Count - 1;
        bool atEnd = last == 0 || (loopType == PathLoopType.PingPong && _direction < 0 ? index == 0 : index == last);
        if (!atEnd)
        {
            currentPoint = index + _direction;
            return;
        }
        if (loopType == PathLoopType.None || last == 0)
        {
            isMoving = false;
            _completed = true;
            _waitLeft = 0f;
        }
        else if (loopType == PathLoopType.Loop)
        {
            currentPoint = 0;
        }
        else
        {
            _direction = -_direction;
            currentPoint = index + _direction;
        }
        PathCompleted?.Invoke();
    }

    protected internal override void OnCloned()
    {
        // A copy moves on its own: listeners of the original are not carried over.
        WaypointReached = null;
        PathCompleted = null;
        isMoving = false;
        isPaused = false;
    }
}
