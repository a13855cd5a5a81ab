using System.Numerics;
using GraveyardShift.Engine.Tests.Physics;

namespace GraveyardShift.Engine.Tests.Navigation;

/// <summary>
/// Two rooms, 20 × 12 m, split by a wall at x = 2 with a 1.4 m doorway at z 1.3–2.7 and a door on a
/// hinge at its lower jamb; a 6 m shelf stands in the left room at x = −5, z −4…2.
/// </summary>
internal sealed class StoreLayout
{
    public const float DOOR_X = 2f;

    public StoreLayout(bool withDoor = true)
    {
        PhysicsFixtures.Floor(0f, 30f);
        Wall(new Vector3(0f, 1.5f, -6.1f), new Vector3(20.4f, 3f, 0.2f));
        Wall(new Vector3(0f, 1.5f, 6.1f), new Vector3(20.4f, 3f, 0.2f));
        Wall(new Vector3(-10.1f, 1.5f, 0f), new Vector3(0.2f, 3f, 12f));
        Wall(new Vector3(10.1f, 1.5f, 0f), new Vector3(0.2f, 3f, 12f));
        Wall(new Vector3(DOOR_X, 1.5f, -2.35f), new Vector3(0.2f, 3f, 7.3f));
        Wall(new Vector3(DOOR_X, 1.5f, 4.35f), new Vector3(0.2f, 3f, 3.3f));
        Shelf = PhysicsFixtures.Box("Shelf", new Vector3(-5f, 0.9f, -1f), new Vector3(1f, 1.8f, 6f));
        if (withDoor)
        {
            Hinge = new GameObject("Door hinge");
            Hinge.Transform.Position = new Vector3(DOOR_X, 0f, 1.3f);
            var door = new GameObject("Door", Hinge.Transform);
            door.Transform.LocalPosition = new Vector3(0f, 1.1f, 0.7f);
            Door = door.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.1f, 2.2f, 1.4f));
            Obstacle = Hinge.AddComponent<NavObstacle>();
        }

        var gridObject = new GameObject("Navigation");
        // The height range stops below the shelf's top, so the top is not taken for floor.
        gridObject.Transform.Position = new Vector3(0f, 0f, 0f);
        Grid = gridObject.AddComponent<NavGrid>(g =>
        {
            g.size = new Vector3(20f, 2f, 12f);
            g.cellSize = 0.2f;
            g.agentRadius = 0.35f;
        });
    }

    public BoxCollider Shelf { get; }

    public GameObject? Hinge { get; }

    public BoxCollider? Door { get; }

    public NavObstacle? Obstacle { get; }

    public NavGrid Grid { get; }

    public void OpenDoor() => Hinge!.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);

    public void CloseDoor() => Hinge!.Transform.Rotation = Quaternion.Identity;

    public static NavAgent Agent(string name, Vector3 feet, float speed = 3f, bool withBody = false)
    {
        var go = new GameObject(name) { Tag = "NPC" };
        go.Transform.Position = feet;
        if (withBody)
        {
            go.AddComponent<CapsuleCollider>(c =>
            {
                c.Radius = 0.3f;
                c.Height = 1.8f;
                c.Center = new Vector3(0f, 0.9f, 0f);
            });
        }

        return go.AddComponent<NavAgent>(a => a.speed = speed);
    }

    private static void Wall(Vector3 center, Vector3 size) => PhysicsFixtures.Box("Wall", center, size);
}
