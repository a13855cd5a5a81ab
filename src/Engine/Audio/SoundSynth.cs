namespace GraveyardShift.Engine;

/// <summary>
/// The game's short sounds, synthesised from oscillators, noise and envelopes. The same name
/// always gives the same samples (each sound has its own fixed noise seed), so nothing needs to
/// ship as audio files and tests can check the clips.
/// </summary>
public static partial class SoundSynth
{
    public const int SAMPLE_RATE = 22050;

    public const string SCANNER_BEEP = "scanner_beep";
    public const string REGISTER = "register";
    public const string PAYMENT_CHIME = "payment_chime";
    public const string DOOR_BELL = "door_bell";
    public const string FOOTSTEP = "footstep";
    public const string GUNSHOT = "gunshot";
    public const string EMPTY_CLICK = "empty_click";
    public const string GLASS = "glass";
    public const string HIT = "hit";
    public const string TRAP_SNAP = "trap_snap";
    public const string HUNT_DRONE = "hunt_drone";
    public const string HUNT_PULSE = "hunt_pulse";
    public const string TITLE_THEME = "title_theme";
    public const string FLUORESCENT_HUM = "fluorescent_hum";

    /// <summary>Every sound the synthesiser makes.</summary>
    public static readonly IReadOnlyList<string> Names =
    [
        SCANNER_BEEP, REGISTER, PAYMENT_CHIME, DOOR_BELL, FOOTSTEP, GUNSHOT, EMPTY_CLICK,
        GLASS, HIT, TRAP_SNAP, HUNT_DRONE, HUNT_PULSE, TITLE_THEME, FLUORESCENT_HUM,
    ];

    /// <summary>The sounds made to loop seamlessly (their length holds whole cycles).</summary>
    public static bool IsLoop(string name) => name is HUNT_DRONE or HUNT_PULSE or TITLE_THEME or FLUORESCENT_HUM;

    /// <summary>Synthesises one sound; null for a name it does not know.</summary>
    public static AudioClip? Make(string name)
    {
        float[]? samples = name switch
        {
            SCANNER_BEEP => ScannerBeep(),
            REGISTER => Register(),
            PAYMENT_CHIME => PaymentChime(),
            DOOR_BELL => DoorBell(),
            FOOTSTEP => Footstep(),
            GUNSHOT => Gunshot(),
            EMPTY_CLICK => EmptyClick(),
            GLASS => Glass(),
            HIT => Hit(),
            TRAP_SNAP => TrapSnap(),
            HUNT_DRONE => HuntDrone(),
            HUNT_PULSE => HuntPulse(),
            TITLE_THEME => TitleTheme(),
            FLUORESCENT_HUM => FluorescentHum(),
            _ => null,
        };
        if (samples is null)
        {
            return null;
        }

        Normalise(samples, IsLoop(name) ? 0.6f : 0.85f);
        return new AudioClip(name, samples, SAMPLE_RATE);
    }

    /// <summary>Every sound, by name (what the desktop host makes at start-up).</summary>
    public static Dictionary<string, AudioClip> MakeAll()
    {
        var all = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var n in Names)
        {
            all[n] = Make(n)!;
        }

        return all;
    }

    private static void Normalise(float[] s, float peak)
    {
        var max = 0f;
        foreach (var v in s)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }

        if (max <= 1e-9f)
        {
            return;
        }

        var k = peak / max;
        for (var i = 0; i < s.Length; i++)
        {
            s[i] *= k;
        }
    }
}
