/*
 * Assembles two creatures under the given stage and leaves both switched off, so nothing here runs
 * until other code activates their objects. Build looks up the sound group once and hands it to
 * BuildZombie and BuildChaser. Both get their body from Figure, which greys it and adds the
 * animator triggers. The zombie is one object carrying everything, while the chaser is a fixed
 * holder with a moving body inside it. Components that refer to each other are created first and
 * linked afterwards, so the order of the steps matters.
 */
using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// The store's other two creatures, switched off for the scene events that want them: a zombie (what is left of a customer, grey and slack) with its round of the aisles,
/// and the scripted chaser that sways in the yard behind the store until the player comes near,
/// with the chase-end trigger inside the back door.
/// </summary>
public static class HuntCreaturesBuilder
{
    public const string ZOMBIE_LOOK = "Agnes Whitlow";
    public const string CHASER_LOOK = "Dwight Kessler";
    public const float ZOMBIE_HEALTH = 400f;
    /// <summary>
    /// Used twice: as the agent's starting speed and as the walking speed ZombieEntity is given.
    /// </summary>
    public const float ZOMBIE_WALK_SPEED = 0.9f;
    public const float ZOMBIE_RUN_SPEED = 4.5f;
    public const float CHASER_WAKE_RANGE = 7f;
    public const float CHASER_ATTACK_RANGE = 1.5f;
    public const float CHASER_SPEED = 5.5f;

    /// <summary>Far more than a magazine or a blast takes: shooting the chaser only wakes it, the chase still ends at the back door.</summary>
    public const float CHASER_HEALTH = 100000f;
    /// <summary>
    /// Sets both the length of the timing clip and the moment of its event, so the chase starts
    /// exactly at the clip's end.
    /// </summary>
    public const float SCREAM_SECONDS = 1.2f;

    /// <summary>
    /// World position of both the spawn marker and the body, which keeps the two together.
    /// </summary>
    private static readonly Vector3 s_zombieSpawn = new(-5.85f, 0f, 4.6f);
    private static readonly Vector3 s_chaserAt = new(10.5f, 0f, -10f);
    private static readonly Vector3 s_chaseEnd = new(5.8f, 1f, -10f);

    /// <summary>
    /// Needs the anchors' patrol points and exit filled in beforehand, as the zombie takes them
    /// here. The sound group may be null and is passed on as it is.
    /// </summary>
    public static void Build(World world, StoreAnchors a, Transform stage)
    {
        var sfx = world.Audio.Mixer.FindGroup("SFX");
        BuildZombie(a, stage, sfx);
        BuildChaser(world, stage, sfx);
    }

    /// <summary>A person figure whose body animator also answers the zombie's triggers.</summary>
    private static PersonFigure Figure(string look, string name)
    {
        var figure = FigureBuilder.Build(PersonLooks.Customer(look), monster: true);
        figure.Root.Name = name;
        foreach (var m in figure.Materials)
        {
            // Drained of colour and darkened: no living customer looks like this.
            var grey = (m.color.R + m.color.G + m.color.B) / 3f;
            // Averages the channels, then weights green slightly above red and blue. For example
            // (0.9, 0.6, 0.3) averages 0.6 and becomes (0.38, 0.42, 0.33). The small offsets keep
            // black from staying fully black, and alpha is kept.
            m.color = new Color((grey * 0.55f) + 0.05f, (grey * 0.6f) + 0.06f, grey * 0.55f, m.color.A);
        }

        // The transitions name no source state, so a trigger is not tied to the state being
        // played. Zombie and chaser share this method, so each figure answers all five triggers.
        // The controller must already exist on the figure.
        figure.Animator.controller!
            .Transition(null, PersonAnimations.WALK, AnimatorCondition.Trigger(ZombieEntity.SLOW_WALKING))
            .Transition(null, PersonAnimations.RUN, AnimatorCondition.Trigger(ZombieEntity.STANDARD_RUN))
            .Transition(null, PersonAnimations.REACH, AnimatorCondition.Trigger(ZombieEntity.ZOMBIE_ATTACK))
            .Transition(null, PersonAnimations.HIT, AnimatorCondition.Trigger(ZombieEntity.TAKE_DAMAGE))
            .Transition(null, PersonAnimations.IDLE, AnimatorCondition.Trigger(ChaseEntity.DRUNK_IDLE));
        return figure;
    }

