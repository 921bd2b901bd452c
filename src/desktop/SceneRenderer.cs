using System.Diagnostics;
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
/// <para>A perspective camera leaves out the objects whose mesh's bounding sphere is out of its
/// view (<see cref="Frustum"/>), draws each material with the cheapest shader that gives its
/// picture (<see cref="LitShader"/>), and paints the sky after the opaque meshes, where nothing
/// covers it. The meshes, textures and text layouts of a scene go when the next scene has drawn
/// its first frame, except what lives for the whole process (<see cref="GpuCache{TKey, TResource}"/>).
/// Its work goes to the driver in parts as it is drawn (<see cref="HandsOffMidFrame"/>).</para>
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
    private readonly List<Camera> cameras = new();
    // room for a busy scene from the start: growing these while driving (more objects in view
    // than ever before) would be garbage in the frame it happens
    private readonly List<MeshRenderer> renderers = new(2048);
    private readonly List<ParticleSystem> particles = new(64);
    private readonly DrawOrder order = new();
    private readonly Comparison<DrawEntry> compare;
    private DrawEntry[] items = new DrawEntry[1024];
    private Light? light;
    private SpotLight? spot;
    private RainFall? rain;
    // the small plain meshes the headlight can reach draw with it this frame (see SetSceneUniforms);
    // the city's large ones never do (the road under the beam is lit by the pool the tram carries)
    private bool weatherShading;
    private (Vector3 Centre, float Radius) litBall;
    private const float SmallObject = 6f;
    private bool cullingOn = true;
    private Scene? shownScene;
    private bool sweepPending;
    private Frustum frustum;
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
        compare = order.Compare; // made once: sorting with a fresh delegate would allocate every frame
        DriverFlush.Find();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>False when the lit shader failed to build; raylib's plain one stands in.</summary>
    public bool HasLitShader => shader.IsCustom;

    /// <summary>Mesh parts, UI elements and GUI labels drawn in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>The system font the texts use, or null for raylib's own.</summary>
    public string? FontPath => text.FontPath;

    public int UploadedMeshes => meshes.Count;

    public int UploadedTextures => textures.Count;

    /// <summary>Meshes and textures sent to the card since the start (a changed one again).</summary>
    public int MeshesMade => meshes.Made;

    public int TexturesMade => textures.Made;

    /// <summary>Text layouts the UI painter keeps (each holds its text element, and so its scene).</summary>
    public int TextLayouts => ui.Layouts;

    /// <summary>Whether <paramref name="mesh"/> is on the graphics card now.</summary>
    public bool HoldsMesh(MeshData mesh) => meshes.Holds(mesh);

    /// <summary>When set and not yet done, the next frame's first perspective camera writes what it
    /// draws into it (the benchmark's bare replay).</summary>
    public FrameExport? Export { get; set; }

    private FrameExport? exporting;

    /// <summary>Stopwatch ticks the last frame took to walk the scenes for what they draw, and its
    /// cameras to pick and sort what each one sees (for the benchmark).</summary>
    public long CollectTicks { get; private set; }

    public long GatherTicks { get; private set; }

    /// <summary>Stopwatch ticks the last frame spent from its first orthographic camera on (the
    /// HUD, the GUI labels and the ads), for the benchmark.</summary>
    public long FlatTicks { get; private set; }

    /// <summary>When set (and still empty), the next frame writes down everything it hands to raylib.</summary>
    public DrawRecording? Record { get; set; }

    private DrawRecording? rec;

    /// <summary>Objects left out of the last frame because their camera could not see them.</summary>
    public int Culled { get; private set; }

    /// <summary>Triangles sent to be drawn in the last frame (the HUD's and the GUI's shapes and
    /// texts aside): a perspective camera sends only the runs of a mesh it can see
    /// (<see cref="TriangleRuns"/>).</summary>
    public int Triangles { get; private set; }

    private RunLook[] runLooks = new RunLook[256];

    // where the current camera's fog starts (far past everything when the scene has none)
    private float fogStart;

    /// <summary>Draws one frame (between BeginDrawing and EndDrawing).</summary>
    public void Draw(World world)
    {
        var active = world.Scenes.ActiveScene;
        if (!ReferenceEquals(active, shownScene))
        {
            // what the scene before used goes once this frame has stamped what the new one uses
            shownScene = active;
            meshes.BeginScene();
            textures.BeginScene();
            sweepPending = true;
            warmPending = 2;
        }
        rec = Record is { Count: 0 } r ? r : null;
        Paint.Recording = rec;
        long t0 = Stopwatch.GetTimestamp();
        Collect(world);
        CollectTicks = Stopwatch.GetTimestamp() - t0;
        GatherTicks = 0;
        DrawCalls = 0;
        Culled = 0;
        Triangles = 0;
        ui.BeginFrame();
        int width = world.Screen.Width, height = world.Screen.Height;
        var settings = SettingsOf(world);
        if (cameras.Count == 0) Clear(Colors.ToRaylib(settings.FogColor));
        FlatTicks = 0;
        long flat = 0;
        for (int i = 0; i < cameras.Count; i++)
        {
            if (cameras[i].Orthographic && flat == 0) flat = Stopwatch.GetTimestamp();
            DrawCamera(world, cameras[i], settings, width, height);
        }
        if (flat == 0) flat = Stopwatch.GetTimestamp();
        Paint.Batch();
        DepthTest(false);
        gui.Draw(world);
        ads.Draw(world);
        Paint.Batch();
        FlatTicks = Stopwatch.GetTimestamp() - flat;
        Paint.Recording = null;
        rec = null;
        DrawCalls += ui.Drawn + gui.Drawn;
        // the frame after a new scene's first: what its objects not yet shown will draw goes up
        // too (the passengers at the stops, the doors' gates), so that their coming into view
        // while driving uploads and allocates nothing; not in the first frame, which a start waits for
        if (warmPending > 0 && --warmPending == 0 && active != null && active.IsLoaded) WarmScene(active);
        if (sweepPending)
        {
            sweepPending = false;
            meshes.ReleaseUnused();
            textures.ReleaseUnused();
            ui.ForgetUndrawn();
        }
    }

    /// <summary>Whether a frame's 3D work goes to the driver part by part as it is drawn, so that
    /// a software rasteriser shades one part while the next is sent (the default), or whole at
    /// the swap. The picture is the same either way.</summary>
    public bool HandsOffMidFrame { get; set; } = true;

    private void HandOff()
    {
        rec?.Add(new DrawRecording.HandOff());
        Rlgl.DrawRenderBatchActive();
        DriverFlush.Now();
    }

    private void Clear(Raylib_cs.Color colour)
    {
        rec?.Add(new DrawRecording.Clear(colour));
        Raylib.ClearBackground(colour);
    }

    private void DepthTest(bool on)
    {
        rec?.Add(new DrawRecording.DepthTest(on));
        if (on) Rlgl.EnableDepthTest();
        else Rlgl.DisableDepthTest();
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
        spot = null;
        rain = null;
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

    private int warmPending;

    private void WarmScene(Scene scene)
    {
        var roots = scene.RootObjects;
        for (int i = 0; i < roots.Count; i++) Warm(roots[i]);
    }

    private void Warm(GameObject go)
    {
        if (go.IsDestroyed) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i].IsDestroyed) continue;
            if (comps[i] is MeshRenderer r)
            {
                meshes.Get(r.DrawnMesh);
                textures.Get(r.SharedMaterial.Texture);
            }
            else if (comps[i] is Cityline.Platform.Image img)
            {
                // the HUD's pictures not yet on show (the steering wheel of a turntable)
                textures.Get(img.Sprite?.Texture);
                textures.Get(img.Texture);
            }
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++) Warm(children[i].GameObject);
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
                case SpotLight s when s.Enabled && spot == null && !s.IsDestroyed:
                    spot = s;
                    break;
                case RainFall f when f.Enabled && rain == null && !f.IsDestroyed:
                    rain = f;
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
        bool sky = cam.ClearsBackground && !ortho && settings.SkyColor != null;
        if (cam.ClearsBackground) Clear(Colors.ToRaylib(cam.Background));

        var eye = M(t.Position);
        var view = new Camera3D(eye, eye + M(t.Forward), M(t.Up), ortho ? cam.OrthographicSize * 2f : cam.FieldOfView,
            ortho ? CameraProjection.Orthographic : CameraProjection.Perspective);
        Rlgl.SetClipPlanes(Math.Max(cam.NearClip, 0.001f), Math.Max(cam.FarClip, cam.NearClip + 0.01f));
        Raylib.BeginMode3D(view);
        rec?.Add(new DrawRecording.Begin3D(view, Math.Max(cam.NearClip, 0.001f), Math.Max(cam.FarClip, cam.NearClip + 0.01f)));
        bool overlay = ortho && !cam.ClearsBackground;
        if (overlay) DepthTest(false);

        exporting = !ortho && Export is { Done: false } ex ? ex : null;
        SetSceneUniforms(settings, eye);
        if (exporting != null)
        {
            exporting.View = view;
            exporting.Near = Math.Max(cam.NearClip, 0.001f);
            exporting.Far = Math.Max(cam.FarClip, cam.NearClip + 0.01f);
            exporting.Background = Colors.ToRaylib(cam.Background);
            exporting.SkyTop = cam.ClearsBackground && settings.SkyColor is { } top ? Colors.ToRaylib(top) : null;
            exporting.SkyBottom = Colors.ToRaylib(settings.HorizonColor);
        }
        float far = settings.Fog && settings.FogHidesFar ? MathF.Min(cam.FarClip, settings.FogEnd) : cam.FarClip;
        if (!ortho) frustum = new Frustum(t.Position, t.Forward, t.Up, cam.FieldOfView, (float)width / Math.Max(height, 1), cam.NearClip, far);
        long t0 = Stopwatch.GetTimestamp();
        int n = Gather(cam, ortho);
        order.Overlay = overlay;
        items.AsSpan(0, n).Sort(compare);
        GatherTicks += Stopwatch.GetTimestamp() - t0;
        // a perspective camera's work goes to the driver in three parts: its nearer half, the rest,
        // then whatever comes after it (see DriverFlush)
        int handOffAt = !ortho && HandsOffMidFrame && n >= 2 ? n / 2 : -1;
        for (int i = 0; i < n; i++)
        {
            if (i == handOffAt) HandOff();
            // the sky goes behind the opaque meshes and under the transparent ones
            if (sky && items[i].Transparent)
            {
                DrawSky(settings);
                sky = false;
            }
            DrawOne(ref items[i], ortho);
        }
        if (sky) DrawSky(settings);
        if (!ortho) DrawParticles(cam);
        if (!ortho && rain != null && cam.ShowsLayer(rain.GameObject.Layer)) DrawRain(world, t);
        if (exporting != null)
        {
            for (int i = 0; i < n; i++) exporting.Draws.Add(Exported(items[i].Renderer, items[i].Model, culled: false));
            exporting.Done = true;
            exporting = null;
        }

        Raylib.EndMode3D();
        rec?.Add(new DrawRecording.End3D());
        if (!ortho && HandsOffMidFrame) HandOff();
        if (ortho)
        {
            // flat, in pixels, over this camera's meshes (ending 3D mode leaves the depth test off)
            DepthTest(false);
            ui.DrawCamera(world, cam);
            Paint.Batch();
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
        fogStart = settings.Fog ? settings.FogStart : 1e8f;
        float fogEnd = settings.Fog ? settings.FogEnd : 2e8f;
        shader.SetScene(dir, colour, ambient, eye, Colors.ToVector(settings.FogColor), fogStart, fogEnd, settings.Wetness, settings.LampsLit);
        weatherShading = spot != null;
        if (weatherShading)
        {
            var st = spot?.Transform;
            float outer = spot != null ? MathF.Cos(spot.Angle * MathF.PI / 180f) : 1f;
            float inner = spot != null ? MathF.Cos(spot.Angle * 0.75f * MathF.PI / 180f) : 1f;
            var (at, way) = (st != null ? M(st.Position) : Vector3.Zero, st != null ? M(st.Forward) : Vector3.UnitZ);
            var beam = spot != null ? Colors.ToVector(spot.Color, spot.Intensity) : Vector3.Zero;
            shader.SetWeather(at, way, beam, outer, inner, spot?.Range ?? 0f);
            rec?.Add(new DrawRecording.Weather(at, way, beam, outer, inner, spot?.Range ?? 0f));
            // what the headlight's cone can reach lies in a ball round its middle
            float half = spot!.Range * 0.5f;
            litBall = (spot.Transform.Position + spot.Transform.Forward * half, half / MathF.Cos(spot.Angle * MathF.PI / 180f));
        }
        rec?.Add(new DrawRecording.Scene(dir, colour, ambient, eye, Colors.ToVector(settings.FogColor), fogStart, fogEnd, settings.Wetness, settings.LampsLit));
        if (exporting != null)
        {
            exporting.LightDirection = dir;
            exporting.LightColour = colour;
            exporting.Ambient = ambient;
            exporting.Eye = eye;
            exporting.FogColour = Colors.ToVector(settings.FogColor);
            exporting.FogStart = fogStart;
            exporting.FogEnd = fogEnd;
        }
    }

    private int Gather(Camera cam, bool ortho)
    {
        var camPos = cam.Transform.Position;
        var camFwd = cam.Transform.Forward;
        int n = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!cam.ShowsLayer(r.GameObject.Layer)) continue;
            var mesh = r.DrawnMesh;
            // what the camera shows goes up to the card when first shown, out of view or not, so
            // that driving on uploads (and allocates) nothing; it also marks it as used by this scene
            var gpu = meshes.Get(mesh);
            textures.Get(r.SharedMaterial.Texture);
            var model = r.Transform.LocalToWorld;
            if (!ortho && !frustum.Sees(mesh.Bounds, model))
            {
                Culled++;
                exporting?.Draws.Add(Exported(r, model, culled: true));
                continue;
            }
            if (n == items.Length) Array.Resize(ref items, n * 2);
            // the middle of the mesh, not its object's origin: the city chunks all sit at the origin
            var pos = Vector3.Transform(mesh.Bounds.Centre, model);
            items[n++] = new DrawEntry
            {
                Renderer = r,
                Gpu = gpu,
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
        var gpu = item.Gpu;
        bool unlit = ortho || mat.Unlit;
        bool textured = GpuTextures.HasPixels(mat.Texture);
        var colour = Colors.ToRaylib(mat.Color);
        var texture = textured ? textures.Get(mat.Texture) : textures.White;
        var shading = textured ? LitShader.Shading.Textured : unlit ? LitShader.Shading.PlainUnlit : LitShader.Shading.Plain;
        // what no fog reaches draws without it, what the headlight or the sheen reaches with them (see DrawSeen)
        var near = shading == LitShader.Shading.Plain ? LitShader.Shading.PlainNear : shading;
        var lit = shading == LitShader.Shading.Plain && weatherShading && !ortho && r.DrawnMesh.Bounds.Radius < SmallObject ? LitShader.Shading.Weather : shading;
        SetMaterial(shading, colour, texture);
        if (near != shading) SetMaterial(near, colour, texture);
        if (lit != shading) SetMaterial(lit, colour, texture);
        if (textured) shader.SetTextured(mat.TextureOffset, mat.TextureScale, unlit);
        if (rec != null) drawnLook = new DrawRecording.Look(shading, colour, texture, textured, mat.TextureOffset, mat.TextureScale, unlit);
        bool wantCulling = !mat.DoubleSided;
        if (wantCulling != cullingOn)
        {
            rec?.Add(new DrawRecording.Culling(wantCulling));
            Rlgl.DrawRenderBatchActive();
            if (wantCulling) Rlgl.EnableBackfaceCulling();
            else Rlgl.DisableBackfaceCulling();
            cullingOn = wantCulling;
        }
        var transform = Matrix4x4.Transpose(item.Model * Mirror);
        for (int i = 0; i < gpu.Parts.Length; i++)
        {
            if (ortho) DrawWhole(gpu.Parts[i], gpu.Runs[i], shading, transform);
            else DrawSeen(gpu.Parts[i], gpu.Runs[i], shading, near, lit, transform, item.Model);
        }
    }

    private void SetMaterial(LitShader.Shading shading, Raylib_cs.Color colour, Texture2D texture)
    {
        ref var map = ref shader.MaterialFor(shading).Maps[(int)MaterialMapIndex.Albedo];
        map.Color = colour;
        map.Texture = texture;
    }

    // how the object being drawn looks, for the recording
    private DrawRecording.Look drawnLook;
    private readonly List<int> recordedRanges = new();

    private void DrawWhole(in Mesh part, TriangleRuns runs, LitShader.Shading shading, Matrix4x4 transform)
    {
        rec?.Add(new DrawRecording.MeshPart(part, drawnLook with { Shading = shading }, transform, null));
        Raylib.DrawMesh(part, shader.MaterialFor(shading), transform);
        DrawCalls++;
        Triangles += runs.Triangles;
    }

    /// <summary>The runs of a part that the camera can see, in their order: whole when it sees all
    /// of them alike, one indexed draw for each stretch of alike runs otherwise. A run that lies
    /// wholly nearer than where the fog starts draws with <paramref name="near"/>, the others with
    /// <paramref name="far"/>; but one that comes within the headlight's or the sheen's reach with
    /// <paramref name="lit"/>.</summary>
    private void DrawSeen(in Mesh part, TriangleRuns runs, LitShader.Shading far, LitShader.Shading near, LitShader.Shading lit, Matrix4x4 transform, in Matrix4x4 model)
    {
        int n = runs.Count;
        var looks = runLooks.Length >= n ? runLooks : runLooks = new RunLook[Math.Max(n, 2 * runLooks.Length)];
        bool alike = true;
        for (int k = 0; k < n; k++)
        {
            looks[k] = !frustum.Sees((runs.Centres[k], runs.Radii[k]), model, out float farthest) ? RunLook.Unseen
                : lit != far && Touches(runs.Centres[k], runs.Radii[k], model, litBall) ? RunLook.Lit
                : near != far && farthest < fogStart ? RunLook.Near : RunLook.Far;
            alike &= looks[k] == looks[0];
        }
        if (alike)
        {
            if (looks[0] != RunLook.Unseen) DrawWhole(part, runs, ShadingOf(looks[0], far, near, lit), transform);
            return;
        }
        var begun = RunLook.Unseen;
        for (int k = 0; k < n;)
        {
            var look = looks[k];
            int end = k + 1;
            while (end < n && looks[end] == look) end++;
            if (look != RunLook.Unseen)
            {
                if (look != begun)
                {
                    if (begun != RunLook.Unseen) EndRanges(part, ShadingOf(begun, far, near, lit), transform);
                    MeshRangeDraw.Begin(part, shader.MaterialFor(ShadingOf(look, far, near, lit)), transform);
                    begun = look;
                }
                int triangles = runs.TrianglesOf(k, end);
                MeshRangeDraw.Triangles(TriangleRuns.First(k), triangles);
                if (rec != null) recordedRanges.AddRange([TriangleRuns.First(k), triangles]);
                DrawCalls++;
                Triangles += triangles;
            }
            k = end;
        }
        if (begun != RunLook.Unseen) EndRanges(part, ShadingOf(begun, far, near, lit), transform);
    }

    private void EndRanges(in Mesh part, LitShader.Shading shading, Matrix4x4 transform)
    {
        MeshRangeDraw.End(shader.MaterialFor(shading));
        if (rec == null) return;
        rec.Add(new DrawRecording.MeshPart(part, drawnLook with { Shading = shading }, transform, [.. recordedRanges]));
        recordedRanges.Clear();
    }

    // whether a run's ball (in the mesh's own space) meets a ball in the world; the meshes that
    // draw here are not scaled by more than their model's largest axis
    private static bool Touches(Vector3 centre, float radius, in Matrix4x4 model, (Vector3 Centre, float Radius) ball)
    {
        if (ball.Radius <= 0f) return false;
        var c = Vector3.Transform(centre, model);
        float scale = MathF.Sqrt(MathF.Max(new Vector3(model.M11, model.M12, model.M13).LengthSquared(),
            MathF.Max(new Vector3(model.M21, model.M22, model.M23).LengthSquared(), new Vector3(model.M31, model.M32, model.M33).LengthSquared())));
        float reach = radius * scale + ball.Radius;
        return Vector3.DistanceSquared(c, ball.Centre) < reach * reach;
    }

    private static LitShader.Shading ShadingOf(RunLook look, LitShader.Shading far, LitShader.Shading near, LitShader.Shading lit) =>
        look == RunLook.Near ? near : look == RunLook.Lit ? lit : far;

    private enum RunLook : byte
    {
        Unseen,
        Far,
        Near,
        Lit,
    }

    private static FrameExport.Draw Exported(MeshRenderer r, in Matrix4x4 model, bool culled) => new()
    {
        Mesh = r.DrawnMesh,
        Transform = Matrix4x4.Transpose(model * Mirror),
        Colour = Colors.ToRaylib(r.SharedMaterial.Color),
        Unlit = r.SharedMaterial.Unlit,
        DoubleSided = r.SharedMaterial.DoubleSided,
        Culled = culled,
    };

    private void DrawSky(RenderSettings settings)
    {
        var top = Colors.ToRaylib(settings.SkyColor ?? settings.HorizonColor);
        var bottom = Colors.ToRaylib(settings.HorizonColor);
        shader.DrawSky(Normalised(top), Normalised(bottom));
        rec?.Add(new DrawRecording.Sky(Normalised(top), Normalised(bottom)));
    }

    // the sky's colours as the old gradient drew them: through eight bits a channel
    private static Vector4 Normalised(Raylib_cs.Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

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
                rec?.Add(new DrawRecording.Cube(M(p.Position), p.Size, Colors.ToRaylib(ps.ColorOf(p))));
            }
            DrawCalls++;
        }
    }

    private void DrawRain(World world, Cityline.Platform.Transform eye)
    {
        var r = rain!;
        // the rain falls on game time, so it hangs still while the game is paused
        float fallen = world.Time.Time * r.Speed;
        var c = r.Color;
        shader.DrawRain(r.Drops, r.Length, r.Reach, fallen, M(eye.Position), M(eye.Right), new Vector4(c.R, c.G, c.B, c.A));
        rec?.Add(new DrawRecording.Rain(r.Drops, r.Length, r.Reach, fallen, M(eye.Position), M(eye.Right), new Vector4(c.R, c.G, c.B, c.A)));
        DrawCalls++;
        Triangles += r.Drops * 2;
    }

    /// <summary>A game point or direction in raylib's axes.</summary>
    private static Vector3 M(Vector3 v) => new(v.X, v.Y, -v.Z);

    public void Unload()
    {
        meshes.UnloadAll();
        textures.UnloadAll();
        text.Unload();
        ui.Unload();
        shader.Unload();
    }

    private struct DrawEntry
    {
        public MeshRenderer Renderer;
        public GpuMesh Gpu;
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
