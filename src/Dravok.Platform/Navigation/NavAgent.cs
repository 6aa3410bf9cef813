using System.Numerics;

namespace Dravok.Platform;

/// <summary>
/// Walks its object over the walkable grid (<see cref="NavGrid.current"/> unless
/// <see cref="grid"/> is set) towards <see cref="destination"/> at <see cref="speed"/>, in scaled
/// time, at the height it already has, turning to face where it walks. A destination may be set
/// every frame (a chase): the path is searched again only when the goal moves to another cell,
/// and then at most every <see cref="replanInterval"/> s; within the goal's cell the path's end
/// simply follows it. An unreachable destination leaves the agent where it is, with one warning.
/// </summary>
public sealed class NavAgent : Behaviour
{
    /// <summary>Scene units per second.</summary>
    public float speed = 1.2f;
    public bool isStopped;

    /// <summary>Degrees per second at which the agent turns towards its walking direction.</summary>
    public float angularSpeed = 540f;

    /// <summary>Shortest time between two searches while a moving goal keeps changing cells, in s of game time.</summary>
    public float replanInterval = 0.25f;

    /// <summary>The grid to walk; null uses <see cref="NavGrid.current"/>.</summary>
    public NavGrid? grid;

    private readonly List<Vector3> _path = new(64);
    private int _next;
    private Vector3 _destination;
    private bool _hasDestination;
    private (int x, int z) _plannedCell;
    private bool _replanPending;
    private float _lastPlanTime = float.NegativeInfinity;
    // Goal cells already warned about since the last reachable goal: a patrol that alternates
    // between unreachable points warns once for each, not at every turn.
    private readonly HashSet<(int x, int z)> _warnedCells = new();
    private NavGrid? _plannedGrid;
    private bool _planned;
    private bool _reachable;

    public Vector3 destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>World velocity of the last frame's walk, in units per second.</summary>
    public Vector3 velocity { get; private set; }

    /// <summary>True while a path is being followed.</summary>
    public bool hasPath => _next < _path.Count;

    /// <summary>Length of what is left of the path, in units (0 without a path).</summary>
    public float remainingDistance
    {
        get
        {
            if (!hasPath)
            {
                return 0f;
            }
            var p = transform.position;
            float d = Flat(_path[_next] - p).Length();
            for (int i = _next + 1; i < _path.Count; i++)
            {
                d += Flat(_path[i] - _path[i - 1]).Length();
            }
            return d;
        }
    }

    /// <summary>The corners still ahead (read-only view of the agent's own buffer).</summary>
    public IReadOnlyList<Vector3> corners => _path;

    private NavGrid? activeGrid => grid ?? NavGrid.current;

    /// <summary>Asks the agent to walk to <paramref name="target"/>. False when it cannot be reached.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X + target.Y + target.Z))
        {
            Log.Warning($"NavAgent '{name}': ignored a destination that is not a number.");
            return false;
        }
        _destination = target;
        _hasDestination = true;
        var g = activeGrid;
        if (g == null)
        {
            if (_warnedCells.Add((int.MaxValue, int.MaxValue)))
            {
                Log.Warning($"NavAgent '{name}': no navigation grid; staying put.");
            }
            Clear();
            return false;
        }
        var cell = g.CellOf(target);
        if (g == _plannedGrid && cell == _plannedCell && _planned)
        {
            // Same goal cell: keep the path, and let its end follow the goal.
            _replanPending = false;
            if (hasPath && _reachable && g.IsWalkable(cell.x, cell.z))
            {
                var end = _path[^1];
                _path[^1] = new Vector3(target.X, end.Y, target.Z);
            }
            return _reachable;
        }
        if (hasPath && g == _plannedGrid && Time.time - _lastPlanTime < replanInterval)
        {
            _replanPending = true;
            return true;
        }
        return Plan(g);
    }

    public void ResetPath()
    {
        Clear();
        _hasDestination = false;
        _replanPending = false;
        _planned = false;
    }

    private bool Plan(NavGrid g)
    {
        _replanPending = false;
        _plannedGrid = g;
        _plannedCell = g.CellOf(_destination);
        _lastPlanTime = Time.time;
        _next = 0;
        _planned = true;
        _reachable = g.FindPath(transform.position, _destination, _path);
        if (!_reachable)
        {
            // The message is made only when it is logged: a chase may aim at an unreachable cell every frame.
            if (_warnedCells.Add(_plannedCell))
            {
                Log.Warning($"NavAgent '{name}': destination {_destination} cannot be reached; staying put.");
            }
            Clear();
            return false;
        }
        _warnedCells.Clear();
        // The first corner is where the agent stands.
        _next = _path.Count > 1 ? 1 : 0;
        return true;
    }

    private void Clear()
    {
        _path.Clear();
        _next = 0;
        velocity = Vector3.Zero;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (isStopped || !(dt > 0f))
        {
            velocity = Vector3.Zero;
            return;
        }
        if (_replanPending && _hasDestination && Time.time - _lastPlanTime >= replanInterval)
        {
            var g = activeGrid;
            if (g != null)
            {
                Plan(g);
            }
        }
        if (!hasPath)
        {
            velocity = Vector3.Zero;
            return;
        }
        var t = transform;
        var start = t.position;
        var pos = start;
        float step = MathF.Max(0f, speed) * dt;
        while (step > 0f && _next < _path.Count)
        {
            var target = new Vector3(_path[_next].X, pos.Y, _path[_next].Z);
            float dist = Vector3.Distance(pos, target);
            if (dist <= step)
            {
                pos = target;
                step -= dist;
                _next++;
            }
            else
            {
                pos += (target - pos) * (step / dist);
                step = 0f;
            }
        }
        if (!hasPath)
        {
            _path.Clear();
            _next = 0;
        }
        t.position = pos;
        var moved = pos - start;
        velocity = moved / dt;
        Face(t, moved, dt);
    }

    private void Face(Transform t, Vector3 moved, float dt)
    {
        var flat = Flat(moved);
        if (flat.LengthSquared() < 1e-10f)
        {
            return;
        }
        float want = MathF.Atan2(flat.X, flat.Z);
        var f = t.forward;
        float have = MathF.Atan2(f.X, f.Z);
        float diff = want - have;
        while (diff > MathF.PI)
        {
            diff -= 2f * MathF.PI;
        }
        while (diff < -MathF.PI)
        {
            diff += 2f * MathF.PI;
        }
        float maxTurn = angularSpeed * MathF.PI / 180f * dt;
        float yaw = have + Math.Clamp(diff, -maxTurn, maxTurn);
        t.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
