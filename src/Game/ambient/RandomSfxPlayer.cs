using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// Plays one of several sounds at a random pitch, stopping the others first. The pick runs from 0
/// up to but not including count − 1, so the last source in the list is never chosen (with one
/// source, it is that one): scenes put a sound there that only plays some other way.
/// </summary>
public sealed class RandomSfxPlayer : Component
{
    public AudioSource[] sources = [];
    public float minPitch = 0.9f;
    public float maxPitch = 1.1f;

    /// <summary>Called from scene event lists and animation events.</summary>
    public void PlaySFX()
    {
        if (sources.Length == 0)
        {
            return;
        }

        foreach (var s in sources)
        {
            if (IsAlive(s))
            {
                s.Stop();
            }
        }

        var rng = World.CosmeticRandom;
        var index = sources.Length == 1 ? 0 : rng.Range(0, sources.Length - 1);
        var chosen = sources[index];
        if (IsAlive(chosen))
        {
            chosen.pitch = rng.Range(minPitch, maxPitch);
            chosen.Play();
        }
    }
}
