using System.Numerics;
using Cityline.Platform;
using Camera = Cityline.Platform.Camera;

namespace Cityline.Desktop.Tests;

/// <summary>A camera sends only the runs of a mesh's triangles it can see, and what it sees is
/// drawn whole; what no fog reaches draws without it, as it looked with it.</summary>
[Collection(WindowCollection.Name)]
public class TriangleRunTests
{
    /// <summary>A fence of unit panels, two triangles each, along x from -<paramref name="halfLength"/>
    /// to <paramref name="halfLength"/>, 20 units ahead of a camera at the origin.</summary>
    private static MeshData Fence(int halfLength)
    {
        var mesh = new MeshData("fence");
        for (int x = -halfLength; x < halfLength; x++)
        {
            int a = mesh.AddVertex(new Vector3(x, -1f, 20f), -Vector3.UnitZ, Color.White);
            int b = mesh.AddVertex(new Vector3(x + 1, -1f, 20f), -Vector3.UnitZ, Color.White);
            int c = mesh.AddVertex(new Vector3(x + 1, 1f, 20f), -Vector3.UnitZ, Color.White);
            int d = mesh.AddVertex(new Vector3(x, 1f, 20f), -Vector3.UnitZ, Color.White);
            mesh.AddTriangle(a, b, c);
            mesh.AddTriangle(a, c, d);
        }
        return mesh;
    }

    [DisplayTheory]
    [InlineData(400, false)] // 1,600 triangles, of which the camera sees a few dozen panels
    [InlineData(8, true)] // all in view
    public void A_camera_sends_the_runs_it_sees_and_draws_them_whole(int halfLength, bool allInView)
    {
        var fence = Fence(halfLength);
        var world = new World();
        world.Scenes.Register("fence", s =>
        {
            s.CreateObject("cam").Add(new Camera { Background = Color.Black });
            var r = s.CreateObject("fence").Add(new MeshRenderer(fence));
            r.SharedMaterial = new Material(Color.Red) { Unlit = true, DoubleSided = true };
        });
        world.Scenes.LoadImmediate("fence");
        var shot = Path.Combine(Cli.TempDir(), "fence.png");
        var window = new WindowHost(world, 0, false);
        int sent;
        try
        {
            var failed = new List<string>();
            world.Step(1f / 60f);
            window.Present(world, new List<string>(), failed);
            window.Present(world, new List<string> { shot }, failed);
            Assert.Empty(failed);
            sent = window.Renderer.Triangles;
        }
        finally
        {
            window.Close();
        }

        if (allInView) Assert.Equal(fence.TriangleCount, sent);
        else Assert.InRange(sent, 1, fence.TriangleCount / 8);
        var png = new Png(shot);
        int w = png.Width, y = png.Height / 2;
        Assert.True(png.At(w / 2, y).R > 200, "the fence ahead is not drawn");
        if (allInView) return;
        // the seen runs reach both edges of the screen: no gap where a run was left out
        for (int x = 0; x < w; x += 4) Assert.True(png.At(x, y).R > 200, $"pixel {x} of the middle row shows no fence");
    }

    /// <summary>A lit panel one unit wide, ten units ahead of a camera at the origin, in a scene
    /// whose fog starts at <paramref name="fogStart"/>: the middle pixel of the frame.</summary>
    private static (byte R, byte G, byte B) LitPanelWithFogFrom(float fogStart)
    {
        var world = new World();
        world.Scenes.Register("panel", s =>
        {
            var look = RenderSettings.For(s);
            look.Fog = true;
            look.FogStart = fogStart;
            look.FogEnd = fogStart + 20f;
            look.FogColor = Color.Black;
            s.CreateObject("cam").Add(new Camera { Background = Color.Black });
            var panel = s.CreateObject("panel");
            panel.Transform.Position = new Vector3(0f, 0f, 10f);
            panel.Add(new MeshRenderer(MeshKind.Quad, new Color(0.9f, 0.6f, 0.3f))).SharedMaterial.DoubleSided = true;
        });
        world.Scenes.LoadImmediate("panel");
        var shot = Path.Combine(Cli.TempDir(), "panel.png");
        RenderedFrames.Capture(world, shot);
        var png = new Png(shot);
        return png.At(png.Width / 2, png.Height / 2);
    }

    [DisplayFact]
    public void A_surface_the_fog_cannot_reach_looks_as_it_did_with_the_fog()
    {
        // the panel's farthest corner is 10.02 away and its sphere reaches 10.71: with the fog from
        // 10.5 it draws with the fog (which leaves it as it is), from 12 without
        var fogged = LitPanelWithFogFrom(10.5f);
        var clear = LitPanelWithFogFrom(12f);
        Assert.True(fogged.R > 60, $"the panel is not drawn: {fogged}");
        Assert.InRange(clear.R - fogged.R, -1, 1);
        Assert.InRange(clear.G - fogged.G, -1, 1);
        Assert.InRange(clear.B - fogged.B, -1, 1);
        Assert.True(LitPanelWithFogFrom(5f).R < fogged.R - 20, "a panel in the fog is not fogged");
    }
}

[Collection(WindowCollection.Name)]
public class SceneWarmTests
{
    [DisplayFact]
    public void What_a_scene_has_not_shown_yet_is_on_the_card_after_its_second_frame_and_showing_it_uploads_nothing()
    {
        var later = Primitives.Box(Vector3.One, Color.Green);
        GameObject hidden = null!;
        var world = new World();
        world.Scenes.Register("warm", s =>
        {
            s.CreateObject("cam").Add(new Camera { Background = Color.Black });
            var shown = s.CreateObject("shown");
            shown.Transform.Position = new Vector3(0, 0, 10);
            shown.Add(new MeshRenderer(MeshKind.Box, Color.Red));
            hidden = s.CreateObject("later");
            hidden.Transform.Position = new Vector3(2, 0, 10);
            hidden.Add(new MeshRenderer(later));
            hidden.SetActive(false);
        });
        world.Scenes.LoadImmediate("warm");
        var window = new WindowHost(world, 0, false);
        try
        {
            var none = new List<string>();
            window.Present(world, none, none);
            Assert.False(window.Renderer.HoldsMesh(later)); // the first frame draws what shows, no more
            window.Present(world, none, none);
            Assert.True(window.Renderer.HoldsMesh(later));
            int meshes = window.Renderer.UploadedMeshes;
            hidden.SetActive(true);
            window.Present(world, none, none);
            Assert.Equal(meshes, window.Renderer.UploadedMeshes);
            Assert.Equal(2, window.Renderer.DrawCalls);
        }
        finally
        {
            window.Close();
        }
    }
}
