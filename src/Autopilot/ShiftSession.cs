using GraveyardShift.Engine;
using GraveyardShift.Engine.Testing;
using GraveyardShift.Game;

namespace GraveyardShift.Autopilot;

/// <summary>
/// A whole session as a player has it, from the title to the end screen: the title's New Game
/// (or Continue) clicked with the pointer, the loading screen waited out, the nights played by
/// the policy, the last report's finish button clicked. When the player dies, the policy is
/// dropped and, once the store has been loaded again at the last checkpoint, started afresh.
/// Like <see cref="NightAutopilot"/> it only writes inputs: a headless test runs it with
/// <see cref="Run"/>, a host that runs its own frames calls <see cref="Feed"/> before each.
/// </summary>
public sealed class ShiftSession
{
    /// <summary>Longest a scene change (title, loading screen, a reload after a death) may take, in game seconds.</summary>
    public const float LOAD_SECONDS = 30f;

    /// <summary>Longest the last report may take to count up to its finish button.</summary>
    public const float REPORT_SECONDS = 30f;

    private readonly World _world;
    private readonly IAutopilotPolicy _policy;
    private readonly SessionStart _start;
    private readonly InputScript _input;
    private IEnumerator<object?>? _steps;
    private bool _done;

    public ShiftSession(World world, IAutopilotPolicy policy, SessionStart start = SessionStart.NewGame)
    {
        _world = world;
        _policy = policy;
        _start = start;
        _input = new InputScript(world);
        Controls = new PlayerControls(world, _input);
    }

    public PlayerControls Controls { get; }

    /// <summary>Deaths the session came back from.</summary>
    public int Deaths { get; private set; }

    /// <summary>Frames run by the last <see cref="Run"/>.</summary>
    public int Frames { get; private set; }

    /// <summary>The end screen is up.</summary>
    public bool Done => _done;

    /// <summary>Runs the host's frames until the end screen is up; stalls after this many game seconds.</summary>
    public void Run(HeadlessHost host, float maxSeconds)
    {
        var maxFrames = (int)Math.Ceiling(maxSeconds * host.FramesPerSecond);
        Frames = 0;
        while (Feed())
        {
            if (Frames >= maxFrames)
            {
                throw new AutopilotStalledException($"the session did not reach the end screen within {maxSeconds} s; still {Controls.Doing}");
            }

            host.Step();
            Frames++;
        }
    }

    /// <summary>Writes the inputs of the next frame; false once the end screen is up.</summary>
    public bool Feed()
    {
        if (_done)
        {
            return false;
        }

        _steps ??= Session().GetEnumerator();
        if (_steps.MoveNext())
        {
            return true;
        }

        _steps.Dispose();
        _done = true;
        return false;
    }

    private IEnumerable<object?> Session()
    {
        var name = _start == SessionStart.Continue ? "Continue" : "NewGame";
        Button? button = null;
        foreach (var f in Controls.WaitFor(() => EngineObject.IsAlive(button = TitleButton(name)), LOAD_SECONDS, "the title's " + name + " button"))
        {
            yield return f;
        }

        foreach (var f in Controls.Click(button!))
        {
            yield return f;
        }

        foreach (var f in StoreBack())
        {
            yield return f;
        }

        var play = _policy.Play(Controls).GetEnumerator();
        try
        {
            while (true)
            {
                if (PlayerDead())
                {
                    // The night goes back to its last checkpoint: whatever the policy was doing is gone with it.
                    play.Dispose();
                    _input.ReleaseAll();
                    Deaths++;
                    foreach (var f in StoreBack())
                    {
                        yield return f;
                    }

                    play = _policy.Play(Controls).GetEnumerator();
                    continue;
                }

                if (!play.MoveNext())
                {
                    break;
                }

                yield return play.Current;
            }
        }
        finally
        {
            play.Dispose();
        }

        var ledger = Live.Need(ShiftLedger.Instance.OrNull(), "the store has no ledger");
        var finish = Live.Need(ledger.reportPanel.OrNull(), "the ledger has no report").GetComponentsInChildren<Button>(includeInactive: true).FirstOrDefault(b => b.GameObject.Name == "Finish");
        var shown = Live.Need(finish, "the report has no finish button");
        foreach (var f in Controls.WaitFor(() => shown.GameObject.ActiveInHierarchy && shown.interactable, REPORT_SECONDS, "the last report's finish button"))
        {
            yield return f;
        }

        foreach (var f in Controls.Click(shown))
        {
            yield return f;
        }

        foreach (var f in Controls.WaitFor(() => _world.Scenes.ActiveSceneName == FrontScenes.END, LOAD_SECONDS, "the end screen"))
        {
            yield return f;
        }
    }

    /// <summary>Waits until the store is loaded, its loading screen gone and any checkpoint put back into it.</summary>
    private IEnumerable<object?> StoreBack()
    {
        foreach (var f in Controls.WaitFor(StoreReady, LOAD_SECONDS + PlayerMan.RELOAD_DELAY, "the store to load"))
        {
            yield return f;
        }
    }

    private bool StoreReady()
    {
        if (_world.Scenes.ActiveSceneName != FrontScenes.GAME || PlayerDead() || !EngineObject.IsAlive(PlayerRig.Instance))
        {
            return false;
        }

        var loader = AsyncSceneLoader.Instance.OrNull();
        if (EngineObject.IsAlive(loader) && (loader.IsLoading || (EngineObject.IsAlive(loader.loadingCanvas) && loader.loadingCanvas.ActiveInHierarchy)))
        {
            return false;
        }

        var keeper = CheckpointKeeper.Instance.OrNull();
        return !EngineObject.IsAlive(keeper) || !keeper.IsInvoking(nameof(CheckpointKeeper.RestoreCheckpoint));
    }

    private static bool PlayerDead()
    {
        var rig = PlayerRig.Instance.OrNull();
        return EngineObject.IsAlive(rig) && EngineObject.IsAlive(rig.playerMan) && rig.playerMan.isDead;
    }

    /// <summary>A button of the title's menu, once the title is up and the button takes a click.</summary>
    private Button? TitleButton(string name)
    {
        if (_world.Scenes.ActiveSceneName != FrontScenes.TITLE)
        {
            return null;
        }

        var button = _world.FindObjectsOfType<Button>().FirstOrDefault(b => b.GameObject.Name == name);
        return EngineObject.IsAlive(button) && button.GameObject.ActiveInHierarchy && button.interactable ? button : null;
    }
}
