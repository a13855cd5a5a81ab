using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>The title scene "MainMenu": the store from across the dark street, its name, the menu and the title music.</summary>
public sealed class TitleScene : SceneDefinition
{
    public const string NAME = FrontScenes.TITLE;

    public static readonly Vector3 RigAt = new(-3.2f, 1.55f, 16.5f);
    public static readonly Vector3 LookAt = new(1.6f, 1.9f, ShellBuilder.FRONT_Z);

    /// <summary>A new game glides toward the door.</summary>
    public static readonly Vector3 GlideTo = new((EntranceBuilder.DOOR_X0 + EntranceBuilder.DOOR_X1) * 0.5f, 1.6f, ShellBuilder.FRONT_Z + 2.2f);

    public override string Name => NAME;

    /// <summary>The screen of the last build (a test or the promotion reads it after loading).</summary>
    public TitleParts? Parts { get; private set; }

    public override void Build(World world)
    {
        var (rig, _, target) = StreetView.Build(world, RigAt, LookAt, GlideTo);
        var music = StreetView.Music(world, "TitleMusic", 0.7f, 1f);
        new GameObject("MenuScreen").AddComponent<MenuScreen>();

        // A title reached without the boot scene (a test, --scene) still sets up its settings once.
        new GameObject("KeybindDefaults").AddComponent<KeybindDefaults>();
        new GameObject("StoredSettings").AddComponent<StoredSettings>();

        // The continue button asks it for the advertisement; the desktop host answers at once.
        new GameObject(AdManager.OBJECT_NAME).AddComponent<AdManager>();
        Parts = TitleBuilder.Build(world, rig, target, music);
    }
}
