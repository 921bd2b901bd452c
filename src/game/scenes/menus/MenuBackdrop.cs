using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The 3D city behind the main menu: the streets, the raised centre and the buildings and trees
/// around a point of the city, merged into one mesh, a tram on the central road, a sun and a
/// camera looking over it. The camera leaves the UI layer to the menu's own camera.
/// </summary>
public static class MenuBackdrop
{
    /// <summary>Where the menu looks: the raised interchange in the middle of the city.</summary>
    public static readonly Vector3 Focus = new(CityLayout.CentralX, CityLayout.RaisedY, 8f);

    public const float Radius = 42f;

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
        camGo.Transform.Position = Focus + new Vector3(14f, 5.5f, -16f);
        camGo.Transform.LookAt(Focus + new Vector3(-3f, -1.5f, 6f));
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
        city.Add(new MeshRenderer(CityMesh(Focus, Radius)));

        // a tram waiting at the raised stop, until the looping tram takes its place
        var tram = scene.CreateObject("MenuTram");
        tram.Transform.Position = new Vector3(CityLayout.CentralX, CityLayout.RaisedY, 10.5f);
        tram.Add(new MeshRenderer(VehicleModels.Tram()));
        return camera;
    }

    /// <summary>The part of the city within <paramref name="radius"/> of <paramref name="centre"/> (x/z).</summary>
    public static MeshData CityMesh(Vector3 centre, float radius)
    {
        var m = new MeshData("menu city");
        var c2 = new Vector2(centre.X, centre.Z);
        bool Near(float x, float z, float margin = 0f) => Vector2.Distance(new Vector2(x, z), c2) <= radius + margin;

        float size = radius * 2.6f;
        MeshKit.Box(m, new Vector3(centre.X, CityLayout.GroundY - 0.1f, centre.Z), new Vector3(size, 0.2f, size), CityPalette.Grass);

        var deck = CityLayout.Deck;
        float deckH = deck.TopY - CityLayout.GroundY;
        var deckMid = (deck.Min + deck.Max) * 0.5f;
        var deckSize = deck.Max - deck.Min;
        MeshKit.Box(m, new Vector3(deckMid.X, CityLayout.GroundY + deckH * 0.5f - 0.05f, deckMid.Y), new Vector3(deckSize.X, deckH - 0.1f, deckSize.Y), CityPalette.DeckWall);
        MeshKit.Box(m, new Vector3(deckMid.X, deck.TopY - 0.05f, deckMid.Y), new Vector3(deckSize.X, 0.1f, deckSize.Y), CityPalette.DeckPaving);
        MeshKit.Box(m, new Vector3(deckMid.X, deck.TopY - 0.6f, deckMid.Y), new Vector3(deckSize.X + 0.05f, 0.25f, deckSize.Y + 0.05f), CityPalette.DeckBand);

        foreach (var road in CityLayout.Roads)
        {
            if (!Near(road.From.X, road.From.Z, road.Length) && !Near(road.To.X, road.To.Z, road.Length)) continue;
            var lift = new Vector3(0, 0.02f, 0);
            MeshKit.Slab(m, road.From + lift, road.To + lift, road.Width + road.SidewalkWidth * 2f, 0.12f, CityPalette.Sidewalk);
            MeshKit.Slab(m, road.From + lift * 2, road.To + lift * 2, road.Width, 0.12f, CityPalette.Asphalt);
            var along = Vector3.Normalize(road.To - road.From);
            var side = Vector3.Normalize(new Vector3(along.Z, 0, -along.X)) * (CityLayout.RailGauge * 0.5f);
            MeshKit.Slab(m, road.From + side + lift * 4, road.To + side + lift * 4, 0.06f, 0.06f, CityPalette.Rail);
            MeshKit.Slab(m, road.From - side + lift * 4, road.To - side + lift * 4, 0.06f, 0.06f, CityPalette.Rail);
        }

        var scenery = CityLayout.Scenery;
        foreach (var b in scenery.Buildings)
        {
            if (!Near(b.Centre.X, b.Centre.Y)) continue;
            MeshKit.Box(m, new Vector3(b.Centre.X, CityLayout.GroundY + b.Height * 0.5f, b.Centre.Y), new Vector3(b.Size.X, b.Height, b.Size.Y), b.Wall);
            float floor = b.Height / Math.Max(1, b.Floors);
            for (int f = 0; f < b.Floors; f++)
            {
                float y = CityLayout.GroundY + floor * (f + 0.55f);
                MeshKit.Box(m, new Vector3(b.Centre.X, y, b.Centre.Y), new Vector3(b.Size.X + 0.04f, floor * 0.35f, b.Size.Y * 0.8f), CityPalette.Glass);
                MeshKit.Box(m, new Vector3(b.Centre.X, y, b.Centre.Y), new Vector3(b.Size.X * 0.8f, floor * 0.35f, b.Size.Y + 0.04f), CityPalette.GlassLit);
            }
            MeshKit.Box(m, new Vector3(b.Centre.X, CityLayout.GroundY + b.Height + 0.1f, b.Centre.Y), new Vector3(b.Size.X + 0.2f, 0.2f, b.Size.Y + 0.2f),
                b.Roof == 0 ? CityPalette.Roof : CityPalette.RoofTile);
        }
        foreach (var t in scenery.Trees)
        {
            if (!Near(t.Position.X, t.Position.Z)) continue;
            float trunk = t.Height * 0.4f;
            MeshKit.Cylinder(m, t.Position + new Vector3(0, trunk * 0.5f, 0), 0.12f, trunk, CityPalette.Trunk);
            MeshKit.Sphere(m, t.Position + new Vector3(0, trunk + t.CrownRadius * 0.8f, 0), t.CrownRadius, t.Conifer ? CityPalette.Conifer : CityPalette.Leaves);
        }
        return m;
    }
}
