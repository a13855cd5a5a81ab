using System.Numerics;

namespace GraveyardShift.Game.Tests.Player;

/// <summary>Base of the player tests: the shipped player in a small store, settled on its floor.</summary>
public abstract class PlayerTest : SceneTest
{
    private PlayerFixture? _f;

    protected PlayerTest(int? framesPerSecond = null)
        : base(framesPerSecond)
    {
    }

    protected PlayerFixture F => _f ?? throw new InvalidOperationException("Load the fixture first");

    protected PlayerMan Man => F.Man;

    protected FirstPersonMotor Motor => F.Motor;

    protected GameObject Body => F.parts.Root;

    /// <summary>Loads the store and lets the player's first ticks run.</summary>
    protected PlayerFixture Load(Action<World, PlayerFixture>? extra = null, Vector3? start = null, int settleFrames = 2)
    {
        _f = PlayerFixture.Load(World, extra, start);
        Step(settleFrames);
        return _f;
    }

    /// <summary>The host's calls with the single item code they carried.</summary>
    protected static int[] ItemCodes(ScriptedHostActivity host) =>
        [.. host.Calls.Where(c => c.Method == SendToAndroid.ITEM_METHOD).Select(c => c.Args[0])];

    protected void Teleport(Vector3 position) => Body.Transform.Position = position;
}
