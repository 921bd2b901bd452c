/*
 * Fills the scene it is given in one pass: Build sets the render settings, then creates each
 * object and attaches its components, and Road makes the two street slabs from one shared
 * material. Two cameras split the picture by the "HUD" layer, the main one drawing everything but
 * that layer and the second drawing that layer alone. Nothing is returned or kept, so the spin,
 * particles and music run from their components. Nothing checks for earlier objects either, so a
 * second call on the same scene would add a second set.
 */
using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// A stand-in main menu until the real one is built: a camera over a small city block (a ground,
/// two crossing roads, buildings, trees, a stop pillar and a spinning ring), a sun, fog and sky,
/// a fountain of particles, the menu music and a HUD camera with a title bar.
/// </summary>
public static class MenuScene
{
    public static void Build(Scene scene)
    {
        var look = RenderSettings.For(scene);
        look.Fog = true;
        look.FogColor = new Color(0.78f, 0.85f, 0.92f);
        look.FogStart = 30f;
        look.FogEnd = 140f;
        look.SkyColor = new Color(0.38f, 0.6f, 0.9f);
        // The horizon takes the fog's colour, so distant geometry fades into the sky without a
        // visible edge; change the two together.
        look.HorizonColor = look.FogColor;
        look.AmbientLight = new Color(0.42f, 0.44f, 0.5f);

        var cam = scene.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(-12f, 11f, -72f);
        // LookAt aims from the current position, so the position has to be set first.
        cam.Transform.LookAt(new Vector3(3f, 2f, -25f));
        cam.AddComponent<Camera>().CullingMask = ~Layers.GetMask("HUD");

        var sun = scene.CreateObject("Directional Light");
        sun.Transform.LocalEulerAngles = new Vector3(50f, -35f, 0f);
        sun.Add(new Light { Intensity = 0.85f });

        var ground = scene.CreateObject("Ground");
        ground.Transform.LocalScale = new Vector3(30f, 1f, 30f);
        ground.Add(new MeshRenderer(MeshKind.Plane, new Color(0.42f, 0.6f, 0.36f)));

        var asphalt = new Material(new Color(0.23f, 0.24f, 0.27f), "asphalt");
        // The two slabs are equally thick but sit 0.01 apart in height, which keeps their top
        // faces from flickering where they cross.
        Road(scene, "RoadNorth", new Vector3(0, 0.02f, 0), new Vector3(8f, 0.02f, 170f), asphalt);
        Road(scene, "RoadEast", new Vector3(0, 0.03f, 0), new Vector3(120f, 0.02f, 8f), asphalt);

        var palette = new[]
        {
            new Color(0.86f, 0.52f, 0.36f), new Color(0.93f, 0.85f, 0.68f), new Color(0.55f, 0.66f, 0.78f),
            new Color(0.78f, 0.78f, 0.8f), new Color(0.72f, 0.42f, 0.45f), new Color(0.95f, 0.75f, 0.35f),
        };
        var city = scene.CreateObject("City");
        int n = 0;
        for (int gx = -4; gx <= 4; gx++)
        {
            for (int gz = -3; gz <= 5; gz++)
            {
                if (gx == 0 || gz == 0) continue; // the roads
                // Counted after the skip, so the 8 by 8 blocks are numbered 1 to 64 without gaps.
                n++;
                // Gives varied heights from 3 to 13 that are the same on every run: n = 1 gives 37
                // % 11 = 4, so 7; n = 2 gives 8, so 11; n = 3 gives 1, so 4.
                float height = 3f + (n * 37 % 11);
                var b = city.CreateChild($"Building{n}");
                // The box is centred on its position, so half the height lifts its base to y 0.
                b.Transform.LocalPosition = new Vector3(gx * 10f, height / 2f, gz * 10f);
                b.Transform.LocalScale = new Vector3(6.5f, height, 6.5f);
                b.Add(new MeshRenderer(MeshKind.Box, palette[n % palette.Length]));
            }
        }

        for (int i = 0; i < 12; i++)
        {
            var tree = scene.CreateObject($"Tree{i}");
            float side = i % 2 == 0 ? -5.5f : 5.5f;
            // Integer division puts trees i and i + 1 (i even) at the same z on opposite sides of
            // the road: 0 and 1 at -58, 10 and 11 at -33.
            tree.Transform.Position = new Vector3(side, 0, -58f + (i / 2) * 5f);
            var trunk = tree.CreateChild("Trunk");
            trunk.Transform.LocalPosition = new Vector3(0, 0.75f, 0);
            trunk.Transform.LocalScale = new Vector3(0.35f, 0.75f, 0.35f);
            trunk.Add(new MeshRenderer(MeshKind.Cylinder, new Color(0.45f, 0.3f, 0.18f)));
            var crown = tree.CreateChild("Crown");
            crown.Transform.LocalPosition = new Vector3(0, 2.1f, 0);
            crown.Transform.LocalScale = new Vector3(1.9f, 2.2f, 1.9f);
            crown.Add(new MeshRenderer(MeshKind.Sphere, new Color(0.2f, 0.5f, 0.22f)));
        }

        var pillar = scene.CreateObject("StopPillar");
        pillar.Transform.Position = new Vector3(9f, 1.5f, -44f);
        pillar.Transform.LocalScale = new Vector3(0.5f, 1.5f, 0.5f);
        pillar.Add(new MeshRenderer(MeshKind.Cylinder, new Color(0.95f, 0.8f, 0.1f)));
        var sign = scene.CreateObject("StopSign");
        sign.Transform.Position = new Vector3(9f, 3.4f, -44f);
        sign.Transform.LocalScale = new Vector3(0.9f, 0.9f, 0.9f);
        sign.Add(new MeshRenderer(MeshKind.Cone, new Color(0.9f, 0.2f, 0.15f)));

        var ring = scene.CreateObject("Ring");
        ring.Transform.Position = new Vector3(0f, 3f, -38f);
        ring.Transform.LocalScale = new Vector3(4f, 4f, 4f);
        ring.Add(new MeshRenderer(MeshKind.Torus, new Color(1f, 0.84f, 0.2f)));
        // The last key is one full turn from the first, so the pose matches when the clip loops
        // and the ring doesn't jump.
        ring.Add(new Animation().AddClip(new AnimationClip("spin", AnimationWrap.Loop)
            .Rotate(0f, new Vector3(90f, 0f, 0f)).Rotate(4f, new Vector3(90f, 360f, 0f))));

        var fountain = scene.CreateObject("Fountain");
        fountain.Transform.Position = new Vector3(-12f, 0.2f, -44f);
        fountain.Add(new ParticleSystem
        {
            EmissionRate = 60f, StartSpeed = 5f, StartLifetime = 1.4f, Gravity = -7f, SpreadAngle = 12f,
            StartSize = 0.18f, Color = new Color(0.65f, 0.85f, 1f), EndColor = new Color(0.9f, 0.95f, 1f, 0.2f),
        });

        var music = scene.CreateObject("MenuMusic");
        music.Add(new AudioSource(SoundBank.Get("music"), 0.9f, loop: true) { PlayOnAwake = true });

        // the HUD: an orthographic camera over the 3D view, ten units high
        var hudLayer = Layers.NameToLayer("HUD");
        var hud = scene.CreateObject("ui2dCamera");
        hud.Layer = hudLayer;
        hud.Transform.Position = new Vector3(0f, 0f, -10f);
        // The higher depth draws this camera after the main one, and leaving the background
        // uncleared keeps the city visible behind the bar.
        hud.Add(new Camera { Orthographic = true, OrthographicSize = 5f, Depth = 1f, ClearsBackground = false, CullingMask = Layers.GetMask("HUD") });
        var bar = hud.CreateChild("TitleBar");
        // Each HUD piece needs this layer itself; on another one the HUD camera would miss it and
        // the main camera would draw it in the city.
        bar.Layer = hudLayer;
        // Local z 10 cancels the camera's z of -10, putting the bar in front of the camera at
        // world z 0.
        bar.Transform.LocalPosition = new Vector3(0f, 4.1f, 10f);
        bar.Transform.LocalScale = new Vector3(9f, 1.1f, 1f);
        bar.Add(new MeshRenderer(MeshKind.Quad, new Color(0.1f, 0.2f, 0.45f, 0.85f)) { SortingOrder = 0 });
        var stripe = hud.CreateChild("TitleStripe");
        stripe.Layer = hudLayer;
        stripe.Transform.LocalPosition = new Vector3(0f, 3.6f, 10f);
        stripe.Transform.LocalScale = new Vector3(9f, 0.12f, 1f);
        // The stripe overlaps the bar's lower edge at the same z, so the higher sorting order
        // decides that it lies on top.
        stripe.Add(new MeshRenderer(MeshKind.Quad, new Color(1f, 0.8f, 0.2f)) { SortingOrder = 1 });
    }

    /// <summary>
    /// The position is the slab's centre and the size goes straight into its scale; the asphalt
    /// colour comes from the material, not from the white given to the renderer.
    /// </summary>
    private static void Road(Scene scene, string name, Vector3 position, Vector3 size, Material material)
    {
        var road = scene.CreateObject(name);
        road.Transform.Position = position;
        road.Transform.LocalScale = size;
        road.Add(new MeshRenderer(MeshKind.Box, Color.White) { SharedMaterial = material });
    }
}
