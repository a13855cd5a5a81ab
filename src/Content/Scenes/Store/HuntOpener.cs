using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// Opens a showcase store straight into its hunt: the monsters counted as served, the hunt
/// announced and started at once, the stalkers woken without the usual five seconds, and the
/// player and the first stalker put where the moment wants them.
/// </summary>
public sealed class HuntOpener : Component
{
    public HuntMoment moment;
    public StoreAnchors? anchors;

    protected override void Start()
    {
        var director = ShiftDirector.Instance;
        if (!IsAlive(director) || !IsAlive(director.lureTrapEvent) || anchors is null)
        {
            return;
        }

        // No card saying the night has begun, nor its first objective, over a night already at its end.
        SceneObjects.SetActive(director.hiddenOnRestore, false);
        var tutorial = TutorialObjectives.Instance;
        if (IsAlive(tutorial))
        {
            tutorial.GameObject.SetActive(false);
        }

        director.monstersSpared = moment == HuntMoment.Roaming ? HuntBuilder.STALKERS : 2;
        director.AnnounceHunt();
        director.StartHunt();
        var lure = director.lureTrapEvent;
        lure.CancelInvoke(nameof(LureTrapEvent.ActivateEntities));
        lure.ActivateEntities();
        if (moment == HuntMoment.Roaming)
        {
            return;
        }

        // One stalker is enough for a close look; the second waits at its spawn out of the way.
        lure.entities[1]!.GameObject.SetActive(false);
        var stalker = (StalkerEntity)lure.entities[0]!;
        var man = PlayerRig.Instance.OrNull()?.playerMan;
        switch (moment)
        {
            case HuntMoment.Aisle:
                Put(man, new Vector3(-3.2f, 0f, 3.4f), new Vector3(-3.2f, 1.2f, -2f));
                Warp(stalker, new Vector3(-3.2f, 0f, -2.6f));
                stalker.HearNoise(new Vector3(-3.2f, 0f, 3.4f));
                break;
            case HuntMoment.Vent:
                // The back room's vent; the stalker comes in through the staff doorway and across the room toward it.
                var mouth = anchors.Vents[2];
                var vent = mouth.GameObject.GetComponent<VentHideout>();
                Put(man, mouth.Position + (mouth.Forward * 1.2f) - new Vector3(0f, 0.4f, 0f), mouth.Position);
                if (IsAlive(vent))
                {
                    vent.Interact(man);
                }

                Warp(stalker, new Vector3(5.2f, 0f, -6.2f));
                stalker.HearNoise(mouth.Position + (mouth.Forward * 1.5f) - new Vector3(0f, 0.4f, 0f));
                break;
            case HuntMoment.Barricade:
                anchors.BarricadeSpot.OrNull()?.BuildBarricade();
                Put(man, new Vector3(5.2f, 0f, -10.4f), new Vector3(5.2f, 1.3f, -7f));
                Warp(stalker, new Vector3(5.2f, 0f, -5.4f));
                break;
        }
    }

    private static void Put(PlayerMan? man, Vector3 at, Vector3 lookAt)
    {
        if (!IsAlive(man))
        {
            return;
        }

        var flat = lookAt - at;
        flat.Y = 0f;
        man.Transform.SetPositionAndRotation(at, Rotations.LookRotation(flat));
        var camera = IsAlive(man.motor) ? man.motor.playerCamera : null;
        if (IsAlive(camera))
        {
            var eye = camera.Transform.Position;
            var down = MathF.Atan2(eye.Y - lookAt.Y, new Vector2(lookAt.X - eye.X, lookAt.Z - eye.Z).Length()) * (180f / MathF.PI);
            man.motor!.pitch = down;
        }
    }

    private static void Warp(StalkerEntity stalker, Vector3 at)
    {
        if (IsAlive(stalker.pathAgent))
        {
            stalker.pathAgent.Warp(at);
        }
    }
}
