namespace GraveyardShift.Engine;

/// <summary>The synthesised sounds of one world, made once on first use and shared by every source that plays them.</summary>
public sealed class SoundSynthBank
{
    private static readonly WorldStatic<SoundSynthBank> s_slot = new();

    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    public static SoundSynthBank Of(World world) => world.ReadStatic(s_slot, static () => new SoundSynthBank());

    /// <summary>The clip of that name; null (and a warning) for a name the synthesiser does not make.</summary>
    public AudioClip? Get(string name)
    {
        if (_clips.TryGetValue(name, out var clip))
        {
            return clip;
        }

        clip = SoundSynth.Make(name);
        if (clip is null)
        {
            Log.Warning($"[SoundSynthBank] 没有这个声音: {name}");
            return null;
        }

        _clips[name] = clip;
        return clip;
    }

    /// <summary>Makes every sound now (the desktop does this at start-up so nothing is synthesised mid-game).</summary>
    public void Preload()
    {
        foreach (var n in SoundSynth.Names)
        {
            Get(n);
        }
    }
}