    private static void BuildZombie(StoreAnchors a, Transform stage, AudioMixerGroup? sfx)
    {
        var figure = Figure(ZOMBIE_LOOK, "Zombie");
        var root = figure.Root;
        root.Transform.SetParent(stage, worldPositionStays: false);
        // Switched off before the components below are added, so none of them joins an active
        // object.
        root.SetActive(false);
        var spawn = StoreBuild.Point("ZombieSpawn", s_zombieSpawn, stage, 180f);
        // Set after parenting, so this is the final world position whatever the stage's own
        // transform is.
        root.Transform.Position = s_zombieSpawn;
        var sounds = StalkerSounds.Current;
        // Hangs each voice on the head, so the sound follows it. Pitch sets apart voices that
        // share a clip: the growl serves for spotting at 0.7 and for hearing at 0.85.
        AudioSource Voice(string n, AudioClip clip, float pitch) => new GameObject(n, figure.Head).AddComponent<AudioSource>(s =>
        {
            s.clip = clip;
            s.pitch = pitch;
            s.spatialBlend = 1f;
            s.outputGroup = sfx;
        });

        var agent = root.AddComponent<NavAgent>(n =>
        {
            n.speed = ZOMBIE_WALK_SPEED;
            n.acceleration = 6f;
            n.avoidanceRadius = 0.35f;
        });
        // Added before the ZombieEntity exists; its entity is filled in further down.
        var opener = root.AddComponent<EntityDoorOpener>();
        // Made before the zombie, which keeps a reference to it. The opposite link, from health
        // events to zombie methods, has to wait until the zombie is there.
        var health = root.AddComponent<Shootable>(s =>
        {
            s.currentHealth = ZOMBIE_HEALTH;
            s.hitCollider = figure.BodyCollider;
            s.keepsTimeline = true;
            s.isHuntEntity = true;
            s.turnsToAttacker = false;
        });
        var zombie = root.AddComponent<ZombieEntity>(z =>
        {
            z.spawnPoint = spawn;
            // Copies the list, so points added to the anchors later do not reach this zombie.
            z.patrolPoints = [.. a.HuntPatrolPoints];
            z.pathAgent = agent;
            z.walkSpeed = ZOMBIE_WALK_SPEED;
            z.runSpeed = ZOMBIE_RUN_SPEED;
            z.patrolWait = 3f;
            // Child of the stage and not of the zombie, so it does not move along with the body.
            z.chaseMarker = new GameObject("ZombieChaseMarker", stage).Transform;
            z.attackSound = Voice("AttackSound", sounds.Strike, 0.8f);
            z.spottedSound = Voice("SpottedSound", sounds.Growl, 0.7f);
            z.heardSound = Voice("HeardSound", sounds.Growl, 0.85f);
            z.leaveSound = Voice("LeaveSound", sounds.Wail, 0.6f);
            z.animator = figure.Animator;
            z.exitPoint = a.HuntExit;
            z.health = health;
        });
        opener.entity = zombie;
        StalkerTemplate.TrapSensor(root, health);
        // Damage calls Hit, while death calls two clean-up methods, registered with ClearDetection
        // first.
        health.damageEvents.Add(zombie.Hit, nameof(ZombieEntity.Hit));
        health.deathEvents.Add(zombie.ClearDetection, nameof(ZombieEntity.ClearDetection));
        health.deathEvents.Add(zombie.StopBarricadeChecks, nameof(ZombieEntity.StopBarricadeChecks));
    }

