/*
 * Checks that the meshes a scene put on the graphics card are released once another scene replaces
 * it, while a mesh that lives for the process stays. The test lists what the renderer holds, loads
 * a scene, runs a few frames and asks the renderer again about the listed meshes the new scene
 * does not use. It does this for replays of the play scene and then for the change to the menu.
 */
using Cityline.Game;
using Cityline.Platform;

namespace Cityline.Desktop.Tests;

/// <summary>What a scene puts on the graphics card goes with it, and so do the renderer's text
/// layouts; what the process shares stays.</summary>
[Collection(WindowCollection.Name)]
public class GpuResourceTests
{
    private static void Frames(World world, WindowHost window, int count)
    {
        var none = new List<string>();
        for (int i = 0; i < count; i++)
        {
            world.Step(1f / 60f);
            window.Present(world, none, none);
        }
    }

    private static Scene Active(World world) => world.Scenes.ActiveScene ?? throw new InvalidOperationException("no scene is loaded");

    private static IEnumerable<MeshData> MeshesOf(World world) =>
        Active(world).RootObjects.SelectMany(r => r.GetComponentsInChildren<MeshRenderer>(true)).Select(r => r.DrawnMesh);

    /// <summary>
    /// ToList fixes the answer at the time of the call; a lazy query would ask the renderer again
    /// after the scene had gone. Distinct is needed because several renderers can draw one mesh.
    /// </summary>
    private static List<MeshData> OwnMeshesOnCard(World world, SceneRenderer renderer) =>
        MeshesOf(world).Where(m => !m.LivesForProcess && renderer.HoldsMesh(m)).Distinct().ToList();

    /// <summary>Of <paramref name="before"/>, those the scene now showing does not use as well (a
    /// mesh that every load shares is the new scene's too).</summary>
    private static List<MeshData> NotShownNow(World world, List<MeshData> before) => before.Except(MeshesOf(world)).ToList();

    [DisplayFact]
    public void A_scene_load_releases_the_meshes_of_the_scene_before_it_and_keeps_the_shared_city()
    {
        var world = RenderedFrames.PlayScene(7);
        var window = new WindowHost(world, 0, false);
        try
        {
            var renderer = window.Renderer;
            Frames(world, window, 3);
            var first = OwnMeshesOnCard(world, renderer);
            // Single fails unless exactly one root is named City. First picks a mesh already on
            // the card, so the later check can tell that it was kept.
            var city = Active(world).RootObjects.Single(o => o.Name == "City")
                .GetComponentsInChildren<MeshRenderer>(true).Select(r => r.DrawnMesh).First(renderer.HoldsMesh);
            Assert.NotEmpty(first);
            Assert.True(city.LivesForProcess);
            // The counts to hold to, read after three frames; each replay gets the same three
            // frames before its own are compared.
            int meshes = renderer.UploadedMeshes, textures = renderer.UploadedTextures, layouts = renderer.TextLayouts;

            // replays: the same scene again and again leaves the same number on the card
            for (int replay = 0; replay < 4; replay++)
            {
                world.Scenes.LoadImmediate(PlayScreenScene.Name);
                Frames(world, window, 3);
                Assert.Equal(meshes, renderer.UploadedMeshes);
                Assert.Equal(textures, renderer.UploadedTextures);
                Assert.Equal(layouts, renderer.TextLayouts);
            }
            first = NotShownNow(world, first);
            // Assert.All passes on an empty list, so something must be left to check.
            Assert.NotEmpty(first);
            Assert.All(first, m => Assert.False(renderer.HoldsMesh(m), $"'{m.Name}' of the first load is still on the card"));
            Assert.True(renderer.HoldsMesh(city), "the shared city went with the scene");

            var last = OwnMeshesOnCard(world, renderer);
            world.Scenes.LoadImmediate(GameScenes.Menu);
            Frames(world, window, 3);
            last = NotShownNow(world, last);
            Assert.NotEmpty(last);
            Assert.All(last, m => Assert.False(renderer.HoldsMesh(m), $"'{m.Name}' of the play scene is still on the card in the menu"));
        }
        finally
        {
            window.Close();
        }
    }
}
