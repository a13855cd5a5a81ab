using System.Numerics;

namespace GraveyardShift.Engine.Testing;

/// <summary>
/// Walks a first-person body to a point the way a player would: it plans a route on the
/// navigation grid, turns the view toward the next corner with the look axes and pushes the
/// move stick forward. Nothing is placed or teleported; a wall, a customer or a closed door
/// stops it exactly as it would stop a player, so a test that walks through the store shows
/// the store can be walked.
/// </summary>
public sealed class WalkPilot
{
    /// <summary>Frames without this much progress (metres) count as stuck.</summary>
    private const float PROGRESS_EPSILON = 0.05f;

    private readonly InputScript _input;
    private readonly LookPilot _look;
    private readonly Transform _body;
    private readonly Transform _camera;
    private readonly NavGrid _grid;
    private readonly List<Vector3> _corners = [];

    private Vector3 _plannedGoal = new(float.NaN);
    private int _cornerIndex;
    private Vector3 _lastProgressPosition;
    private int _framesWithoutProgress;
    private int _sidestepFrames;
    private float _sidestepDirection = 1f;

    public WalkPilot(InputScript input, LookPilot look, Transform body, Transform camera, NavGrid grid)
    {
        _input = input;
        _look = look;
        _body = body;
        _camera = camera;
        _grid = grid;
    }

    /// <summary>How near (horizontally, metres) counts as arrived.</summary>
    public float ArriveDistance { get; set; } = 0.35f;

    /// <summary>Frames without progress before the pilot steps aside and plans again.</summary>
    public int StuckFrames { get; set; } = 45;

    /// <summary>Times the pilot was stuck and stepped aside since it was made.</summary>
    public int Sidesteps { get; private set; }

    /// <summary>The route's corners as last planned (for a failing test's message).</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    /// <summary>
    /// Feeds one frame's walking toward the goal; true once the body stands within
    /// <see cref="ArriveDistance"/> of it (the stick is then released).
    /// </summary>
    public bool Toward(Vector3 goal)
    {
        if (FlatDistance(_body.Position, goal) <= ArriveDistance)
        {
            Stop();
            return true;
        }

        if (float.IsNaN(_plannedGoal.X) || FlatDistance(_plannedGoal, goal) > 0.1f)
        {
            Plan(goal);
        }

        TrackProgress();
        if (_sidestepFrames > 0)
        {
            _sidestepFrames--;
            _input.Move(_sidestepDirection, -0.3f);
            return false;
        }

        var corner = NextCorner(goal);
        var eyeLevel = new Vector3(corner.X, _camera.Position.Y, corner.Z);

        // Walking while still turning hard would swing wide into shelves: turn first, then go.
        _look.Toward(eyeLevel, 2f);
        var facing = _body.Forward;
        facing.Y = 0f;
        var to = corner - _body.Position;
        to.Y = 0f;
        var error = facing.LengthSquared() < 1e-6f || to.LengthSquared() < 1e-6f
            ? 0f
            : MathF.Abs(MathX.SignedAngle(Vector3.Normalize(facing), Vector3.Normalize(to), Rotations.Up));
        _input.Move(0f, error < 35f ? 1f : 0f);
        return false;
    }

    /// <summary>Releases the move stick.</summary>
    public void Stop() => _input.Move(0f, 0f);

    private void Plan(Vector3 goal)
    {
        _plannedGoal = goal;
        _corners.Clear();
        _grid.FindPath(_body.Position, goal, _corners);
        _cornerIndex = 0;
        _lastProgressPosition = _body.Position;
        _framesWithoutProgress = 0;
    }

    private Vector3 NextCorner(Vector3 goal)
    {
        while (_cornerIndex < _corners.Count && FlatDistance(_body.Position, _corners[_cornerIndex]) < 0.3f)
        {
            _cornerIndex++;
        }

        // No route (the goal is off the grid, or the grid has no path): head straight for it.
        return _cornerIndex < _corners.Count ? _corners[_cornerIndex] : goal;
    }

    private void TrackProgress()
    {
        if (FlatDistance(_body.Position, _lastProgressPosition) >= PROGRESS_EPSILON)
        {
            _lastProgressPosition = _body.Position;
            _framesWithoutProgress = 0;
            return;
        }

        if (_sidestepFrames > 0 || ++_framesWithoutProgress < StuckFrames)
        {
            return;
        }

        // Pressed against something (a customer in the aisle, a door swinging): step aside, then plan afresh.
        Sidesteps++;
        _sidestepDirection = -_sidestepDirection;
        _sidestepFrames = 20;
        _framesWithoutProgress = 0;
        _plannedGoal = new Vector3(float.NaN);
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        var d = a - b;
        d.Y = 0f;
        return d.Length();
    }
}
