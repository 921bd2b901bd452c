/*
 * Checks the play scene against the names, tags, layers, parents and counts by which other code
 * finds its objects. Each test loads its own scene at level 1 through PlaySceneHost.Load, which
 * resets the game's statics and runs one frame, and then reaches objects through the host's
 * shortcuts or by name. Tests that need movement or an outcome screen run on with RunUntil, whose
 * seconds count from the start of the scene and not from the call.
 */
using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game.Tests;

/// <summary>What the other parts of the play scene rely on finding.</summary>
public sealed class PlaySceneLayoutTests
{
    [Fact]
    public void The_tram_the_camera_and_the_hud_are_laid_out_as_the_scene_code_finds_them()
    {
        var s = PlaySceneHost.Load(1);
        Assert.NotNull(s);
        var tram = s.Tram;
        Assert.Equal("Player", tram.Tag);
        Assert.NotNull(tram.GetComponent<Rigidbody>());
        Assert.True(tram.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.NotNull(tram.GetComponent<VehicleController>());
        Assert.NotNull(tram.Find("Chassis/Spotlight"));
        Assert.False(tram.Find("Chassis/Spotlight")!.ActiveSelf);
        var forTurn = tram.Find("ForTurn");
        Assert.NotNull(forTurn);
        Assert.Equal("ForTurn", forTurn.Tag);
        Assert.True(forTurn.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.True(forTurn.Transform.LocalPosition.Z > 1f);

        // the play camera hangs behind and above the tram, and never draws the HUD
        var cam = s.Play.m_camera;
        Assert.NotNull(cam);
        // The camera is the tram's grandchild, with CamParent between them, so it is carried along
        // by the tram and can still be turned or shifted through CamParent.
        Assert.Same(tram.Transform, cam.Transform.Parent!.Parent);
        Assert.Equal("CamParent", cam.Transform.Parent.Name);
        Assert.Equal(Camera.MainCameraTag, cam.Tag);
        // In the tram's own axes the check holds wherever the level puts the tram and whichever
        // way it faces: negative Z is behind it, positive Y above it.
        var local = tram.Transform.InverseTransformPoint(cam.Transform.Position);
        Assert.True(local.Z < -1.5f && local.Y > 0.8f, $"camera at {local} in the tram's axes");
        // For two unit directions a dot product above 0.9 means they are less than about 26
        // degrees apart.
        Assert.True(Vector3.Dot(cam.Transform.Forward, tram.Transform.Forward) > 0.9f);
        var hud = s.Named("ui2dCamera");
        Assert.True(hud.GetComponent<Camera>()!.Orthographic);
        // Layers divide the drawing between the two cameras: the play camera must skip the timer's
        // and the speed text's layers, while the HUD camera shows the slider's and skips layer 0,
        // which is Default.
        Assert.False(s.PlayCamera.ShowsLayer(s.Named("timer").Layer));
        Assert.False(s.PlayCamera.ShowsLayer(s.Named("SpeedText").Layer));
        Assert.True(hud.GetComponent<Camera>()!.ShowsLayer(s.Named("DRVCanvas").Find("Slider")!.Layer));
        Assert.False(hud.GetComponent<Camera>()!.ShowsLayer(0));

        // the play controller's steering is the wheel's turning image
        Assert.Same(s.Named("DRVCanvas").Find("SteeringWheel"), s.Play.steering);
        Assert.NotNull(s.Play.steering!.GetComponent<SteeringWheel>());
        Assert.Equal(6, s.Play.paths.Length);
        Assert.Equal(10, s.Play.levels_hurdles.Length);
    }

    [Fact]
    public void The_engine_builds_the_driving_controls_lights_and_layers_with_the_game_names()
    {
        var s = PlaySceneHost.Load(1);
        var canvas = s.Named("DRVCanvas");
        var controls = canvas.GetComponent<VehicleControls>();
        Assert.NotNull(controls);
        // Assert.Same compares references, so each control has to sit on the very object found by
        // that name; a lookalike elsewhere in the scene would fail.
        Assert.Same(controls.Throttle!.GameObject, canvas.Find("Slider"));
        Assert.Same(controls.Wheel!.GameObject, canvas.Find("SteeringWheel"));
        Assert.Same(controls.RightButton!.GameObject, s.Named("ControllerButtons").Find("Right"));
        Assert.Same(controls.LeftButton!.GameObject, s.Named("ControllerButtons").Find("Left"));
        var lightsLabel = canvas.Find("HeadlightButton/Label")!.GetComponent<UiText>()!;
        Assert.Equal("LIGHTS\nOFF", lightsLabel.Text);

        // the tram drives with those controls, and its low beam lights its own spotlight
        var vehicle = s.Tram.GetComponent<VehicleController>();
        Assert.NotNull(vehicle);
        Assert.Same(controls, vehicle.Controls);
        // each press of LIGHTS shows on the tram: lamps lit and beams on, then the beams drawn out
        var lamps = s.Tram.GetComponent<HeadlightLook>()!;
        var beam = lamps.beams[0];
        // Read before the first press as the length to compare with: the second press must double
        // it and the third must bring it back.
        float lowLength = beam.LocalScale.Y;
        vehicle.CycleHeadlights();
        s.Host.Frame();
        Assert.True(s.Tram.Find("Chassis/Spotlight")!.ActiveSelf);
        Assert.Equal(HeadlightLook.LampOn, lamps.lamps!.Color);
        Assert.Equal("LIGHTS\nLOW", lightsLabel.Text);
        vehicle.CycleHeadlights();
        s.Host.Frame();
        Assert.Equal(2f * lowLength, beam.LocalScale.Y, 3);
        Assert.Equal("LIGHTS\nHIGH", lightsLabel.Text);
        // The third press wraps round from HIGH to OFF, so the cycle has three states: off, low,
        // high.
        vehicle.CycleHeadlights();
        s.Host.Frame();
        Assert.False(s.Tram.Find("Chassis/Spotlight")!.ActiveSelf);
        Assert.Equal(HeadlightLook.LampOff, lamps.lamps.Color);
        Assert.Equal(lowLength, beam.LocalScale.Y, 3);
        Assert.Equal("LIGHTS\nOFF", lightsLabel.Text);

        // the layers by name, as the game named them, beside the engine's own
        Assert.Equal(new[] { 8, 9, 10, 11, 5, 0 }, new[] { "DRV", "Vehicle", "HUD", "Props", "UI", "Default" }.Select(Layers.NameToLayer));
        Assert.Equal("Vehicle", Layers.LayerToName(s.Tram.Layer));
        // The passengers are inside the tram's body but on DRV, while the tram's root is on
        // Vehicle; a change that gave the whole tram one layer would break this.
        Assert.Equal("DRV", Layers.LayerToName(s.Tram.Transform.GetChild(0)!.Find("TramBody/Passengers")!.GameObject.Layer));
    }

    [Fact]
    public void A_turntable_base_points_its_forward_axis_up_so_a_negative_turn_about_it_is_a_left_yaw()
    {
        var s = PlaySceneHost.Load(1);
        var bases = s.World.AllObjects().Where(o => o.Name == "Base" && o.GetComponent<BaseStopController>() != null).ToList();
        Assert.Equal(CityLayout.Turntables.Count, bases.Count);
        foreach (var b in bases)
        {
            // With forward pointing straight up, a turn about the base's local Z is a turn about
            // the world's vertical, which is what the rider check below depends on.
            PlaySceneHost.Near(Vector3.UnitY, b.Transform.Forward, 1e-4f);
            Assert.False(b.GetComponent<BaseStopController>()!.Enabled);
            // The bases may come in a different order from the layout's list, so each is matched
            // by position, to within a thousandth of a unit.
            Assert.Contains(CityLayout.Turntables, t => Vector3.Distance(t.Centre, b.Transform.Position) < 1e-3f);
        }

        // a rider facing north on the base turns west when the base turns by -90 about its own forward axis
        var table = bases[0];
        var rider = new GameObject("rider");
        s.World.Scenes.ActiveScene!.Add(rider);
        rider.Transform.Rotation = Rotations.Yaw(0f);
        // The rider must keep its north-facing world rotation when it is attached to the tipped
        // base, or the yaw read at the end would not be the base's turn alone.
        rider.Transform.SetParent(table.Transform, true);
        table.Transform.Rotate(0f, 0f, -90f);
        PlaySceneHost.NearAngle(-90f, PlaySceneHost.Yaw(rider.Transform), 0.01f);
    }

    [Fact]
    public void The_stop_object_carries_its_marker_groups_and_figures()
    {
        var s = PlaySceneHost.Load(1);
        var stop = s.Stop;
        var point = stop.Find("Point");
        Assert.NotNull(point);
        Assert.Equal("Finish", point.Tag);
        Assert.True(point.GetComponent<BoxCollider>()!.IsTrigger);
        // These are looked up as paths from the stop itself, so moving one under another parent
        // breaks the stop just as renaming it does.
        foreach (var n in new[] { "G1", "G2", "P1", "P2", "P3", "P4", "PickDropShip" }) Assert.NotNull(stop.Find(n));
        var reset = stop.GetComponent<ResetPassengers>();
        Assert.NotNull(reset);
        var figures = new[] { reset.f, reset.ch1, reset.ch2, reset.ch3, reset.ch4 };
        Assert.All(figures, f => Assert.NotNull(f));
        Assert.All(figures, f => Assert.True(f.Parent!.Name is "Pick" or "Drop"));

        // the boarding figures walk from the kerb towards the track while their group is on
        float before = MathF.Abs(stop.Transform.InverseTransformPoint(reset.f.Position).X);
        // Runs to 4 seconds of scene time, while the opening stop is still boarding; by then the
        // figure has to be more than half a unit nearer the track.
        s.RunUntil(4);
        float after = MathF.Abs(stop.Transform.InverseTransformPoint(reset.f.Position).X);
        Assert.True(before - after > 0.5f, $"from {before} to {after} off the track");
    }

    [Fact]
    public void Leaving_for_the_menu_from_an_outcome_screen_covers_it_with_the_loading_indicator()
    {
        var s = PlaySceneHost.Load(1);
        s.RunUntil(6.5);
        var hud = s.Named("ui2dCamera");
        // The indicator is already there, once, before anyone leaves, so the click below has to
        // switch on this object and not add another.
        Assert.Single(hud.Transform.Children, c => c.Name == "Loading");

        s.Play.LevelComplete();
        // Gives the outcome screen a second of game time to reach its full scale before its Menu
        // button is clicked.
        s.RunUntil(7.5);
        Assert.Equal(Vector3.One, s.Named(play.LevelCompleteScreen).Transform.LocalScale);
        s.World.FindPath(play.LevelCompleteScreen + "/Menu")!.GetComponent<SpriteButton>()!.Click();

        // No frame runs between the click and this check, so the indicator must be on as soon as
        // the click returns.
        var loading = s.World.FindPath("ui2dCamera/Loading");
        Assert.NotNull(loading);
        Assert.True(loading.ActiveSelf);
        var shown = new List<UiElement>();
        // The list is filled in drawing order, so its last element is the one on top, and that one
        // must belong to the loading indicator.
        UiInputDispatcher.For(s.World).CollectShown(hud.GetComponent<Camera>()!, shown);
        Assert.True(shown[^1].Transform.IsChildOf(loading.Transform), $"{shown[^1].Name} is drawn on top");
    }

    [Fact]
    public void The_static_city_is_merged_into_few_draws()
    {
        var s = PlaySceneHost.Load(1);
        // (the traffic moves, a body a draw, and is held to its own budget: the busiest streets' count)
        var traffic = s.World.Find(PlayTrafficBuilder.RootName)!.Transform;
        // The root is tested as well as its descendants, so a renderer on either is left out of
        // the count for the rest of the scene.
        bool InTraffic(GameObject o) => o.Transform == traffic || o.Transform.IsChildOf(traffic);
        var renderers = s.World.AllObjects().Where(o => o.IsLive && !InTraffic(o)).SelectMany(o => o.GetComponents<MeshRenderer>()).ToList();
        var (cars, people, _) = TrafficSystem.CountsOf(TrafficDensity.Busy);
        // The limit comes from the counts for the busiest density plus a fixed allowance of 7, so
        // it moves with those counts when they are retuned.
        Assert.True(traffic.GameObject.GetComponentsInChildren<MeshRenderer>().Count <= cars + people + 6 + 1);
        int cityDraws = s.World.Find("City")!.GetComponentsInChildren<MeshRenderer>().Count;
        int vertices = s.World.Find("City")!.GetComponentsInChildren<MeshRenderer>().Sum(r => r.DrawnMesh.VertexCount);
        // The city's own figures are only printed; the limit of 150 applies to the live renderers
        // of the whole scene outside the traffic.
        Console.WriteLine($"play scene: {renderers.Count} mesh renderers live, city {cityDraws}, city vertices {vertices}");
        Assert.True(renderers.Count < 150, $"{renderers.Count} renderers");
    }
}
