/*
 * Checks that a visitor's death is remembered in the world's prefs and that a later visit under
 * the same name is skipped. The scene holds a timeline that does not start by itself, and its
 * events write their index to _fired, so the list shows whether a skipped visit set the night
 * going. The last test reaches the same record through a killed NPC's health.
 */
namespace GraveyardShift.Game.Tests.Entities;

public sealed class DeathRecordTests : SceneTest
{
    private readonly List<int> _fired = [];
    private NightTimeline _timeline = null!;

    public DeathRecordTests()
    {
        World.Scenes.Register(new DelegateScene("Night", _ =>
        {
            new GameObject("Keeper").AddComponent<CheckpointKeeper>();
            _timeline = new GameObject("Timeline").AddComponent<NightTimeline>(t =>
            {
                t.holdStart = true;
                t.delays = [0.5f, 0.5f];
                // With two delays of 0.5 s, event 0 is due 0.5 s after the timeline is let go and
                // event 1 after 1 s.
                t.events = [new EventList().Add(() => _fired.Add(0), "e0"), new EventList().Add(() => _fired.Add(1), "e1")];
            });
        }));
        World.Scenes.Load("Night");
        Step();
    }

    private DeathRecord Visit(string name) => new GameObject(name).AddComponent<DeathRecord>(r =>
    {
        r.npcName = name;
        r.skipIfDead = true;
    });

    [Theory]
    // The record is the visit's: Walter killed on the first night still comes on the second.
    [InlineData("Walter Pruitt", "Walter Pruitt", true)]
    [InlineData("Walter Pruitt", "Walter Pruitt 2", false)]
    public void A_visit_whose_death_was_recorded_is_skipped_and_the_night_goes_straight_on(string killed, string coming, bool skipped)
    {
        var dead = Visit(killed);
        Step();
        Assert.True(EngineObject.IsAlive(dead));
        dead.MarkDead();
        Assert.Equal(1, World.Prefs.GetInt(killed + " is dead"));

        var next = Visit(coming);
        // The record is looked up once the new visit is in the world, so it takes a step before a
        // skipped visitor is gone.
        Step();
        Assert.Equal(!skipped, EngineObject.IsAlive(next));
        Advance(0.6f);
        // 0.6 s is enough for event 0 but not for event 1. A visitor who stays leaves the timeline
        // on hold, and nothing fires.
        Assert.Equal(skipped ? [0] : [], _fired);
    }

    [Fact]
    public void A_killed_npc_marks_its_own_record()
    {
        var go = new GameObject("Npc");
        // The record's name differs from the object's, which shows that the pref key is built from
        // npcName.
        var record = go.AddComponent<DeathRecord>(r => r.npcName = "Dwight Kessler");
        var health = go.AddComponent<Shootable>(s =>
        {
            s.deathRecord = record;
            s.keepsTimeline = true;
        });
        Step();
        health.TakeDamage(500f, System.Numerics.Vector3.UnitX);
        Assert.Equal(1, World.Prefs.GetInt("Dwight Kessler is dead"));
    }
}
