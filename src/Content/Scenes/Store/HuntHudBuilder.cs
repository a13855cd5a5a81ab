/*
 * Lays out the hunt's interface under a given root and returns the pieces that change later as a
 * HuntHudParts. Build makes the status box, the hints and the announcement card, and leaves all
 * three switched off for other code to show. Music is a separate call that makes two silent
 * looping sources. The values set here are only starting ones: nothing in this class counts down,
 * fills the meter or tallies eggs.
 */
using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>
/// The hunt's screen and sound: the announcement card with its countdown and the "ready" prompt,
/// the status box (noise meter and egg tally) and the three hunt hints shown while it runs, and
/// the two music loops the director cross-fades (the hunt's drone, the chase's pulse).
/// </summary>
public static class HuntHudBuilder
{
    public const string NOISE_LABEL = "噪音";
    public const string EGGS_LABEL = "消毒器";
    public const string HUNT_PROMPT = "我准备好了";
    /// <summary>
    /// Only the first text of the countdown; changing it does not change how long the countdown
    /// lasts.
    /// </summary>
    public const string COUNTDOWN_START = "60 秒";

    /// <summary>One line each, top left, where the shift's figures were.</summary>
    public static readonly string[] HuntHints = ["躲进通风口", "用噪音把它们引进陷阱", "把蛋放进消毒器"];

    private static readonly Color s_white = new(0.92f, 0.92f, 0.9f, 0.95f);
    private static readonly Color s_dim = new(0.75f, 0.77f, 0.8f, 0.8f);
    private static readonly Color s_amber = new(0.98f, 0.78f, 0.3f, 1f);
    /// <summary>
    /// Half-transparent black shared by the hints and the status box.
    /// </summary>
    private static readonly Color s_backing = new(0f, 0f, 0f, 0.5f);
    private static readonly Color s_alarm = new(1f, 0.25f, 0.2f, 1f);

    public static HuntHudParts Build(Transform root)
    {
        var (hud, noise, eggs) = BuildStatus(root);
        // The height follows the number of hints: three rows of 44 make 132.
        var hints = UiPieces.Rect("HuntHints", root, Vector2.Zero, new Vector2(30f, 150f), new Vector2(520f, 44f * HuntHints.Length), Vector2.Zero);
        UiPieces.Fill(hints, s_backing);
        for (var i = 0; i < HuntHints.Length; i++)
        {
            // Rows start at 6, 50 and 94. The last is 36 high and ends at 130, just inside the
            // backing.
            Label(hints.Transform, "Hint" + i, "· " + HuntHints[i], new Vector2(18f, 6f + (i * 44f)), new Vector2(490f, 36f), 28f, s_amber);
        }

        hints.SetActive(false);
        var (card, announce, countdown, prompt, button) = BuildAnnounceCard(root);
        return new HuntHudParts
        {
            HuntHud = hud,
            NoiseMeter = noise,
            DiffusedEggs = eggs,
            HuntHints = hints,
            AnnounceCard = card,
            AnnounceText = announce,
            Countdown = countdown,
            HuntPrompt = prompt,
            HuntPromptButton = button,
        };
    }

    /// <summary>The hunt's drone and the chase's pulse, looping silently until the director fades one in.</summary>
    public static (AudioSource Hunt, AudioSource Chase) Music(World world, Transform parent)
    {
        var bank = SoundSynthBank.Of(world);
        var music = world.Audio.Mixer.FindGroup("Music");
        // Both loops start at volume 0 as soon as they are enabled, so a fade only has to move the
        // volume and joins a loop already under way.
        AudioSource Loop(string name, string clip) => new GameObject(name, parent).AddComponent<AudioSource>(s =>
        {
            s.clip = bank.Get(clip);
            s.loop = true;
            s.volume = 0f;
            s.playOnEnable = true;
            s.outputGroup = music;
        });

        // The tuple order matters to callers: drone first, pulse second. The chaser in
        // HuntCreaturesBuilder has its own source with the same name and clip as the second, so
        // the name alone does not tell them apart.
        return (Loop("HuntMusic", SoundSynth.HUNT_DRONE), Loop("ChaseMusic", SoundSynth.HUNT_PULSE));
    }