    private static void BuildChaser(World world, Transform stage, AudioMixerGroup? sfx)
    {
        // The holder carries the scream, the music, the end trigger and the ChaseEntity. The agent
        // sits on the body below it, so the trigger stays at the door while the body runs.
        var go = new GameObject("ChaseEntity", stage);
        go.Transform.Position = s_chaserAt;
        go.SetActive(false);
        var figure = Figure(CHASER_LOOK, "ChaserBody");
        var body = figure.Root;
        body.Transform.SetParent(go.Transform, worldPositionStays: false);
        var agent = body.AddComponent<NavAgent>(n => n.acceleration = 14f);
        // Off while the creature waits. This method never turns it on, so the chase has to enable
        // it before the body can move.
        agent.Enabled = false;
        var scream = new GameObject("Scream", go.Transform).AddComponent<AudioSource>(s =>
        {
            s.clip = StalkerSounds.Current.Scream;
            s.playOnEnable = true;
            s.pitch = 0.8f;
            s.spatialBlend = 1f;
            s.outputGroup = sfx;
        });
        // Switched off on its own, so waking the holder does not start it. Activating this object
        // plays the sound and also starts the timing animator added at the end.
        scream.GameObject.SetActive(false);
        var chaseObject = new GameObject("ChaseBreath", body.Transform).AddComponent<AudioSource>(s =>
        {
            s.clip = StalkerSounds.Current.Breath;
            s.loop = true;
            s.playOnEnable = true;
            s.spatialBlend = 1f;
            s.outputGroup = sfx;
        }).GameObject;
        // Also off separately: the breath loops from the moment this object is activated.
        chaseObject.SetActive(false);
        var music = new GameObject("ChaseMusic", go.Transform).AddComponent<AudioSource>(s =>
        {
            s.clip = SoundSynthBank.Of(world).Get(SoundSynth.HUNT_PULSE);
            s.loop = true;
            // This object is not switched off itself, so the loop starts silently with the holder
            // and is heard only once the volume is raised.
            s.volume = 0f;
            s.playOnEnable = true;
            s.outputGroup = world.Audio.Mixer.FindGroup("Music");
        });

        // Inside the back door: reaching it ends the chase.
        var end = StoreBuild.Trigger(PlayerMan.CHASE_END_TAG, s_chaseEnd, new Vector3(1.2f, 2f, 1.6f), go.Transform);
        end.GameObject.Tag = PlayerMan.CHASE_END_TAG;
        var chase = go.AddComponent<ChaseEntity>(c =>
        {
            c.pathAgent = agent;
            c.body = body.Transform;
            c.wakeRange = CHASER_WAKE_RANGE;
            c.attackRange = CHASER_ATTACK_RANGE;
            c.chaseSpeed = CHASER_SPEED;
            c.animator = figure.Animator;
            // The same animator as above: the body performs the scream too. The Animator on the
            // scream object only keeps time.
            c.screamAnimator = figure.Animator;
            c.screamObject = scream.GameObject;
            c.chaseObject = chaseObject;
            c.hitCollider = figure.BodyCollider;
            c.chaseMusic = music;
            // Copies the first two of the figure's materials; a figure with fewer gives a shorter
            // list without failing.
            c.dissolveMaterials = [.. figure.Materials.Take(2)];
        });

        // A shot from beyond its waking range wakes it as surely as walking up to it.
        body.AddComponent<Shootable>(s =>
        {
            s.currentHealth = CHASER_HEALTH;
            // Requires the ChaseEntity built above, which is why this component comes last on the
            // body.
            s.chaseEntity = chase;
            s.hitCollider = figure.BodyCollider;
            s.keepsTimeline = true;
            s.isHuntEntity = true;
            s.turnsToAttacker = false;
        });

        // The scream is the start: once it has rung out the creature runs.
        var rang = new AnimationClip("Scream", SCREAM_SECONDS).Event(SCREAM_SECONDS, _ => chase.StartActualChasing(), nameof(ChaseEntity.StartActualChasing));
        // The entry state plays as soon as the scream object is active, and 1.2 seconds later its
        // event calls StartActualChasing. The delay comes from SCREAM_SECONDS alone, so changing
        // the sound or its pitch does not shift it.
        scream.GameObject.AddComponent<Animator>(an => an.controller = new AnimatorController("Scream").State("Scream", rang, entry: true));
    }
}
