using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// The first scene of the build: a black frame, the persistent scene loader with its loading screen,
/// the once-per-installation key defaults, the stored settings, the advertising hub, the service lookups, and the hand-over to the title.
/// </summary>
public sealed class BootScene : SceneDefinition
{
    public const string NAME = FrontScenes.BOOT;

    public override string Name => NAME;

    public override void Build(World world)
    {
        new GameObject("BootCamera").AddComponent<Camera>(c =>
        {
            c.isMain = true;
            c.backgroundColor = new Color(0f, 0f, 0f, 1f);
        });
        LoadingScreenBuilder.Build();
        new GameObject("KeybindDefaults").AddComponent<KeybindDefaults>();
        new GameObject("StoredSettings").AddComponent<StoredSettings>();
        new GameObject("SceneLoad").AddComponent<SceneLoad>();

        // The continue button asks it for the advertisement; the desktop host answers at once.
        new GameObject(AdManager.OBJECT_NAME).AddComponent<AdManager>();

        // The region lookups and the promotion list, once per run (nothing is sent unless a build names the services).
        new GameObject(ExampleVi.OBJECT_NAME).AddComponent<ExampleVi>();
    }
}
