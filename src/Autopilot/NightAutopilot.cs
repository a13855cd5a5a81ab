using GraveyardShift.Engine.Testing;

namespace GraveyardShift.Autopilot;

/// <summary>
/// Plays a night in a headless world: before every frame it lets the policy write that frame's
/// inputs, then the host runs the frame. The policy never touches the world directly, so anything
/// the game does not let a player do stops the autopilot with the place where it stopped.
/// </summary>
public sealed class NightAutopilot
{
    private readonly HeadlessHost _host;
    private readonly IAutopilotPolicy _policy;
    private IEnumerator<object?>? _steps;

    public NightAutopilot(HeadlessHost host, IAutopilotPolicy policy)
    {
        _host = host;
        _policy = policy;
        Controls = new PlayerControls(host.World, new InputScript(host.World));
    }

    public PlayerControls Controls { get; }

    /// <summary>Frames run by the last <see cref="Run"/>.</summary>
    public int Frames { get; private set; }

    /// <summary>Runs frames until the policy is done; stalls after this many game seconds.</summary>
    public void Run(float maxSeconds)
    {
        var maxFrames = (int)Math.Ceiling(maxSeconds * _host.FramesPerSecond);
        Frames = 0;
        _steps?.Dispose();
        _steps = null;
        while (Feed())
        {
            if (Frames >= maxFrames)
            {
                throw new AutopilotStalledException($"the night did not end within {maxSeconds} s; still {Controls.Doing}");
            }

            _host.Step();
            Frames++;
        }
    }

    /// <summary>Writes the inputs of the next frame; false once the policy is done. A host that runs its own frames calls it before each.</summary>
    public bool Feed()
    {
        _steps ??= _policy.Play(Controls).GetEnumerator();
        if (_steps.MoveNext())
        {
            return true;
        }

        _steps.Dispose();
        return false;
    }
}
