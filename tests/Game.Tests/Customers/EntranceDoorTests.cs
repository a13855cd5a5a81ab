/*
 * Checks when opening the entrance door rings the bell and when it sends noise to the enemies
 * listed in a LureTrapEvent. The constructor builds the director, two enemies, the lure and the
 * door by hand; the tests then call OpenDoor and move the clock with Advance. Listener counts the
 * noises that reach an enemy, so radius and waiting time show up as plain numbers.
 */
using System.Numerics;

namespace GraveyardShift.Game.Tests.Customers;

public sealed class EntranceDoorTests : SceneTest
{
    private sealed class Listener : EnemyBase
    {
        public int heard;

        public override void HearNoise(Vector3 noisePosition) => heard++;
    }

    private readonly EntranceDoor _door;
    private readonly AudioSource _bell;
    private readonly Animator _animator;
    private readonly ShiftDirector _director;
    private readonly Listener _near;
    private readonly Listener _far;

    public EntranceDoorTests()
    {
        LoadFixture("Door", _ => { });
        _director = new GameObject("Director").AddComponent<ShiftDirector>();
        // Near is 12.04 m from the origin over the floor (8 and 9) but 13.04 m with the height of
        // 5, so a thirteen metre limit reaches it only if height is left out. Far is 14 m away
        // either way.
        _near = Enemy("Near", new Vector3(8f, 5f, 9f));
        _far = Enemy("Far", new Vector3(14f, 0f, 0f));
        new GameObject("Lure").AddComponent<LureTrapEvent>(l => l.entities = [_near, _far]);
        var go = new GameObject("Door") { Tag = EntranceDoor.TAG };
        _bell = go.AddComponent<AudioSource>(a => a.clip = new AudioClip("bell", 0.5f));
        _animator = go.AddComponent<Animator>();
        _door = go.AddComponent<EntranceDoor>(d =>
        {
            d.bellSound = _bell;
            d.animator = _animator;
            d.canEnter = true;
        });
        Step();
    }

    private static Listener Enemy(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        return go.AddComponent<Listener>();
    }

    public static TheoryData<float[], int> BellCases => new()
    {
        // seconds between openings, rings
        { [], 1 },
        { [2.9f], 1 },
        { [3.1f], 2 },
        // Every opening restarts the quiet time: 2 + 2 s keeps the bell silent, although 4 s pass.
        { [2f, 2f], 1 },
        { [2f, 3.1f], 2 },
    };

    [Theory]
    [MemberData(nameof(BellCases))]
    public void The_bell_rings_again_only_after_three_quiet_seconds(float[] gaps, int rings)
    {
        _door.OpenDoor();
        foreach (var gap in gaps)
        {
            Advance(gap);
            _door.OpenDoor();
        }

        Assert.Equal(rings, _bell.PlayCount);
    }

    [Fact]
    public void A_door_not_yet_allowed_does_nothing()
    {
        _door.canEnter = false;
        // The hunt is on so that a noise would reach Near if the closed door let one out.
        _director.huntActive = true;
        _door.OpenDoor();
        Step();
        Assert.Equal(0, _bell.PlayCount);
        Assert.Equal(0, _near.heard);
        Assert.False(_animator.IsTriggerSet(EntranceDoor.OPEN));

        // The refused opening must not have started the bell's quiet time, or the next one would
        // stay silent.
        _door.AllowEnter();
        _door.OpenDoor();
        Assert.Equal(1, _bell.PlayCount);
    }

    [Fact]
    public void During_the_hunt_an_opening_draws_the_entities_within_thirteen_metres_once_in_fifteen_seconds()
    {
        _door.OpenDoor();
        Assert.Equal(0, _near.heard);

        _director.huntActive = true;
        _door.OpenDoor();
        Assert.Equal(1, _near.heard);
        Assert.Equal(0, _far.heard);

        // Openings during the wait do not restart it, unlike the bell: the one at 14.9 s draws
        // nobody, yet the one at 15.1 s does.
        Advance(14.9f);
        _door.OpenDoor();
        Assert.Equal(1, _near.heard);

        Advance(0.2f);
        _door.OpenDoor();
        Assert.Equal(2, _near.heard);
    }
}
