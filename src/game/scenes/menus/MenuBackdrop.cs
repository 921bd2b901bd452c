using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The 3D city behind the main menu: the city's static meshes, a tram on the raised centre, a sun
/// and a camera looking over the middle of the city. The camera leaves the UI layer to the menu's
/// own camera.
/// </summary>
public static class MenuBackdrop
{
    /// <summary>Where the menu looks: the raised interchange in the middle of the city.</summary>
    public static readonly Vector3 Focus = new(CityLayout.CentralX, CityLayout.RaisedY, 8f);

    public static Camera Build(Scene scene)
    {
        var settings = RenderSettings.For(scene);
        settings.SkyColor = Color.FromHex("#8fc1e8");
        settings.HorizonColor = Color.FromHex("#dbe9f2");
        settings.Fog = true;
        settings.FogStart = 30f;
        settings.FogEnd = 90f;
        settings.AmbientLight = new Color(0.5f, 0.52f, 0.56f);

        var camGo = scene.CreateObject("Main Camera");
        camGo.Tag = Camera.MainCameraTag;
        camGo.Transform.Position = Focus + new Vector3(20f, 9f, -24f);
        camGo.Transform.LookAt(Focus + new Vector3(-4f, -2.5f, 10f));
        var camera = camGo.Add(new Camera
        {
            FieldOfView = 55f,
            NearClip = 0.3f,
            FarClip = 250f,
            Depth = 0,
            CullingMask = Layers.Everything & ~(1 << MenuUi.Layer),
            Background = settings.SkyColor.Value,
        });

        var sun = scene.CreateObject("Sun");
        sun.Transform.Position = Focus + new Vector3(20, 40, -20);
        sun.Transform.LookAt(Focus);
        sun.Add(new Light { Intensity = 1f, Ambient = new Color(0.35f, 0.37f, 0.42f) });

        var city = scene.CreateObject("MenuCity");
        var material = new Material(Color.White, "city");
        CityChunks.Emit(CityChunks.WithoutShelters, city, material);
        CityChunks.Emit([CityChunks.Shelters], city, material);

        // a tram going round a short loop on the raised centre, stopping at its stop by itself
        MenuTramLoop.Build(scene, new Vector3(CityLayout.CentralX, CityLayout.RaisedY, 8f), camera);
        return camera;
    }
}
