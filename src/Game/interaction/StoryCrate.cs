using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// A crate that, the first time it is opened once it is ready, speaks its lines under the name
/// "???" and shows what was inside (and, ten seconds later, what came after). Before it is ready,
/// and ever after it was opened, a use only flashes its locked notice.
/// </summary>
public sealed class StoryCrate : Interactable
{
    public const string SPEAKER = "???";
    public const float LATE_REVEAL_DELAY = 10f;

    /// <summary>Shown when the crate is opened.</summary>
    public GameObject? revealObject;

    /// <summary>The closed crate, hidden when it is opened.</summary>
    public GameObject? closedObject;

    /// <summary>Shown ten seconds after the crate was opened.</summary>
    public GameObject? lateRevealObject;

    /// <summary>The crate opens only while this is active.</summary>
    public GameObject? readyObject;

    public Outline? crateOutline;

    /// <summary>Flashed when the crate will not open.</summary>
    public GameObject? lockedNotice;

    /// <summary>Said in order, under "???".</summary>
    public string[] lines = [];

    public bool opened;

    public override void Interact(PlayerMan? playerMan)
    {
        base.Interact(playerMan);
        if (opened || !EngineObject.IsAlive(readyObject) || !readyObject.ActiveInHierarchy)
        {
            SceneObjects.Flash(lockedNotice);
            return;
        }

        if (EngineObject.IsAlive(crateOutline))
        {
            crateOutline.Enabled = false;
        }

        var box = DialogueBox.Instance;
        if (EngineObject.IsAlive(box))
        {
            foreach (var line in lines)
            {
                box.ShowLine(true, SPEAKER, line, null, false);
            }
        }

        opened = true;
        SceneObjects.SetActive(closedObject, false);
        Invoke(ShowLateReveal, LATE_REVEAL_DELAY);
        SceneObjects.SetActive(revealObject, true);
    }

    public void ShowLateReveal() => SceneObjects.SetActive(lateRevealObject, true);

    public override void Highlight()
    {
        // An opened crate has nothing more to offer, so it no longer lights up.
        if (!opened)
        {
            base.Highlight();
        }
    }
}
