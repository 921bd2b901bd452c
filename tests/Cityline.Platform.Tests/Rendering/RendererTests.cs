/*
 * Covers the state that decides how things are drawn: materials shared between renderers, what a
 * camera can see, per-scene render settings and a light's direction. Scenes are built in callbacks
 * that run while the scene loads, so objects captured there are ready once the TestScene
 * constructor or LoadImmediate returns. The tests then change one condition at a time and read the
 * result straight from the properties, without rendering a frame.
 */
using System.Numerics;

namespace Cityline.Platform.Tests;

public class RendererTests
{
    [Fact]
    public void Own_material_is_copied_from_a_shared_one_on_first_write()
    {
        var shared = new Material(Color.Red) { TextureOffset = new Vector2(0.5f, 0) };
        var a = new MeshRenderer { SharedMaterial = shared };
        var b = new MeshRenderer { SharedMaterial = shared };

        a.Material.Color = Color.Blue;
        // This second write must land in the copy made by the first one; a fresh copy of the
        // shared material would lose the blue checked below.
        a.Material.SetTextureOffset(Material.MainTextureName, new Vector2(0, 0.25f));

        Assert.Equal(Color.Red, shared.Color);
        Assert.Equal(Color.Red, b.Color);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Equal(Color.Blue, a.Color);
        // After the first write SharedMaterial returns the renderer's own copy, which is why the
        // offset is found here and not in the material passed in.
        Assert.Equal(new Vector2(0, 0.25f), a.SharedMaterial.GetTextureOffset("_MainTex"));
        Assert.Equal(new Vector2(0.5f, 0), b.SharedMaterial.TextureOffset);

        // the shared material's own changes reach every renderer still sharing it
        shared.Color = Color.Green;
        Assert.Equal(Color.Green, b.Color);
        Assert.Equal(Color.Blue, a.Color);
    }

    [Fact]
    public void Camera_sees_a_renderer_by_layer_switch_and_liveness()
    {
        // The null! values only satisfy the compiler: the build callback assigns all four before
        // the first assertion.
        MeshRenderer onDefault = null!, onDrv = null!, underHidden = null!;
        Camera cam = null!;
        var t = new TestScene(s =>
        {
            cam = s.CreateObject("cam").AddComponent<Camera>();
            onDefault = s.CreateObject("a").Add(new MeshRenderer(MeshKind.Box, Color.Red));
            var drv = s.CreateObject("b");
            // Name ties the text to layer 20 and its result serves as the object's layer; GetMask
            // below finds the layer by the same text.
            drv.Layer = Layers.Name(20, "Hidden at stops");
            onDrv = drv.Add(new MeshRenderer(MeshKind.Box, Color.Red));
            var hidden = s.CreateObject("hidden");
            // Only the parent is switched off, so the child is hidden through its ancestor.
            underHidden = hidden.CreateChild("child").Add(new MeshRenderer(MeshKind.Sphere, Color.Red));
            hidden.SetActive(false);
        });

        Assert.True(onDefault.IsSeenBy(cam));
        Assert.True(onDrv.IsSeenBy(cam));
        Assert.False(underHidden.IsSeenBy(cam));

        // The complement clears the bits of the named layer and leaves the others set, so the
        // object on the default layer stays visible.
        cam.CullingMask = ~Layers.GetMask("Hidden at stops");
        Assert.True(onDefault.IsSeenBy(cam));
        Assert.False(onDrv.IsSeenBy(cam));

        onDefault.Enabled = false;
        Assert.False(onDefault.IsSeenBy(cam));

        t.Scene.RootObjects.Single(r => r.Name == "hidden").SetActive(true);
        Assert.True(underHidden.IsSeenBy(cam));
    }

    [Fact]
    public void Render_settings_belong_to_their_scene()
    {
        var world = new World();
        world.Scenes.Register("foggy", s => { RenderSettings.For(s).Fog = true; RenderSettings.For(s).FogEnd = 80; });
        world.Scenes.Register("clear", s => { });

        var foggy = world.Scenes.LoadImmediate("foggy");
        Assert.True(RenderSettings.For(foggy).Fog);
        // Loading made the foggy scene active, so looking it up through ActiveScene must lead to
        // the same settings.
        Assert.Equal(80, RenderSettings.For(world.Scenes.ActiveScene).FogEnd);

        var clear = world.Scenes.LoadImmediate("clear");
        Assert.False(RenderSettings.For(clear).Fog);
        Assert.False(RenderSettings.TryGet(clear, out _) && RenderSettings.For(clear).Fog);
    }

    [Fact]
    public void Light_shines_along_its_forward_axis()
    {
        Light light = null!;
        new TestScene(s =>
        {
            light = s.CreateObject("sun").AddComponent<Light>();
            // A quarter turn about X tips the forward axis straight down, hence the Y of -1 below.
            light.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        });
        Assert.Equal(-1f, light.Direction.Y, 4);
        Assert.True(light.IsShining);
    }
}
