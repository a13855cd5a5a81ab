using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>
/// The frame-time floor: a camera and one unlit textured card that fills the view, nothing else.
/// The store's frame is measured against this one, in the same run, on the same machine.
/// </summary>
public sealed class BenchFloorScene : SceneDefinition
{
    public const string NAME = "BenchFloor";

    public override string Name => NAME;

    public override void Build(World world)
    {
        var settings = new GameObject("RenderSettings").AddComponent<RenderSettings>();
        settings.fog = false;
        var eye = new GameObject("Camera");
        eye.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 60f;
            c.nearClip = 0.05f;
            c.farClip = 10f;
            c.isMain = true;
        });

        // At 1 m a 60° view is 1.15 m high; the card is larger in both directions at any aspect up to 2.5:1.
        var card = new GameObject("Card");
        card.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
        card.Transform.LocalScale = new Vector3(3f, 1.4f, 1f);
        card.AddComponent<MeshRenderer>(r =>
        {
            r.shape = PrimitiveShape.Quad;
            r.sharedMaterial = new Material("Floor", Color.White) { texture = "floor_tiles", textureScale = new Vector2(4f, 2f), unlit = true };
            r.isStatic = true;
        });
    }
}
