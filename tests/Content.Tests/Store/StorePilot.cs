using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Engine.Testing;
using GraveyardShift.Game;

namespace GraveyardShift.Content.Tests;

/// <summary>The player in the real store driven through the player's inputs only: turning the view and pressing.</summary>
internal sealed class StorePilot
{
    private readonly InputScript _input;
    private readonly Func<Func<bool>, float, bool> _waitUntil;
    private readonly Action<int> _step;
    private readonly LookPilot _look;

    public StorePilot(InputScript input, Func<Func<bool>, float, bool> waitUntil, Action<int> step)
    {
        _input = input;
        _waitUntil = waitUntil;
        _step = step;
        var rig = PlayerRig.Instance!;
        _look = new LookPilot(input, rig.Transform, rig.motor!.playerCamera!.Transform, FirstPersonMotor.LOOK_DEGREES);
    }

    public static InteractionProbe Probe => PlayerRig.Instance!.GetComponentInChildren<InteractionProbe>()!;

    /// <summary>Turns the view onto a point; false if it could not within the time.</summary>
    public bool Aim(Func<Vector3> point, Func<bool>? until = null, float seconds = 5f) =>
        _waitUntil(() => _look.Toward(point(), 0.4f) && (until is null || until()), seconds);

    /// <summary>Turns the view until the probe offers this object, then presses Interactive once.</summary>
    public void Use(Interactable target)
    {
        var point = target.GetComponentsInChildren<Collider>().First(c => !c.IsTrigger).Bounds.Center;
        Assert.True(Aim(() => point, () => ReferenceEquals(Probe.current, target)), $"could not aim at {target.GameObject.Name}");
        _input.Tap(TouchAction.Interactive);
        _step(2);
    }
}
