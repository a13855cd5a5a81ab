using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// The night-two scene in which the robber, on his way out with the till, is shot at the door by
/// Walter. The timeline's event starts it on whatever robber is still in the store; if the player
/// has already dealt with him, the shots still ring out and nobody falls.
/// </summary>
public static class IntruderScene
{
    public const string ROBBER = "Robber";
    public const string NAME = "IntruderCutscene";

    /// <summary>Where the shots come from when no door is built: the street in front of the store.</summary>
    public static readonly Vector3 StreetFallback = new(0f, 1.2f, 9f);

    public static IntruderCutscene Begin(World world)
    {
        var robber = FindRobber(world);
        var door = world.FindObjectOfType<EntranceDoor>();
        var at = EngineObject.IsAlive(door) ? door.Transform.Position : StreetFallback;
        var go = new GameObject(NAME);
        go.Transform.Position = at;
        var bank = SoundSynthBank.Of(world);
        var sfx = world.Audio.Mixer.FindGroup("SFX");
        var shots = new AudioSource?[IntruderCutscene.ShotTimes.Length];
        for (var i = 0; i < shots.Length; i++)
        {
            shots[i] = go.AddComponent<AudioSource>(a =>
            {
                a.clip = bank.Get(SoundSynth.GUNSHOT);
                a.volume = 1f;
                a.spatialBlend = 0.6f;
                a.outputGroup = sfx;
            });
        }

        return go.AddComponent<IntruderCutscene>(c =>
        {
            c.lookTarget = EngineObject.IsAlive(door) ? door.Transform : go.Transform;
            c.shotSounds = shots;
            if (EngineObject.IsAlive(robber))
            {
                c.customer = robber;
                c.victim = robber.shootable.OrNull();
                c.removedObject = robber.Transform;
            }
        });
    }

    private static Customer? FindRobber(World world)
    {
        foreach (var customer in world.FindObjectsOfType<Customer>())
        {
            if (customer.npcName == ROBBER && !customer.IsDead && !customer.GameObject.IsDestroyRequested)
            {
                return customer;
            }
        }

        return null;
    }
}
