using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Benchmarks;

/// <summary>
/// Keeps the hunt's stalkers on the move for a measured hunt: twice a second a loud noise somewhere
/// else in the store (a bottle, a shot), so every stalker turns and plans a new path across the floor.
/// </summary>
internal sealed class HuntNoises : Component
{
    private static readonly Vector3[] s_points =
    [
        new(-5.85f, 0f, 3.6f),
        new(2.3f, 0f, -4.5f),
        new(-3.2f, 0f, 2.4f),
        new(-5.85f, 0f, -5.6f),
    ];

    private int _next;

    protected override void Start() => InvokeRepeating(Noise, 0f, 0.5f);

    public void Noise()
    {
        LureTrapEvent.BroadcastNoise(s_points[_next], 40f);
        _next = (_next + 1) % s_points.Length;
    }
}
