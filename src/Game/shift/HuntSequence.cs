using System.Globalization;

namespace GraveyardShift.Game;

/// <summary>
/// The end-of-night hunt: the check, the announcement 8 s later, the prompt 4 s after that, the
/// 60-second countdown that starts the hunt at 59 s, the eggs delivered into the diffusers, and the
/// end after which the night goes on.
/// </summary>
public sealed class HuntSequence
{
    public const float ANNOUNCE_DELAY = 8f;
    public const float HUNT_PROMPT_DELAY = 4f;
    public const int COUNTDOWN_SECONDS = 60;
    public const int EGGS_TO_ENRAGE = 2;
    public const int EGGS_TO_SEND_AWAY = 3;

    private readonly IHuntStage _stage;
    private readonly IShiftTimer _timer;
    private readonly Action _announce;
    private readonly Action _showPrompt;
    private readonly Action _tick;
    private readonly Action _start;

    public HuntSequence(IHuntStage stage, IShiftTimer timer)
    {
        _stage = stage;
        _timer = timer;
        // The calls carry the director's own operation names, so a delayed call can be asked
        // about or cancelled by the name the scene knows.
        _announce = AnnounceHunt;
        _showPrompt = ShowHuntPrompt;
        _tick = TickCountdown;
        _start = StartHunt;
    }

    /// <summary>The announcement's text for this many spared monsters (0: one was angered).</summary>
    public static string AnnouncementFor(int monstersSpared) => monstersSpared switch
    {
        > 1 => "你在今晚早些时候放过了 " + monstersSpared.ToString(CultureInfo.InvariantCulture) + " 只怪物完成交易。",
        1 => "你在今晚早些时候放过了1只怪物完成交易。",
        _ => "你激怒了它。",
    };

    /// <summary>With monsters served, the hunt is announced 8 s later; otherwise the night goes on now.</summary>
    public void CheckForHunt()
    {
        if (_stage.MonstersSpared != 0)
        {
            _timer.After(ANNOUNCE_DELAY, _announce);
        }
        else
        {
            _stage.ResumeNight();
        }
    }

    public void AnnounceHunt()
    {
        var spared = _stage.MonstersSpared;
        _stage.Announce(AnnouncementFor(spared), singleEntity: spared < 2);
        _timer.After(HUNT_PROMPT_DELAY, _showPrompt);
        _stage.CountdownSeconds = COUNTDOWN_SECONDS;
    }

    public void ShowHuntPrompt() => _stage.ShowHuntPrompt();

    /// <summary>
    /// Counts 59 down to 0, one tick a second from now, and starts the hunt at 59 s. A second call
    /// schedules a second set: nothing guards against it.
    /// </summary>
    public void StartCountingDown()
    {
        _timer.After(COUNTDOWN_SECONDS - 1, _start);
        for (var second = 0; second < COUNTDOWN_SECONDS; second++)
        {
            _timer.After(second, _tick);
        }
    }

    public void TickCountdown()
    {
        _stage.CountdownSeconds--;
        _stage.ShowCountdown(_stage.CountdownSeconds);
    }

    public void StartHunt()
    {
        _stage.BeginHuntScenery();
        _stage.HuntActive = true;
        _stage.BeginHuntHud();
    }

    /// <summary>One egg delivered into a diffuser: two enrage the entities, three send them away.</summary>
    public void AdvanceDiffuserCount()
    {
        var count = ++_stage.DiffusedEggCount;
        _stage.ShowDiffusedEggs(count);
        if (count == EGGS_TO_ENRAGE)
        {
            _stage.EnrageEntities();
        }
        else if (count == EGGS_TO_SEND_AWAY)
        {
            _stage.SendEntitiesAway();
        }
    }

    /// <summary>
    /// Ends the hunt and lets the night go on. A repeated call after the night's hunt has been torn
    /// down only clears the spared count and the outlines; but a hunt that is running (one set off
    /// again after the first had ended) is always torn down, so the night can never stall.
    /// </summary>
    public void EndHunt()
    {
        _stage.MonstersSpared = 0;
        _stage.ReleaseEntities();
        if (_stage.HuntFinished && !_stage.HuntActive)
        {
            return;
        }

        _stage.HuntFinished = true;
        _stage.EndHuntScenery();
        _stage.HuntActive = false;
        _stage.EndHuntHud();
        _stage.ResumeNight();
    }

    /// <summary>Empties every egg diffuser and starts the egg tally again from 0.</summary>
    public void ResetDiffusers()
    {
        _stage.EmptyDiffusers();
        // Each night's hunt counts its own eggs, so the enrage and send-away thresholds fire again.
        _stage.DiffusedEggCount = 0;
        _stage.ShowDiffusedEggs(0);
    }
}
