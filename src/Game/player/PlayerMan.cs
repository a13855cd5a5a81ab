using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The player's root state. Minimal for now: the threat bookkeeping the hunt reads and clears.
/// Hits, death, pause, stamina, detection and trigger zones come with the player.
/// </summary>
public sealed class PlayerMan : Component
{
    /// <summary>The tracked threats; index i pairs with <see cref="threatLevels"/>[i] and <see cref="threatIndicators"/>[i].</summary>
    public List<GameObject> threats = [];

    /// <summary>Awareness of each tracked threat, 0..2 (fixed size, set by the scene).</summary>
    public float[] threatLevels = new float[8];

    public GameObject?[] threatIndicators = [];

    /// <summary>How exposed the player is during the hunt.</summary>
    public float exposure;

    /// <summary>The player has died; the exit snapshot must not record the moment of death.</summary>
    public bool isDead;

    protected override void Start()
    {
        var director = ShiftDirector.Instance.OrNull();
        director?.players.Add(this);
    }

    /// <summary>Hides every threat indicator.</summary>
    public void ClearThreatIndicators()
    {
        foreach (var indicator in threatIndicators)
        {
            SceneObjects.SetActive(indicator, false);
        }
    }
}
