using System.Numerics;
using GraveyardShift.Content;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Autopilot;

/// <summary>
/// How the careless clerk lives through the hunt his sales brought on: he holes up in the far
/// corner of the back room, which counts as cover, so the creatures never see him from the sales
/// floor and the only way in is the staff doorway. A shot at the wall draws them: a creature that
/// hears a noise walks toward it and stops about five metres short, which from the corner is just
/// outside the doorway. What waits for them there depends on what the workbench still has:
/// <list type="bullet">
/// <item>a bear trap for every creature coming: one just outside the doorway and one in it; the
/// bite leaves a creature a head shot from dead, and he finishes it before it can wander on over
/// the other trap (stepping along the wall if the doorway's edge hides it);</item>
/// <item>otherwise the remote charge on the floor outside, where the creatures gather, and, once
/// the planks come with the hunt, the doorway boarded up so none walks on in; the charge is set
/// off once every creature awake is inside its blast.</item>
/// </list>
/// He shoots only a creature that is nearly dead or upon him: a hit sends it running at the
/// shooter. He acts only through the player's inputs and sees the creatures as the screen shows
/// them; how many are coming he reads off the announcement. On the two nights the plan has, the
/// first night's two creatures take the two traps and the second night's three the charge. The
/// charge holds only if all three gather before one of them gets through the doorway; when one
/// does, he has nothing left that stops a creature at full strength, and it kills him.
/// </summary>
public sealed partial class HuntTactics
{
    /// <summary>Where the traps go: just outside the staff doorway, about five metres from the post, where a creature called by a shot at the post stops, and in the doorway.</summary>
    public static readonly Vector3[] TrapSpots = [new(5.2f, 0f, -6.6f), new(5.2f, 0f, -7.35f)];

    /// <summary>
    /// The remote charge, on the sales floor clear of the coolers along the back wall: its blast
    /// takes in the doorway and the stretch of floor in front of the coolers where creatures called
    /// to the corner stop, five metres short of it.
    /// </summary>
    public static readonly Vector3 ChargeSpot = new(3.2f, 0f, -5.4f);

    /// <summary>Where he stands on the sales floor to set the charge.</summary>
    public static readonly Vector3 ChargeStand = new(5.2f, 0f, -4.6f);

    /// <summary>Where he stands to set them, looking out through the doorway.</summary>
    public static readonly Vector3 TrapStand = new(5.2f, 0f, -9.4f);

    /// <summary>
    /// Against the back room's far wall, facing the doorway: more than the four metres within which
    /// a creature hears anyone from the floor in front of the coolers on the other side of the wall.
    /// </summary>
    public static readonly Vector3 Post = new(2.1f, 0f, -11.0f);

    /// <summary>Along the far wall from the post, from where the doorway's edge no longer hides the floor just outside it.</summary>
    public static readonly Vector3 SidePost = new(3.2f, 0f, -11.0f);

    /// <summary>The bare wall behind the post, shot at to be heard.</summary>
    public static readonly Vector3 LureWall = new(2.1f, 1.5f, BackRoomBuilder.BACK_Z);

    /// <summary>
    /// How near the post will do, and how long he tries for it: the delivery's boxes may lie about
    /// the back room, and a clerk still walking about when the creatures come is a clerk heard.
    /// </summary>
    public const float WALK_ARRIVE = 0.15f;

    public const float WALK_SECONDS = 8f;

    /// <summary>Seconds without a creature in view before he fires at the wall again.</summary>
    public const float LURE_SECONDS = 8f;

    /// <summary>Longest the hunt may run once it has started before it counts as a stall.</summary>
    public const float HUNT_SECONDS = 300f;

    /// <summary>How far inside the blast a creature must stand to count as in it.</summary>
    public const float BLAST_MARGIN = 0.6f;

    /// <summary>Health at or below which a creature is finished off with the pistol.</summary>
    public const float FINISH_HEALTH = 2f * PlayerHands.SHOT_DAMAGE;

    /// <summary>Longest he waits for the sights to settle on a head before he fires anyway.</summary>
    public const float HEAD_AIM_SECONDS = 1f;

    /// <summary>A creature this close is shot whatever its health.</summary>
    public const float DEFEND_DISTANCE = 3.5f;

    /// <summary>The places of the store now loaded; the policy sets them again whenever it starts.</summary>
    public StoreAnchors Anchors { get; set; }

    public HuntTactics(StoreAnchors? anchors) => Anchors = anchors!;

    public int TrapsSet { get; private set; }

    public int ChargesSet { get; private set; }

    public int ChargesFired { get; private set; }

    public int Barricades { get; private set; }

    public int ShotsFired { get; private set; }

    /// <summary>The monsters the announcement counted, read before the hunt's end clears the figure.</summary>
    public int SparedAtAnnouncement { get; private set; }

    public int HuntsSurvived { get; private set; }

    /// <summary>The announcement is on the screen: the night's sales let monsters through.</summary>
    public static bool Announced()
    {
        var director = ShiftDirector.Instance;
        return EngineObject.IsAlive(director) && (TillSteps.Shown(director.announceCard) || director.huntActive);
    }

    /// <summary>From the announcement to the hunt's end.</summary>
    public IEnumerable<object?> Play(PlayerControls controls)
    {
        var director = ShiftDirector.Instance!;
        SparedAtAnnouncement = director.monstersSpared;
        if (!director.huntActive)
        {
            foreach (var f in controls.WaitFor(() => TillSteps.Shown(director.huntPrompt), HuntSequence.HUNT_PROMPT_DELAY + 2f, "the hunt's ready button"))
            {
                yield return f;
            }

            foreach (var f in controls.Click(Live.Need(director.huntPrompt!.GetComponent<Button>(), "the hunt's prompt takes no click")))
            {
                yield return f;
            }

            foreach (var f in controls.WaitFor(() => director.countdownSeconds < HuntSequence.COUNTDOWN_SECONDS, 2f, "the countdown to start"))
            {
                yield return f;
            }

            foreach (var f in Prepare(controls))
            {
                yield return f;
            }

            foreach (var f in controls.WaitFor(() => director.huntActive, HuntSequence.COUNTDOWN_SECONDS + 1f, "the hunt to start"))
            {
                yield return f;
            }
        }

        foreach (var f in Fight(controls, director))
        {
            yield return f;
        }

        HuntsSurvived++;
    }
}
