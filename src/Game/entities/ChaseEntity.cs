/*
 * Runs one scripted chase as a small state machine kept in flags: roused, attacking, ended and
 * musicFading. Until roused, Update only measures the player's distance; afterwards it decides
 * each frame whether to strike and moves the music volume. Rouse arms the chase, but the creature
 * gets its target and running speed in StartActualChasing, so that call has to follow it. EndChase
 * works once and lays out the whole ending as delayed calls, the last of which switches the object
 * off.
 */
using System.Collections;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The scripted creature outside the hunt: it sways drunkenly until the player comes near (or
/// shoots it), screams, and runs him down, striking whenever it catches up. The chase ends when
/// the player reaches the chase-end trigger: the creature dissolves, the night goes on 10 s later,
/// and the player says what he thinks of it.
/// </summary>
public sealed class ChaseEntity : Component
{
    public const float NEXT_EVENT_DELAY = 10f;
    public const float MUSIC_VOLUME = 0.27f;
    public const float STRIKE_SPEED = 2f;
    public const float HIT_DELAY = 0.23f;
    public const float STRIKE_SECONDS = 1f;
    public const float DISSOLVE_RATE = 1.5f;
    public const float BODY_GONE_DELAY = 3f;
    public const float MUSIC_FADE_DELAY = 7f;
    public const float REMARK_DELAY = 12f;
    /// <summary>
    /// Must stay the longest of the ending's delays: switching the object off also stops Update,
    /// and with it the music fade that starts at 7 s.
    /// </summary>
    public const float SWITCH_OFF_DELAY = 18f;
    public const string DRUNK_IDLE = "Drunk Idle";
    public const string STANDARD_RUN = "Standard Run";
    public const string ZOMBIE_ATTACK = "Zombie Attack";
    public const string ZOMBIE_SCREAM = "Zombie Scream";
    public const string REMARK = "那到底是什么鬼东西？";
    public const string REMARK_SPEAKER = "player";
    public const string DISSOLVED_LOG = "Alpha clipping threshold lerp complete!";

    public NavAgent? pathAgent;
    public Transform? body;
    /// <summary>
    /// Compared with a strict less-than, so left at 0 it never wakes the creature by distance; only
    /// a call to Rouse does.
    /// </summary>
    public float wakeRange;
    public float attackRange;
    public float chaseSpeed = 4.5f;
    public Animator? animator;
    public Animator? screamAnimator;
    public GameObject? screamObject;
    public GameObject? chaseObject;
    public GameObject? idleObject;
    public GameObject? endObject;
    public Collider? hitCollider;
    public AudioSource? chaseMusic;
    public Material?[] dissolveMaterials = [];

    /// <summary>
    /// Taken from the player rig once, in Start. While it is null, neither the distance wake-up nor
    /// a strike can happen.
    /// </summary>
    public Transform? target;
    public bool roused;
    public bool attacking;
    public bool ended;
    public bool musicFading;

    /// <summary>
    /// Held as fields so that a strike, which recurs through the chase, does not create two new
    /// delegates each time.
    /// </summary>
    private readonly Action _strikeHit;
    private readonly Action _strikeEnd;

    public ChaseEntity()
    {
        _strikeHit = StrikeHit;
        _strikeEnd = StrikeEnd;
    }

    protected override void Start()
    {
        var rig = PlayerRig.Instance;
        target = IsAlive(rig) ? rig.Transform : null;
        animator.OrNull()?.SetTrigger(DRUNK_IDLE);
    }

    protected override void Update()
    {
        if (!roused)
        {
            if (IsAlive(target) && System.Numerics.Vector3.Distance(Transform.Position, target.Position) < wakeRange)
            {
                Rouse();
            }

            return;
        }

        // Strikes are measured from the body when there is one, whereas waking is measured from
        // this object's own position.
        var from = IsAlive(body) ? body.Position : Transform.Position;
        if (IsAlive(target) && System.Numerics.Vector3.Distance(from, target.Position) < attackRange && !attacking && !ended)
        {
            Strike();
        }

        var music = chaseMusic.OrNull();
        if (IsAlive(music))
        {
            // Closes a share of the remaining gap equal to the frame time, so the volume eases in
            // and out instead of jumping. About 1/60 of the gap goes per frame at 60 frames a
            // second.
            music.volume = MathX.Lerp(music.volume, musicFading ? 0f : MUSIC_VOLUME, MathX.Clamp01(Time.DeltaTime));
        }
    }

    /// <summary>Wakes the creature: its scream, and the chase armed.</summary>
    public void Rouse()
    {
        SceneObjects.SetActive(screamObject, true);
        screamAnimator.OrNull()?.SetTrigger(ZOMBIE_SCREAM);
        roused = true;
        SceneObjects.SetActive(chaseObject, true);
        SceneObjects.SetActive(idleObject, false);
    }

    /// <summary>The end of the scream: the creature runs at the player.</summary>
    public void StartActualChasing()
    {
        if (!IsAlive(pathAgent))
        {
            return;
        }

        pathAgent.target = target;
        pathAgent.Enabled = true;
        pathAgent.speed = chaseSpeed;
        animator.OrNull()?.SetTrigger(STANDARD_RUN);
    }

    public void EndChase()
    {
        // A second call would schedule the next night event twice and restart the dissolve.
        if (ended)
        {
            return;
        }

        ended = true;
        var timeline = NightTimeline.Instance;
        if (IsAlive(timeline))
        {
            timeline.Invoke(timeline.ScheduleNextEvent, NEXT_EVENT_DELAY);
        }

        StartRoutine(Dissolve());
        if (IsAlive(hitCollider))
        {
            hitCollider.Enabled = false;
        }

        SceneObjects.SetActive(endObject, true);
        SceneObjects.SetActive(idleObject, false);
        Invoke(HideBody, BODY_GONE_DELAY);
        Invoke(FadeMusic, MUSIC_FADE_DELAY);
        Invoke(Remark, REMARK_DELAY);
        Invoke(SwitchOff, SWITCH_OFF_DELAY);
    }

    public void HideBody()
    {
        if (IsAlive(body))
        {
            body.GameObject.SetActive(false);
        }

        SceneObjects.SetActive(chaseObject, false);
    }

    public void FadeMusic() => musicFading = true;

    public void Remark()
    {
        var box = DialogueBox.Instance;
        if (IsAlive(box))
        {
            box.ShowLine(false, REMARK_SPEAKER, REMARK, null, false);
        }
    }

    public void SwitchOff() => GameObject.SetActive(false);

    private void Strike()
    {
        animator.OrNull()?.SetTrigger(ZOMBIE_ATTACK);
        // Blocks further strikes until StrikeEnd clears it a second later; otherwise Update would
        // start one every frame in range.
        attacking = true;
        if (IsAlive(pathAgent))
        {
            pathAgent.speed = STRIKE_SPEED;
        }

        Invoke(_strikeHit, HIT_DELAY);
        Invoke(_strikeEnd, STRIKE_SECONDS);
    }

    /// <summary>
    /// Distance is tested only when the strike starts, so the hit lands 0.23 s later wherever the
    /// player is by then.
    /// </summary>
    public void StrikeHit() => PlayerRig.Instance.OrNull()?.playerMan.OrNull()?.TakeHit();

    public void StrikeEnd()
    {
        attacking = false;
        if (IsAlive(pathAgent))
        {
            pathAgent.speed = chaseSpeed;
        }

        animator.OrNull()?.SetTrigger(STANDARD_RUN);
    }

    private IEnumerator Dissolve()
    {
        SetCutoff(0f);
        var elapsed = 0f;
        // The cutoff reaches 1 before the loop ends: at 0.4 s it is 0.6, at about 0.67 s it is 1,
        // and the rest of the second holds it there. All of this is over before HideBody at 3 s.
        while (elapsed < 1f)
        {
            yield return null;
            elapsed += Time.DeltaTime;
            SetCutoff(MathX.Clamp01(elapsed * DISSOLVE_RATE));
        }

        SetCutoff(1f);
        Log.Info(DISSOLVED_LOG);
    }

    private void SetCutoff(float value)
    {
        foreach (var m in dissolveMaterials)
        {
            m?.SetFloat(Material.CUTOFF, value);
        }
    }
}
