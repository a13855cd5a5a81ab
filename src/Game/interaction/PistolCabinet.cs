using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The locked cabinet in the back room that hands the pistol over once the night has sent in its
/// second visitor; before that it refuses with the hands' "not yet" notice. Used again while the
/// pistol is held, it takes the pistol back.
/// </summary>
public sealed class PistolCabinet : Interactable
{
    /// <summary>Visitors the night must have spawned before the pistol is handed over.</summary>
    public const int NPCS_BEFORE_PISTOL = 2;

    public override void Interact(PlayerMan? playerMan)
    {
        if (!isInteractable)
        {
            return;
        }

        var hands = EngineObject.IsAlive(playerMan) && EngineObject.IsAlive(playerMan.hands) ? playerMan.hands : PlayerRig.Instance.OrNull()?.hands.OrNull();
        if (!EngineObject.IsAlive(hands))
        {
            return;
        }

        var timeline = NightTimeline.Instance;
        if (!EngineObject.IsAlive(timeline) || timeline.npcIndex < NPCS_BEFORE_PISTOL)
        {
            SceneObjects.Flash(hands.notYetNotice);
            return;
        }

        if (EngineObject.IsAlive(useSound))
        {
            useSound.Play();
        }

        hands.PickUp(PlayerHands.PISTOL);
    }
}
