using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>The boot scene's one job: silence the log in a release build and send the player on to the title.</summary>
public sealed class SceneLoad : Component
{
    protected override void Start()
    {
        if (!World.IsDebugBuild)
        {
            World.Log.Enabled = false;
        }

        var loader = AsyncSceneLoader.Instance.OrNull();
        if (IsAlive(loader))
        {
            loader.LoadSceneSync(FrontScenes.TITLE);
        }
        else
        {
            World.Scenes.Load(FrontScenes.TITLE);
        }
    }
}
