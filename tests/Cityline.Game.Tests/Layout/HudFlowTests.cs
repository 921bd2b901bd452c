using Cityline.Platform;

namespace Cityline.Game.Tests.Layout;

/// <summary>
/// From 150 % the HUD sets its clusters out anew: each cluster really grows, and none of them lies
/// over another or past the view, as drawn in a level that runs.
/// </summary>
public sealed class HudFlowTests
{
    [Theory]
    [InlineData(150)]
    [InlineData(175)]
    [InlineData(200)]
    public void At_the_larger_scales_the_clusters_grow_apart_and_stay_in_the_view(int percent)
    {
        var h = ScreenOverlapTests.Open("driving level 1");
        var hud = h.World.Find(PlayScreensBuilder.HudCameraName)!;
        var before = Clusters(hud).ToDictionary(c => c.Key, c => c.Value.Scale);
        Assert.Equal(6, before.Count);
        Assert.All(before.Values, s => Assert.Equal(1f, s));

        PlayerSetup.Of(h.World).UiScale = percent;
        PlayerSetup.Changed(h.World);
        h.Frames(1);
        var clusters = Clusters(hud).Select(c => (Name: c.Value.GameObject.Name, c.Value.Scale, Rect: c.Value.ScaledBounds)).ToList();
        float half = 3f * 16f / 9f;
        foreach (var c in clusters)
        {
            Assert.True(c.Scale > 1.03f, $"{c.Name} drawn at {c.Scale:0.00} at {percent} %");
            Assert.True(c.Rect.XMin >= -half - 1e-3f && c.Rect.XMax <= half + 1e-3f && c.Rect.YMin >= -3f - 1e-3f && c.Rect.YMax <= 3f + 1e-3f, $"{c.Name} leaves the view: {c.Rect}");
        }
        for (int i = 0; i < clusters.Count; i++)
            for (int j = i + 1; j < clusters.Count; j++)
            {
                var (a, b) = (clusters[i].Rect, clusters[j].Rect);
                bool apart = a.XMax <= b.XMin || b.XMax <= a.XMin || a.YMax <= b.YMin || b.YMax <= a.YMin;
                Assert.True(apart, $"at {percent} %: {clusters[i].Name} {a} over {clusters[j].Name} {b}");
            }
        // the corners' clusters and the map grow the most, as far as the view above the road allows
        Assert.All(clusters.Where(c => c.Name is "timer" or "pause_button"), c => Assert.Equal(MathF.Min(percent / 100f, 1.4f), c.Scale, 3));
    }

    /// <summary>In a cut-scene SKIP stands in the window's top right corner at the scale asked (its
    /// place is the caption panel's, which grows less), and the caption stays whole at the bottom.</summary>
    [Theory]
    [InlineData(75)]
    [InlineData(150)]
    [InlineData(200)]
    public void In_a_cut_scene_skip_takes_the_corner_at_the_scale_asked(int percent)
    {
        var h = ScreenOverlapTests.Open("cut-scene");
        PlayerSetup.Of(h.World).UiScale = percent;
        PlayerSetup.Changed(h.World);
        h.Frames(1);
        var panel = h.World.Find(PlayScreensBuilder.HudCameraName)!.Transform.Find(CutSceneBuilder.PanelName)!.GameObject;
        var skip = panel.Transform.Find(CutSceneBuilder.SkipName)!.GameObject.GetComponent<Image>()!.WorldRect;
        float half = 3f * 16f / 9f, s = percent / 100f;
        Assert.Equal(1.6f * s, skip.Width, 3);
        Assert.Equal(0.64f * s, skip.Height, 3);
        Assert.Equal(half - 0.06f, skip.XMax, 2);
        Assert.Equal(2.94f, skip.YMax, 2);
        var caption = panel.GetComponent<Image>()!.WorldRect;
        Assert.True(caption.XMin >= -half && caption.XMax <= half && caption.YMin >= -3f && caption.YMax < skip.YMin, $"caption {caption}, SKIP {skip}");
    }

    // one group on show of each cluster, by the room it flows into
    private static Dictionary<Func<float, UiRect?>, UiScaleGroup> Clusters(GameObject hud)
    {
        var result = new Dictionary<Func<float, UiRect?>, UiScaleGroup>();
        foreach (var g in hud.GetComponentsInChildren<UiScaleGroup>(true))
            if (g.Flow != null && g.GameObject.ActiveInHierarchy && !IsUnder(g.GameObject, CutSceneBuilder.PanelName)) result.TryAdd(g.Flow, g);
        return result;
    }

    private static bool IsUnder(GameObject go, string name)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject.Name == name) return true;
        return false;
    }
}
