using GraveyardShift.Autopilot;
using GraveyardShift.Engine;

namespace GraveyardShift.App;

/// <summary>
/// The --autopilot session as the window's input: each frame the session writes the player's
/// inputs. Where the game does not let it go on it says where, once, and hands the input back to
/// the devices, so whoever watches can see the place and take over.
/// </summary>
internal sealed class AutopilotFeed
{
    private readonly ShiftSession _session;
    private readonly TextWriter _stderr;

    public AutopilotFeed(World world, string policy, TextWriter stderr)
    {
        var chosen = AutopilotPolicies.Create(policy) ?? throw new ArgumentException($"no autopilot policy named '{policy}'", nameof(policy));
        _session = new ShiftSession(world, chosen);
        _stderr = stderr;
    }

    /// <summary>The autopilot stopped where the game did not let it go on.</summary>
    public bool Stalled { get; private set; }

    public bool Feed(World world)
    {
        if (Stalled)
        {
            return false;
        }

        using var scope = world.Enter();
        try
        {
            return _session.Feed();
        }
        catch (AutopilotStalledException e)
        {
            Stalled = true;
            world.Log.Write(LogLevel.Error, "[AutopilotFeed] 自动驾驶停下: " + e.Message);
            _stderr.WriteLine($"{Startup.PREFIX}--autopilot stopped: {e.Message}");
            return false;
        }
    }
}