    // Top right, under the settings button.
    private static (GameObject Hud, Image Noise, Text Eggs) BuildStatus(Transform root)
    {
        var hud = UiPieces.Stretch("HuntHud", root);
        // Anchor and pivot are both the top right corner, so the negative x moves the box 30
        // inward from the edge and 120 down.
        var box = UiPieces.Rect("HuntStatus", hud.Transform, new Vector2(1f, 0f), new Vector2(-30f, 120f), new Vector2(420f, 140f), new Vector2(1f, 0f));
        UiPieces.Fill(box, s_backing);
        Label(box.Transform, "NoiseLabel", NOISE_LABEL, new Vector2(24f, 16f), new Vector2(120f, 40f), 30f, s_dim);
        var back = UiPieces.Rect("NoiseBack", box.Transform, Vector2.Zero, new Vector2(150f, 28f), new Vector2(240f, 18f), Vector2.Zero);
        UiPieces.Fill(back, new Color(1f, 1f, 1f, 0.15f));
        // Has the same place and size as the faint back, which therefore marks the full range. At
        // a fill of 0.5 the meter covers 120 of the 240 units.
        var meterGo = UiPieces.Rect("NoiseMeter", box.Transform, Vector2.Zero, new Vector2(150f, 28f), new Vector2(240f, 18f), Vector2.Zero);
        var meter = UiPieces.Fill(meterGo, Color.White);
        meter.fillMethod = FillMethod.Horizontal;
        meter.FillAmount = 0f;
        Label(box.Transform, "EggsLabel", EGGS_LABEL, new Vector2(24f, 78f), new Vector2(140f, 40f), 30f, s_dim);
        // Fixed starting text, not worked out from any egg count; later tallies have to be written
        // through the returned Text.
        var eggs = Label(box.Transform, "Eggs", "0 / 3", new Vector2(190f, 74f), new Vector2(200f, 46f), 38f, s_white);
        // Hides the box as well, since it is a child of this object.
        hud.SetActive(false);
        return (hud, meter, eggs);
    }

    private static (GameObject Card, Text Announce, Text Countdown, GameObject Prompt, Button PromptButton) BuildAnnounceCard(Transform root)
    {
        // Centred by anchor and pivot. The three rows inside run from 40 to 160, 170 to 270 and
        // 300 to 380, within the height of 420.
        var card = UiPieces.Rect("AnnounceCard", root, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100f, 420f), new Vector2(0.5f, 0.5f));
        UiPieces.Fill(card, new Color(0.08f, 0.01f, 0.01f, 0.88f));
        var announce = Label(card.Transform, "AnnounceText", string.Empty, new Vector2(40f, 40f), new Vector2(1020f, 120f), 44f, s_white, TextAlignment.Center);
        var countdown = Label(card.Transform, "Countdown", COUNTDOWN_START, new Vector2(40f, 170f), new Vector2(1020f, 100f), 80f, s_alarm, TextAlignment.Center);
        var prompt = UiPieces.Rect("HuntPrompt", card.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(360f, 80f), new Vector2(0.5f, 0f));
        // Sits on the prompt's own object, so the returned prompt and button are switched on and
        // off together.
        var button = prompt.AddComponent<Button>();
        UiPieces.Fill(prompt, new Color(0.55f, 0.08f, 0.06f, 0.95f));
        Label(prompt.Transform, "Label", HUNT_PROMPT, Vector2.Zero, new Vector2(360f, 80f), 38f, s_white, TextAlignment.Center);
        // Off separately from the card, so showing the card leaves the prompt hidden until it is
        // activated too.
        prompt.SetActive(false);
        card.SetActive(false);
        return (card, announce, countdown, prompt, button);
    }

    /// <summary>
    /// Anchor and pivot are zero, so positions count from the parent's top left corner with y
    /// growing downward.
    /// </summary>
    private static Text Label(Transform parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color colour, TextAlignment alignment = TextAlignment.Left) =>
        UiPieces.Write(UiPieces.Rect(name, parent, Vector2.Zero, position, size, Vector2.Zero), text, fontSize, colour, alignment);
}
