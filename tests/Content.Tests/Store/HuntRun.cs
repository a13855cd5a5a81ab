using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Engine.Testing;
using GraveyardShift.Game;

namespace GraveyardShift.Content.Tests;

/// <summary>
/// The real store at a chosen frame rate, brought to its hunt the way a night does: the timeline's
/// hunt check with the monsters served, the announcement 8 s later, the countdown from its prompt,
/// and the creatures woken five seconds into the hunt. The player acts only through his inputs,
/// apart from being put where a scenario starts.
/// </summary>
internal sealed class HuntRun : IDisposable
{
    /// <summary>The store's first hunt check on the timeline (the opening event comes before the plan's).</summary>
    public static readonly int HuntCheckIndex = 1 + NightPlan.AllEvents.ToList().FindIndex(e => e.Kind == NightEventKind.HuntCheck);

    public HuntRun(int fps)
    {
        Host = new HeadlessHost(fps);
        Input = new InputScript(Host.World);
        World.Scenes.Register(new StoreScene());
        World.Scenes.Load(StoreScene.NAME);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public InputScript Input { get; }

    public World World => Host.World;

    public ShiftDirector Director => ShiftDirector.Instance!;

    public NightTimeline Timeline => NightTimeline.Instance!;

    public LureTrapEvent Lure => Director.lureTrapEvent!;

    public PlayerRig Rig => PlayerRig.Instance!;

    public PlayerMan Man => Rig.playerMan!;

    public PlayerHands Hands => Rig.hands!;

    public LookPilot Look => new(Input, Rig.Transform, Rig.motor!.playerCamera!.Transform, FirstPersonMotor.LOOK_DEGREES);

    public IEnumerable<StalkerEntity> Awake => Lure.entities.OfType<StalkerEntity>().Where(s => s.GameObject.ActiveInHierarchy);

    /// <summary>Runs the night's hunt check with this many monsters served, through to the creatures waking.</summary>
    public void HuntWith(int spared)
    {
        Timeline.CancelInvoke(nameof(NightTimeline.FireEvent));
        Director.monstersSpared = spared;
        Timeline.currentIndex = HuntCheckIndex;
        Timeline.FireEvent();
        Assert.True(Host.WaitUntil(() => SceneObjects.IsActive(Director.announceCard), HuntSequence.ANNOUNCE_DELAY + 0.5f), "no announcement");
        Director.StartCountingDown();
        Assert.True(Host.WaitUntil(() => Director.huntActive, HuntSequence.COUNTDOWN_SECONDS + 0.5f), "the hunt never started");
        Assert.True(Host.WaitUntil(() => Awake.Any(), LureTrapEvent.ACTIVATE_DELAY + 0.5f), "no stalker woke");
    }

    /// <summary>Puts the player somewhere, facing a point.</summary>
    public void Place(Vector3 at, Vector3 facing)
    {
        var flat = facing - at;
        flat.Y = 0f;
        Rig.Transform.SetPositionAndRotation(at, Rotations.LookRotation(flat));
        Host.Step();
    }

    /// <summary>Turns the view onto a point, within a degree.</summary>
    public void AimAt(Vector3 point, float seconds = 3f)
    {
        var look = Look;
        Assert.True(Host.WaitUntil(() => look.Toward(point, 1f), seconds), $"could not aim at {point}");
    }

    public void Dispose() => Host.Dispose();
}
