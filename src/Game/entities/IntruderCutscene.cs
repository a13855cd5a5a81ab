using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The robber's end, played once while the player watches: the player is held still and turned
/// toward the door, Walter calls out, the robber stops, five shots ring out and the robber falls.
/// The robber's own goods and body are left as debris and a corpse where it stood.
/// </summary>
public sealed class IntruderCutscene : Component
{
    public const float LINE_AT = 4.9f;
    public const float STOP_AT = 5f;
    public const float END_AT = 8.5f;
    public const float TURN_RATE = 4f;
    public const string SPEAKER = "沃尔特";
    public const string LINE = "嘿，你是谁？";
    public const string END_LOG = "DEATHHHH";

    /// <summary>When each shot rings out.</summary>
    public static readonly float[] ShotTimes = [6.5f, 6.75f, 7f, 7.5f, 8f];

    /// <summary>Where the player is turned to look.</summary>
    public Transform? lookTarget;

    /// <summary>One per shot; with fewer, the later shots are silent.</summary>
    public AudioSource?[] shotSounds = [];

    public int shotIndex;

    /// <summary>The one who is shot.</summary>
    public Customer? customer;

    public Shootable? victim;

    /// <summary>Taken out of the store at the end (the victim's own object).</summary>
    public Transform? removedObject;

    public PlayerMan? player;
    public Transform? playerBody;

    /// <summary>The scene has run to its end.</summary>
    public bool finished;

    protected override void Start()
    {
        var rig = PlayerRig.Instance;
        if (IsAlive(rig))
        {
            player = rig.playerMan.OrNull();
            playerBody = rig.Transform;
            rig.hands.OrNull()?.HideHeldItem();
            SetLocked(rig, true);
        }

        var conversation = IsAlive(customer) ? customer.conversation.OrNull() : null;
        if (IsAlive(conversation))
        {
            conversation.reenableOnExit = false;
            conversation.isInteractable = false;
        }

        Invoke(SayLine, LINE_AT);
        Invoke(StopCustomer, STOP_AT);
        foreach (var at in ShotTimes)
        {
            Invoke(PlayNextShot, at);
        }

        Invoke(EndScene, END_AT);
    }

    protected override void FixedUpdate()
    {
        if (finished || !IsAlive(playerBody) || !IsAlive(lookTarget))
        {
            return;
        }

        var flat = lookTarget.Position - playerBody.Position;
        flat.Y = 0f;
        if (flat.LengthSquared() < 1e-6f)
        {
            return;
        }

        playerBody.Rotation = Quaternion.Slerp(playerBody.Rotation, Rotations.FlatLookRotation(flat), Math.Clamp(Time.DeltaTime * TURN_RATE, 0f, 1f));
    }

    public void SayLine()
    {
        var box = DialogueBox.Instance;
        if (IsAlive(box))
        {
            box.ShowLine(true, SPEAKER, LINE, null, false);
        }
    }

    /// <summary>The robber stands where the call caught it; that is where it falls.</summary>
    public void StopCustomer()
    {
        if (!IsAlive(customer))
        {
            return;
        }

        if (IsAlive(customer.pathAgent))
        {
            customer.pathAgent.speed = 0f;
        }

        Transform.Position = customer.Transform.Position;
    }

    public void PlayNextShot()
    {
        if (shotIndex < shotSounds.Length)
        {
            var sound = shotSounds[shotIndex];
            if (IsAlive(sound))
            {
                sound.Play();
            }
        }

        shotIndex++;
    }

    public void EndScene()
    {
        finished = true;
        var rig = PlayerRig.Instance;
        if (IsAlive(rig))
        {
            rig.hands.OrNull()?.ShowHeldItem();
            SetLocked(rig, false);
        }

        if (IsAlive(victim))
        {
            victim.SpawnDebris();
            if (victim.corpseTemplate is not null)
            {
                Instantiate(victim.corpseTemplate, Transform.Position, Quaternion.Identity);
            }
        }

        if (IsAlive(removedObject))
        {
            Destroy(removedObject.GameObject);
        }

        Log.Info(END_LOG);
    }

    private static void SetLocked(PlayerRig rig, bool locked)
    {
        var motor = rig.motor.OrNull();
        if (IsAlive(motor))
        {
            motor.movementLocked = locked;
            motor.lookLocked = locked;
        }
    }
}
