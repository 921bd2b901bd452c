using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game.Tests;

/// <summary>The vehicle chosen on the vehicle selection is the one the play scene builds and drives.</summary>
public sealed class ChosenVehicleTests
{
    public static TheoryData<int, int> Vehicles => new() { { 0, 1 }, { 1, 1 }, { 2, 2 }, { 3, 3 }, { 4, 4 }, { 9, 4 } };

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void The_play_scene_builds_the_chosen_vehicle_with_its_own_look_and_the_tram_s_rules(int chosen, int model)
    {
        var s = PlaySceneHost.Load(1, vehicle: chosen);
        var shape = s.Tram.GetComponent<VehicleLook>()!.Shape;
        Assert.Equal(model, shape.Model);

        // its own body and doors...
        var body = s.Tram.GetChild(0).Find("TramBody")!;
        Assert.StartsWith(model == 1 ? "tram" : shape.Name, body.GetComponent<MeshRenderer>()!.Mesh!.Name);
        Assert.Equal(shape.FrontDoorZ, s.Door("FrontDoor").Transform.LocalPosition.Z, 4);
        Assert.Equal(shape.BackDoorZ, s.Door("BackDoor").Transform.LocalPosition.Z, 4);
        Assert.Equal(-shape.Width * 0.5f - 0.008f, s.Door("FrontDoor").Transform.LocalPosition.X, 4);

        // ...the tram's collider and turn trigger, whatever it looks like
        var box = s.Tram.GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector3(PlayTramBuilder.Width, 0.8f, PlayTramBuilder.Length), box.Size);
        Assert.Equal(PlayTramBuilder.Length * 0.5f, s.Tram.Find("ForTurn")!.Transform.LocalPosition.Z, 4);

        // and it is the vehicle that is driven: the opening stop opens its doors, then the level starts
        s.RunUntil(1.0);
        Assert.Equal(90f, PlaySceneHost.LocalZ(s.Door("FrontDoor")), 1);
        s.RunUntil(LevelCatalogue.OpeningStopSeconds + 1.0);
        Assert.True(s.Play.levelStarted);
        Assert.Equal(0f, PlaySceneHost.LocalZ(s.Door("FrontDoor")), 1);
        Assert.Same(s.Tram, s.Play.mainPlayer);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_roof_load_rides_on_the_roof_of_the_chosen_vehicle(int vehicle)
    {
        var s = PlaySceneHost.Load(4, vehicle: vehicle);
        s.RunUntil(0.5);
        var load = s.World.AllObjects().Select(o => o.GetComponent<CargoLoad>()).First(c => c != null)!;
        Assert.Same(s.Tram.Transform, load.Transform.Parent);
        Assert.Equal(PlayVehicleShape.Of(vehicle).Roof - 0.06f, load.Transform.LocalPosition.Y, 4);
    }
}
