using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Engine.Testing;
using GraveyardShift.Game;

namespace GraveyardShift.Content.Tests;

/// <summary>
/// The player walks from behind the counter to every place a night sends him, by the move stick
/// and the look axes only: a route that a wall, a shelf or a counter flap blocks fails here, not in
/// a player's hands.
/// </summary>
public sealed class WalkingTheStoreTests : SceneTest
{
    private readonly StoreScene _scene = new();

    public WalkingTheStoreTests()
    {
        World.Scenes.Register(_scene);
        World.Scenes.Load(StoreScene.NAME);
        Step();
    }

    public static TheoryData<string> Destinations => new()
    {
        "door", "shelf 0", "shelf 3", "shelf 7", "vending machine", "back door", "pistol cabinet", "egg diffuser", "vent",
    };

    private Vector3 Place(string name)
    {
        var a = _scene.Anchors!;
        return name switch
        {
            "door" => a.DoorInside!.Position,
            "shelf 0" => a.ShelfPoints[0].Position,
            "shelf 3" => a.ShelfPoints[3].Position,
            "shelf 7" => a.ShelfPoints[^1].Position,
            "vending machine" => a.VendingMachine!.Transform.Position,
            "back door" => a.BackDoor!.Position,
            "pistol cabinet" => a.PistolCabinetPlace!.Position,
            "egg diffuser" => a.Diffusers[0].Transform.Position,
            "vent" => a.Vents[0].Position,
            _ => throw new ArgumentOutOfRangeException(nameof(name)),
        };
    }

    [Theory]
    [MemberData(nameof(Destinations))]
    public void The_player_walks_from_the_till_to_each_place_and_back(string destination)
    {
        var rig = PlayerRig.Instance!;
        var grid = World.FindObjectOfType<NavGrid>()!;
        var camera = rig.motor!.playerCamera!.Transform;
        var look = new LookPilot(Input, rig.Transform, camera, FirstPersonMotor.LOOK_DEGREES);
        var walk = new WalkPilot(Input, look, rig.Transform, camera, grid) { ArriveDistance = 0.6f };

        // Devices stand against walls: the nearest open floor in front of them is where a player stands.
        Assert.True(grid.SamplePosition(Place(destination), 2.5f, out var there), $"no floor near the {destination}");
        var home = rig.Transform.Position;

        Assert.True(WaitUntil(() => walk.Toward(there), 40f),
            $"did not reach the {destination}: stopped at {rig.Transform.Position} after {walk.Sidesteps} sidesteps, route {string.Join(" → ", walk.Corners)}");
        Assert.True(WaitUntil(() => walk.Toward(home), 40f),
            $"did not get back behind the counter from the {destination}: stopped at {rig.Transform.Position}");
    }
}
