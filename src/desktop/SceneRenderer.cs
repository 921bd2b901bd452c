using System.Numerics;
using Cityline.Platform;
using Raylib_cs;
using Camera = Cityline.Platform.Camera;

namespace Cityline.Desktop;

/// <summary>
/// Draws a world through its cameras, lowest <see cref="Camera.Depth"/> first. Each camera draws
/// the enabled mesh renderers of live objects on the layers it shows, ordered by sorting order:
/// perspective cameras with the scene's light and fog (and its sky when they clear the screen),
/// orthographic ones flat, and an orthographic camera that does not clear (the HUD) over what is
/// there, back to front, without the depth buffer. Particles draw as small cubes. After its meshes,
/// an orthographic camera draws the UI elements it shows (<see cref="UiPainter"/>); perspective
/// cameras draw none. Over everything come the immediate-mode GUI labels and then the ads.
/// <para>The game's axes are left-handed and raylib's right-handed: every model matrix and the
/// cameras are mirrored in z, so the picture is the one the game's numbers describe (a left turn
/// shows as a left turn). Steady frames allocate nothing: the lists below are reused, and meshes and
/// textures go up to the graphics card once.</para>
/// </summary>
internal sealed unsafe class SceneRenderer
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);
    private static readonly Vector3 DefaultLightDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));

    private readonly LitShader shader;
    private readonly GpuMeshes meshes = new();
    private readonly GpuTextures textures = new();
    private Raylib_cs.Material material;
    private readonly List<Camera> cameras = new();
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<ParticleSystem> particles = new();
    private readonly DrawOrder order = new();
    private readonly Comparison<DrawEntry> compare;
    private DrawEntry[] items = new DrawEntry[256];
    private Light? light;
    private bool cullingOn = true;
    private readonly TextPainter text;
    private readonly UiPainter ui;
    private readonly GuiPainter gui;
    private readonly AdPainter ads;

    public SceneRenderer()
    {
        text = new TextPainter();
        ui = new UiPainter(textures, text);
        gui = new GuiPainter(text);
        ads = new AdPainter(text);
        shader = new LitShader();
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
        compare = order.Compare; // made once: sorting with a fresh delegate would allocate every frame
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>False when the lit shader failed to build; raylib's plain one stands in.</summary>
    public bool HasLitShader => shader.IsCustom;

    /// <summary>Mesh parts, UI elements and GUI labels drawn in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>The system font the texts use, or null for raylib's own.</summary>
    public string? FontPath => text.FontPath;

    public int UploadedMeshes => meshes.Count;

    /// <summary>Draws one frame (between BeginDrawing and EndDrawing).</summary>
    public void Draw(World world)
    {
        Collect(world);
        DrawCalls = 0;
        ui.BeginFrame();
        int width = world.Screen.Width, height = world.Screen.Height;
        var settings = SettingsOf(world);
        if (cameras.Count == 0) Raylib.ClearBackground(Colors.ToRaylib(settings.FogColor));
        for (int i = 0; i < cameras.Count; i++) DrawCamera(world, cameras[i], settings, width, height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        gui.Draw(world);
        ads.Draw(world);
        Rlgl.DrawRenderBatchActive();
        DrawCalls += ui.Drawn + gui.Drawn;
    }

    private static RenderSettings SettingsOf(World world)
    {
        var scene = world.Scenes.ActiveScene;
        return RenderSettings.TryGet(scene, out var s) ? s : Defaults;
    }

    private static readonly RenderSettings Defaults = new();

    private void Collect(World world)
    {
        cameras.Clear();
        renderers.Clear();
        particles.Clear();
        light = null;
        var active = world.Scenes.ActiveScene;
        if (active != null && active.IsLoaded) CollectScene(active);
        CollectScene(world.KeptScene);
        // by depth, keeping the order of equal depths (insertion sort: few cameras, no garbage)
        for (int i = 1; i < cameras.Count; i++)
        {
            var c = cameras[i];
            int j = i - 1;
            while (j >= 0 && cameras[j].Depth > c.Depth)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }
            cameras[j + 1] = c;
        }
    }

    private void CollectScene(Scene scene)
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) CollectObject(roots[i]);
    }

    private void CollectObject(GameObject go)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case MeshRenderer r when r.Enabled && !r.IsDestroyed:
                    renderers.Add(r);
                    break;
                case Camera c when c.Enabled && !c.IsDestroyed:
                    cameras.Add(c);
                    break;
                case ParticleSystem p when p.ParticleCount > 0 && !p.IsDestroyed:
                    particles.Add(p);
                    break;
                case Light l when l.Enabled && light == null && !l.IsDestroyed:
                    light = l;
                    break;
            }
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) CollectObject(children[i].GameObject);
    }

    private void DrawCamera(World world, Camera cam, RenderSettings settings, int width, int height)
    {
        var t = cam.Transform;
        bool ortho = cam.Orthographic;
        if (cam.ClearsBackground)
        {
            Raylib.ClearBackground(Colors.ToRaylib(cam.Background));
            if (!ortho && settings.SkyColor is { } sky)
                Raylib.DrawRectangleGradientV(0, 0, width, height, Colors.ToRaylib(sky), Colors.ToRaylib(settings.HorizonColor));
        }

        var eye = M(t.Position);
        var view = new Camera3D(eye, eye + M(t.Forward), M(t.Up), ortho ? cam.OrthographicSize * 2f : cam.FieldOfView,
            ortho ? CameraProjection.Orthographic : CameraProjection.Perspective);
        Rlgl.SetClipPlanes(Math.Max(cam.NearClip, 0.001f), Math.Max(cam.FarClip, cam.NearClip + 0.01f));
        Raylib.BeginMode3D(view);
        bool overlay = ortho && !cam.ClearsBackground;
        if (overlay) Rlgl.DisableDepthTest();

        SetSceneUniforms(settings, eye);
        int n = Gather(cam);
        order.Overlay = overlay;
        items.AsSpan(0, n).Sort(compare);
        for (int i = 0; i < n; i++) DrawOne(ref items[i], ortho);
        if (!ortho) DrawParticles(cam);

        Raylib.EndMode3D();
        if (ortho)
        {
            // flat, in pixels, over this camera's meshes (ending 3D mode leaves the depth test off)
            Rlgl.DisableDepthTest();
            ui.DrawCamera(world, cam);
            Rlgl.DrawRenderBatchActive();
        }
    }

    private void SetSceneUniforms(RenderSettings settings, Vector3 eye)
    {
        Vector3 dir, colour, ambient = Colors.ToVector(settings.AmbientLight);
        if (light != null)
        {
            dir = M(light.Direction);
            colour = Colors.ToVector(light.Color, light.Intensity);
            ambient += Colors.ToVector(light.Ambient);
        }
        else
        {
            dir = M(DefaultLightDirection);
            colour = new Vector3(0.8f);
        }
        float fogStart = settings.Fog ? settings.FogStart : 1e8f;
        float fogEnd = settings.Fog ? settings.FogEnd : 2e8f;
        shader.SetScene(dir, colour, ambient, eye, Colors.ToVector(settings.FogColor), fogStart, fogEnd);
    }

    private int Gather(Camera cam)
    {
        var camPos = cam.Transform.Position;
        var camFwd = cam.Transform.Forward;
        int n = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!cam.ShowsLayer(r.GameObject.Layer)) continue;
            if (n == items.Length) Array.Resize(ref items, n * 2);
            var model = r.Transform.LocalToWorld;
            var pos = new Vector3(model.M41, model.M42, model.M43);
            items[n++] = new DrawEntry
            {
                Renderer = r,
                Model = model,
                Order = r.SortingOrder,
                Transparent = r.SharedMaterial.IsTransparent,
                Distance = Vector3.Dot(pos - camPos, camFwd),
                Sequence = n,
            };
        }
        return n;
    }

    private void DrawOne(ref DrawEntry item, bool ortho)
    {
        var r = item.Renderer;
        var mat = r.SharedMaterial;
        var parts = meshes.Get(r.DrawnMesh);
        ref var map = ref material.Maps[(int)MaterialMapIndex.Albedo];
        map.Color = Colors.ToRaylib(mat.Color);
        map.Texture = textures.Get(mat.Texture);
        shader.SetSurface(mat.TextureOffset, mat.TextureScale, ortho || mat.Unlit);
        bool wantCulling = !mat.DoubleSided;
        if (wantCulling != cullingOn)
        {
            Rlgl.DrawRenderBatchActive();
            if (wantCulling) Rlgl.EnableBackfaceCulling();
            else Rlgl.DisableBackfaceCulling();
            cullingOn = wantCulling;
        }
        var transform = Matrix4x4.Transpose(item.Model * Mirror);
        for (int i = 0; i < parts.Length; i++)
        {
            Raylib.DrawMesh(parts[i], material, transform);
            DrawCalls++;
        }
    }

    private void DrawParticles(Camera cam)
    {
        for (int i = 0; i < particles.Count; i++)
        {
            var ps = particles[i];
            if (!ps.GameObject.IsLive || !cam.ShowsLayer(ps.GameObject.Layer)) continue;
            var list = ps.Particles;
            for (int k = 0; k < list.Length; k++)
            {
                ref readonly var p = ref list[k];
                Raylib.DrawCube(M(p.Position), p.Size, p.Size, p.Size, Colors.ToRaylib(ps.ColorOf(p)));
            }
            DrawCalls++;
        }
    }

    /// <summary>A game point or direction in raylib's axes.</summary>
    private static Vector3 M(Vector3 v) => new(v.X, v.Y, -v.Z);

    public void Unload()
    {
        meshes.UnloadAll();
        textures.UnloadAll();
        text.Unload();
        shader.Unload();
    }

    private struct DrawEntry
    {
        public MeshRenderer Renderer;
        public Matrix4x4 Model;
        public int Order;
        public bool Transparent;
        public float Distance;
        public int Sequence;
    }

    /// <summary>Sorting order first; then opaque before transparent, near to far, and transparent
    /// far to near; a HUD overlay (no depth buffer) goes back to front throughout.</summary>
    private sealed class DrawOrder
    {
        public bool Overlay;

        public int Compare(DrawEntry a, DrawEntry b)
        {
            if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
            if (!Overlay)
            {
                if (a.Transparent != b.Transparent) return a.Transparent ? 1 : -1;
                if (!a.Transparent && a.Distance != b.Distance) return a.Distance.CompareTo(b.Distance);
            }
            if (a.Distance != b.Distance) return b.Distance.CompareTo(a.Distance);
            return a.Sequence.CompareTo(b.Sequence);
        }
    }
}
