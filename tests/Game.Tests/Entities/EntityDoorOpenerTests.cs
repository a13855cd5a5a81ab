/*
 * Walks one stalker by hand from z = 10 towards z = 2, through a trigger box centred at z = 6, and
 * counts how often the door's bell plays: once if Leave was called first, otherwise not at all.
 * The fixture builds the stalker switched off, so its body, collider and opener are added before
 * Wake switches it on.
 */
using System.Numerics;

namespace GraveyardShift.Game.Tests.Entities;

/// <summary>A creature walking into the entrance door's trigger opens it only on its way out.</summary>
public sealed class EntityDoorOpenerTests : SceneTest
{
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Only_a_leaving_stalker_pushes_the_entrance_door_open(bool leaving, int openings)
    {
        EntranceDoor door = null!;
        var f = EntityFixture.Load(World, spawnAt: _ => new Vector3(0f, 0f, 10f), extra: (_, _) =>
        {
            var zone = new GameObject("Door") { Tag = EntranceDoor.TAG };
            zone.Transform.Position = new Vector3(0f, 1f, 6f);
            zone.AddComponent<BoxCollider>(b =>
            {
                b.Size = new Vector3(3f, 2f, 1f);
                b.IsTrigger = true;
            });
            door = zone.AddComponent<EntranceDoor>(d =>
            {
                d.canEnter = true;
                d.bellSound = zone.AddComponent<AudioSource>(a => a.clip = new AudioClip("bell", 0.5f));
            });
        });
        var stalker = f.stalkers[0];
        stalker.GameObject.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        stalker.GameObject.AddComponent<CapsuleCollider>(c => c.Center = new Vector3(0f, 1f, 0f));
        stalker.GameObject.AddComponent<EntityDoorOpener>(o => o.entity = stalker);
        Step(2);
        f.Wake(0);
        // Drops the stalker's pending timed calls, so that none of them comes due during the walk.
        stalker.CancelInvoke();
        if (leaving)
        {
            stalker.Leave();
        }

        // The trigger spans z = 5.5 to 6.5, so steps of 0.1 cannot jump over it, and each warp
        // gets a Step of its own for the overlap to be noticed.
        for (var z = 10f; z > 2f; z -= 0.1f)
        {
            stalker.pathAgent!.Warp(new Vector3(0f, 0f, z));
            Step();
        }

        Assert.Equal(openings, door.bellSound!.PlayCount);
    }
}
