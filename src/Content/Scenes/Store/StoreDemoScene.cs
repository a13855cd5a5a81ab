using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// The whole store with the night held back and the player put where a chore starts, for looking
/// at one chore on its own: "RestockDemo" stands him at a half-emptied shelf with a fresh stock
/// box in his hands; "DeliveryDemo" stands him in the back room facing the shut back door with
/// the delivery van on its way.
/// </summary>
public sealed class StoreDemoScene(bool delivery) : SceneDefinition
{
    public const string RESTOCK = "RestockDemo";
    public const string DELIVERY = "DeliveryDemo";
    public const int SHELF = 1;
    public const int TAKEN = 12;

    public override string Name => delivery ? DELIVERY : RESTOCK;

    public override void Build(World world)
    {
        var store = new StoreScene();
        store.Build(world);
        var timeline = world.FindObjectOfType<NightTimeline>();
        if (EngineObject.IsAlive(timeline))
        {
            timeline.holdStart = true;
        }

        var a = store.Anchors!;
        new GameObject("DemoStart").AddComponent<StoreDemoStart>(s =>
        {
            if (delivery)
            {
                s.standAt = new Vector3(BackRoomBuilder.X1 - 2.2f, 0f, (BackRoomBuilder.DOOR_Z0 + BackRoomBuilder.DOOR_Z1) * 0.5f);
                s.yaw = 90f;
                s.pitch = 6f;
                s.delivery = a.Delivery;
            }
            else
            {
                var stop = a.ShelfPoints[SHELF];
                s.standAt = stop.Position;
                s.yaw = stop.EulerAngles.Y;
                s.pitch = 22f;
                s.shelf = a.Shelves[SHELF];
                s.taken = TAKEN;
            }
        });
    }
}
