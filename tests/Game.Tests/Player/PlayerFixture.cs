using System.Numerics;
using GraveyardShift.Content;

namespace GraveyardShift.Game.Tests.Player;

/// <summary>
/// A store scene "Game" with a floor, the shift director and the shipped player standing at the
/// origin, facing +z. Extra scene content goes in through <c>extra</c>; every reload builds it anew.
/// </summary>
public sealed class PlayerFixture
{
    public const string SCENE = "Game";

    public PlayerParts parts = null!;
    public ShiftDirector director = null!;
    public GameObject exposedWarning = null!;
    public int builds;

    public PlayerMan Man => parts.Man;

    public FirstPersonMotor Motor => parts.Motor;

    public static PlayerFixture Load(World world, Action<World, PlayerFixture>? extra = null, Vector3? start = null)
    {
        var f = new PlayerFixture();
        world.Scenes.Register(new DelegateScene(SCENE, w =>
        {
            f.builds++;
            var floor = new GameObject("Floor") { Layer = Layers.FLOOR };
            floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
            floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(400f, 1f, 400f));
            f.exposedWarning = new GameObject("ExposedWarning");
            f.exposedWarning.SetActive(false);
            f.director = new GameObject("Director").AddComponent<ShiftDirector>(d => d.exposedWarning = f.exposedWarning);
            f.parts = PlayerTemplate.Build(w, start ?? Vector3.Zero, Quaternion.Identity);
            extra?.Invoke(w, f);
        }));
        world.Scenes.Load(SCENE);
        return f;
    }

    /// <summary>A trigger box with a tag, centred on a point.</summary>
    public static GameObject Zone(string tag, Vector3 centre, Vector3 size, int layer = Layers.DEFAULT)
    {
        var go = new GameObject("Zone " + tag) { Tag = tag, Layer = layer };
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>(b =>
        {
            b.Size = size;
            b.isTrigger = true;
        });
        return go;
    }
}
