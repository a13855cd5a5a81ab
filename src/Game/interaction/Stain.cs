using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// A dirt or blood stain the mop wipes away. Minimal for now: it counts as one mess item while it
/// is in the store and not yet wiped, and a wipe switches its collider off and shrinks it away;
/// growing in and the decal's look come with the store upkeep.
/// </summary>
public sealed class Stain : Component
{
    public const float SHRINK_SECONDS = 0.6f;

    /// <summary>What the mop's ray hits; switched off by the wipe.</summary>
    public Collider? stainCollider;

    /// <summary>Shown when the stain is wiped.</summary>
    public GameObject? cleanEffect;

    /// <summary>Does not count toward the store's mess (tutorial and decorative stains).</summary>
    public bool noMess;

    public bool wiped;

    private bool _counted;

    protected override void OnEnable() => Count(!wiped);

    // Counted only while present, so switching the scenery off and on again does not count it twice.
    protected override void OnDisable() => Count(false);

    public void Wipe()
    {
        if (wiped)
        {
            return;
        }

        wiped = true;
        Count(false);
        if (EngineObject.IsAlive(stainCollider))
        {
            stainCollider.Enabled = false;
        }

        SceneObjects.SetActive(cleanEffect, true);
        StartRoutine(ShrinkAway());
    }

    private void Count(bool present)
    {
        if (noMess || present == _counted)
        {
            return;
        }

        var director = ShiftDirector.Instance.OrNull();
        if (!IsAlive(director))
        {
            return;
        }

        _counted = present;
        director.ChangeMess(present ? 1 : -1);
    }

    private System.Collections.IEnumerator ShrinkAway()
    {
        var start = Transform.LocalScale;
        for (var t = 0f; t < SHRINK_SECONDS; t += Time.DeltaTime)
        {
            Transform.LocalScale = start * (1f - (t / SHRINK_SECONDS));
            yield return null;
        }

        Destroy(GameObject);
    }
}
