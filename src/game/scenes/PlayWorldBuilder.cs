using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The city, the player's tram, the stop object and the HUD of the play scene (see the builders
/// under scenes/play), and the play controller's wiring once the other builders have added the
/// screens and the level content.
/// </summary>
public static class PlayWorldBuilder
{
    public static void Build(PlaySceneRefs refs)
    {
        refs.HudLayer = Layers.NameToLayer("UI");
        refs.DrvLayer = GameLayers.Drv;

        PlayCityBuilder.Build(refs);
        BuildPaths(refs);
        BuildLevelRoots(refs);
        PlayHudBuilder.Build(refs);
        PlayTramBuilder.Build(refs);
        PlayStopBuilder.Build(refs);
        refs.VehicleController.Controls = refs.Controls;

        refs.Scene.CreateObject("Analytics").Add(new AnalyticsStarter());
    }

    private static void BuildPaths(PlaySceneRefs refs)
    {
        var root = refs.Scene.CreateObject("Paths");
        var paths = new WaypointPath[CityLayout.Paths.Count];
        for (int i = 0; i < paths.Length; i++)
            paths[i] = new GameObject("Path" + i, root).Add(new WaypointPath()).SetWaypoints(CityLayout.Paths[i]);
        refs.Paths = paths;
    }

    private static void BuildLevelRoots(PlaySceneRefs refs)
    {
        var levels = refs.Scene.CreateObject("levels_hurdles");
        // one root a level of the scene's catalogue, each level's content under its own
        refs.LevelRoots = new GameObject[refs.Catalogue.Count];
        for (int i = 0; i < refs.LevelRoots.Length; i++)
        {
            var go = new GameObject("Level" + (i + 1), levels);
            go.SetActive(false);
            refs.LevelRoots[i] = go;
        }
        var extras = refs.Scene.CreateObject("LevelExtras");
        GameObject[] Extra(string name)
        {
            var go = new GameObject(name, extras);
            go.SetActive(false);
            return [go];
        }
        refs.L2 = Extra("l2");
        refs.L3 = Extra("l3");
        refs.L4 = Extra("l4");
        refs.L5 = Extra("l5");
        refs.L6 = Extra("l6");
        refs.L7 = Extra("l7");
    }

    /// <summary>The play controller on its object "play", not yet in the scene: the screens bind
    /// their buttons to it before the scene has given it its references.</summary>
    public static play NewController() => new GameObject("play").Add(new play());

    /// <summary>The play controller (the one the screens were bound to, if made), with every
    /// reference the scene gives it, put into the scene.</summary>
    public static void BuildController(PlaySceneRefs refs)
    {
        var p = refs.Play ?? NewController();
        p.m_camera = refs.PlayCameraObject;
        p.mainPlayer = refs.Vehicle;
        p.steering = refs.Wheel?.GameObject;
        p.slider = refs.Slider;
        p.paths = refs.Paths;
        p.levels_hurdles = refs.LevelRoots!; // the world builder made them before the controller
        p.l2 = refs.L2;
        p.l3 = refs.L3;
        p.l4 = refs.L4;
        p.l5 = refs.L5;
        p.l6 = refs.L6;
        p.l7 = refs.L7;
        p.parkingPoint = refs.StopObject;
        p.fadeImg = refs.FadeImage;
        p.catalogue = refs.Catalogue;
        p.cutScenes = refs.CutScenes;
        p.ghost = refs.Ghost;
        p.shownWithControls = refs.ShownWithControls;
        // what the builders made and the controller works with, handed over once (it looks up
        // only what a scene without these builders leaves out)
        p.hudScript = refs.HudScript;
        p.swipeTutorial = refs.SwipeTutorial;
        p.tutorial = refs.Tutorial;
        p.loading = refs.Loading;
        p.timerPanel = refs.TimerPanel;
        p.pauseButton = refs.PauseButton;
        p.doorSound = refs.DoorSound;
        p.crashSound = refs.CrashSound;
        p.baseSound = refs.BaseSound;
        p.coinSound = refs.CoinSound;
        p.stopMarker = refs.StopPoint;
        p.pick = refs.Pick;
        p.drop = refs.Drop;
        p.pickDropShip = refs.PickDropShip;
        p.stopPassengers = refs.ResetPassengers;
        p.tram = refs.Tram;
        p.follower = refs.Follower;
        p.seatedPassengers = refs.Passengers;
        p.playCamera = refs.PlayCamera;
        refs.Scene.Add(p.GameObject);
        refs.Slider.OnValueChanged.AddListener(_ => refs.Tram.OnChange());
        refs.Play = p;
    }
}
