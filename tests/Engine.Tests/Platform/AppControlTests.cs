/*
 * Checks that a quit request can be read back through AppControl.Of for the same world, while
 * another host's world stays unaffected.
 */
namespace GraveyardShift.Engine.Tests.Platform;

public sealed class AppControlTests : SceneTest
{
    [Fact]
    public void A_quit_is_remembered_for_the_host_in_its_own_world()
    {
        var app = AppControl.Of(World);
        Assert.False(app.QuitRequested);
        app.Quit();
        Assert.True(AppControl.Of(World).QuitRequested);

        using var other = new HeadlessHost();
        Assert.False(AppControl.Of(other.World).QuitRequested);
    }
}
