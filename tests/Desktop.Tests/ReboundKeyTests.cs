/*
 * Walks a player in a small room by pressing raw keys, rebinds the forward row through the
 * settings panel, and walks again. Each walk returns a signed distance, so direction and standing
 * still can both be checked. The room, the player and the stored bindings last through the whole
 * test, which makes the order of the walks matter.
 */
using System.Numerics;
using GraveyardShift.Content;
using GraveyardShift.Game;

namespace GraveyardShift.Desktop.Tests;

/// <summary>A key recorded on the binding page drives the player through the desktop's input at once.</summary>
public sealed class ReboundKeyTests : SceneTest
{
    private readonly InputMapper _mapper = new();
    private readonly RawInput _raw = new() { WindowSize = new Vector2(1280, 720) };

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            _mapper.Apply(World, _raw, 1f / 60f);
            Step();
        }
    }

    private float Walked(string key)
    {
        var body = PlayerRig.Instance!.Transform;
        var start = body.Position;
        _raw.SetKey(key, true);
        Frames(30);
        _raw.SetKey(key, false);
        // Frames with the key up let the remaining motion count toward this walk and not the next.
        Frames(10);
        // Measured along the way the body faces: forward is positive, backward negative.
        return Vector3.Dot(body.Position - start, body.Forward);
    }

    [Fact]
    public void The_forward_row_rebound_to_K_walks_the_player_on_K_and_no_longer_on_W()
    {
        World.Scenes.Register(new PlayerRoomScene());
        World.Scenes.Load(PlayerRoomScene.NAME);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var panel = SettingsPanelBuilder.Build(World, canvas.Transform, withBackToTitle: false);
        Frames(2);
        // Back first: the room is small, and the key under test walks forward.
        Assert.True(Walked("S") < -0.5f);

        panel.Root.SetActive(true);
        Frames(1);
        // Recording starts here and takes the next key pressed, so K goes down only in a later
        // frame.
        panel.Menu.ChangeKey(0);
        Frames(1);
        _raw.SetKey("K", true);
        Frames(1);
        _raw.SetKey("K", false);
        panel.Menu.Close();
        panel.Root.SetActive(false);
        Frames(1);

        // The new key is stored under both the row's name and the action's name.
        Assert.Equal(("K", "K"), (World.Prefs.GetString("Keybind0"), World.Prefs.GetString("Up")));
        Assert.True(Walked("K") > 0.5f);
        Assert.True(Walked("S") < -0.5f);
        Assert.InRange(Walked("W"), -0.01f, 0.01f);
    }
}
