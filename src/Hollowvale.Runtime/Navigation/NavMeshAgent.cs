using System.Numerics;

namespace Hollowvale.Runtime;

/// <summary>
/// Moves its object along paths on the walkable area and turns it to face where it goes. A destination
/// is planned in the frame's animation phase, so <see cref="pathPending"/> holds from
/// <see cref="SetDestination"/> until then. While it has no path the agent leaves its transform alone
/// (physics may push it), and it takes up wherever it was moved when it starts again.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    const float ArriveEpsilon = 1e-3f;

    readonly NavMeshPath _path = new();
    float[] _suffix = new float[32];      // path length from corner i to the end
    int _corner;                         // index of the corner being walked to
    bool _hasPath, _pending, _onMesh;
    Vector3 _requested, _destination;
    Vector3 _position;                   // where the agent stands on the walkable area
    Vector3 _lastWritten;
    float _speedAlong;
    Vector3 _velocity;
    bool _warnedOffMesh;


    public float speed { get; set; } = 3.5f;
    public float acceleration { get; set; } = 8f;
    /// <summary>Degrees per second.</summary>
    public float angularSpeed { get; set; } = 120f;
    public float stoppingDistance { get; set; }
    /// <summary>Slow down before the end of the path so as to stop there rather than overshoot.</summary>
    public bool autoBraking { get; set; } = true;
    public float radius { get; set; } = 0.5f;
    public float height { get; set; } = 2f;
    /// <summary>Height of the object's origin above the walkable surface.</summary>
    public float baseOffset { get; set; }
    public int areaMask { get; set; } = NavMesh.AllAreas;
    public bool updatePosition { get; set; } = true;
    public bool updateRotation { get; set; } = true;

    /// <summary>Whether the agent steps aside from other agents it walks into.</summary>
    public bool avoidOthers { get; set; } = true;

    /// <summary>Moved along its path this frame (only those are pushed aside by others).</summary>
    internal bool movedThisFrame;

    /// <summary>Holds the agent on its path (it slows down and waits) without dropping the path.</summary>
    public bool isStopped { get; set; }

    public bool pathPending => _pending;
    public bool hasPath => _hasPath;
    public bool isOnNavMesh => _onMesh || TryPlace();
    public NavMeshPathStatus pathStatus => _path.status;
    public NavMeshPath path => _path;

    /// <summary>Distance left along the path: 0 with no path, unknown (infinity) while a path is being planned.</summary>
    public float remainingDistance
    {
        get
        {
            if (_pending) return float.PositiveInfinity;
            if (!_hasPath) return 0f;
            return RemainingFrom(_position);
        }
    }

    public Vector3 velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            _speedAlong = new Vector2(value.X, value.Z).Length();
        }
    }

    public Vector3 desiredVelocity
    {
        get
        {
            if (!_hasPath || isStopped) return Vector3.Zero;
            var d = steeringTarget - _position;
            d.Y = 0f;
            return d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) * speed : Vector3.Zero;
        }
    }

    /// <summary>The corner the agent is heading for (its own position without a path).</summary>
    public Vector3 steeringTarget => _hasPath && _corner < _path.cornerCount ? _path.GetCorner(_corner) : _position;

    /// <summary>Where the agent stands on the walkable area.</summary>
    public Vector3 nextPosition => _position;

    /// <summary>Where the agent is going: the requested point, then the end of its planned path.</summary>
    public Vector3 destination
    {
        get => _pending ? _requested : _hasPath ? _destination : _requested;
        set => SetDestination(value);
    }

    /// <summary>Asks for a path to <paramref name="target"/>; false when the agent is not on a walkable area.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X) || !float.IsFinite(target.Y) || !float.IsFinite(target.Z))
        {
            Debug.LogWarning($"NavMeshAgent on '{name}': ignored a destination that is not a finite point");
            return false;
        }
        if (!isOnNavMesh)
        {
            if (!_warnedOffMesh)
            {
                _warnedOffMesh = true;
                Debug.LogWarning($"NavMeshAgent on '{name}': not on a walkable area, so it cannot be sent anywhere");
            }
            return false;
        }
        _requested = target;
        _pending = true;
        return true;
    }

    public bool CalculatePath(Vector3 targetPosition, NavMeshPath path) =>
        isOnNavMesh && NavMesh.CalculatePath(_position, targetPosition, areaMask, path);

    /// <summary>Drops the path (and any pending one); the agent slows to a stop where it is.</summary>
    public void ResetPath()
    {
        _pending = false;
        _hasPath = false;
        _path.ClearCorners();
        _corner = 0;
        _speedAlong = 0f;
        _velocity = Vector3.Zero;
    }

    /// <summary>Moves the agent to the walkable point nearest to <paramref name="newPosition"/>, dropping its path.</summary>
    public bool Warp(Vector3 newPosition)
    {
        if (!NavMesh.SamplePosition(newPosition, out var hit, Math.Max(radius * 2f, 1f), areaMask)) return false;
        ResetPath();
        _onMesh = true;
        _position = hit.position;
        WriteTransform();
        return true;
    }

    // ---- lifecycle -------------------------------------------------------------------------

    protected override void OnEnable()
    {
        // Placed on the walkable area at its first step: a scene's area may not be baked while it is built.
        Engine.Current.GetSystem<NavigationSystem>().Register(this);
        _onMesh = false;
    }

    protected override void OnDisable()
    {
        Engine.Current.FindSystem<NavigationSystem>()?.Unregister(this);
        ResetPath();
        _onMesh = false;
    }

    // ---- stepping ----------------------------------------------------------------------------

    bool TryPlace()
    {
        if (IsDestroyed || NavMesh.activeData is null) return false;
        var at = transform.position - Vector3.UnitY * baseOffset;
        if (!NavMesh.SamplePosition(at, out var hit, Math.Max(height, 2f), areaMask)) return false;
        _position = hit.position;
        _lastWritten = transform.position;
        _onMesh = true;
        return true;
    }

    /// <param name="plans">Paths the frame may still plan: at 0 a pending path waits for a later frame (still pending).</param>
    internal void Tick(float dt, ref int plans)
    {
        movedThisFrame = false;
        var data = NavMesh.activeData;
        if (data is null) { _onMesh = false; _hasPath = false; _pending = false; _velocity = Vector3.Zero; return; }
        if (!_onMesh && !TryPlace()) return;

        // Moved by someone else (a teleport, a push): carry on from there.
        var now = transform.position;
        if (Vector3.DistanceSquared(now, _lastWritten) > 1e-6f)
        {
            var at = now - Vector3.UnitY * baseOffset;
            if (data.FindNearest(at, Math.Max(height, 2f), areaMask, -1, out var p, out _)) _position = p;
            else { _onMesh = false; ResetPath(); return; }
            _lastWritten = now;
        }

        if (_pending && plans > 0)
        {
            plans--;
            Plan();
        }
        if (!_hasPath) { _velocity = Vector3.Zero; _speedAlong = 0f; return; }

        float remaining = RemainingFrom(_position);
        float target = isStopped ? 0f : speed;
        float room = remaining - stoppingDistance;
        if (room <= 0f) target = 0f;
        else if (autoBraking && acceleration > 0f) target = MathF.Min(target, MathF.Sqrt(2f * acceleration * room));
        _speedAlong = Mathf.MoveTowards(_speedAlong, target, (acceleration > 0f ? acceleration : float.PositiveInfinity) * dt);
        // Never step past the stopping point, even when braking is off.
        float travel = MathF.Min(_speedAlong * dt, MathF.Max(0f, room));

        var before = _position;
        var heading = Vector3.Zero;
        while (travel > 0f && _corner < _path.cornerCount)
        {
            var c = _path.GetCorner(_corner);
            var flat = new Vector2(c.X - _position.X, c.Z - _position.Z);
            float len = flat.Length();
            if (len <= travel)
            {
                _position = c;
                travel -= len;
                if (len > 1e-6f) heading = new Vector3(flat.X, 0f, flat.Y) / len;
                if (_corner == _path.cornerCount - 1) break;
                _corner++;
            }
            else
            {
                var dir = flat / len;
                _position.X += dir.X * travel;
                _position.Z += dir.Y * travel;
                heading = new Vector3(dir.X, 0f, dir.Y);
                travel = 0f;
            }
        }
        int cell = data.CellAt(_position.X, _position.Z, areaMask);
        if (cell >= 0) _position.Y = data.HeightAt(_position.X, _position.Z, cell);

        _velocity = dt > 0f ? (_position - before) / dt : Vector3.Zero;
        movedThisFrame = _position != before;
        if (heading == Vector3.Zero && _speedAlong > 0f) heading = desiredVelocity.normalized;

        if (updateRotation && heading != Vector3.Zero && angularSpeed > 0f)
        {
            var look = Quaternion.LookRotation(heading);
            transform.rotation = Quaternion.RotateTowards(transform.rotation, look, angularSpeed * dt);
        }
        WriteTransform();

        // At the very end the path is done; within the stopping distance it stays, so callers can read it.
        if (_corner == _path.cornerCount - 1 && RemainingFrom(_position) <= ArriveEpsilon)
        {
            _hasPath = false;
            _speedAlong = 0f;
            _velocity = Vector3.Zero;
        }
    }

    /// <summary>
    /// Shifts the agent by <paramref name="push"/> (to make room for others) when it lands on the walkable
    /// area and the corner it is heading for stays in sight; otherwise it keeps to its path.
    /// </summary>
    internal void Nudge(Vector3 push)
    {
        var data = NavMesh.activeData;
        if (data is null || !_hasPath || _corner >= _path.cornerCount) return;
        var to = _position + new Vector3(push.X, 0f, push.Z);
        int cell = data.CellAt(to.X, to.Z, areaMask);
        if (cell < 0) return;
        var corner = _path.GetCorner(_corner);
        if (!data.pathfinder.LineOfSight(to.X, to.Z, corner.X, corner.Z, cell, areaMask)) return;
        to.Y = data.HeightAt(to.X, to.Z, cell);
        _position = to;
        WriteTransform();
    }

    void Plan()
    {
        _pending = false;
        if (!NavMesh.CalculatePath(_position, _requested, areaMask, _path) || _path.cornerCount < 2)
        {
            _hasPath = false;
            return;
        }
        int n = _path.cornerCount;
        if (_suffix.Length < n) _suffix = new float[Math.Max(n, _suffix.Length * 2)];
        _suffix[n - 1] = 0f;
        for (int i = n - 2; i >= 0; i--) _suffix[i] = _suffix[i + 1] + Vector3.Distance(_path.GetCorner(i), _path.GetCorner(i + 1));
        _corner = 1;
        _destination = _path.GetCorner(n - 1);
        _hasPath = true;
    }

    float RemainingFrom(Vector3 p)
    {
        if (_corner >= _path.cornerCount) return 0f;
        return Vector3.Distance(p, _path.GetCorner(_corner)) + _suffix[_corner];
    }

    void WriteTransform()
    {
        if (!updatePosition) return;
        var p = _position + Vector3.UnitY * baseOffset;
        transform.position = p;
        _lastWritten = transform.position;
    }
}
