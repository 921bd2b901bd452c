/*
 * Plays the cut-scene of every story level on a headless host and looks at its picture at
 * intervals until the director stops. At each look the corners of both speakers' boxes are
 * projected through the level's cut-scene camera and held against the picture's edges and the
 * speech panel's top. Three points up each figure are then joined to the lens, and no box of the
 * set may cut those lines. The geometry is worked out here from transforms alone: Boxes turns a
 * tree of objects into corners and bounds, and Crosses tests a sight line against them.
 */
using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game.Tests;

/// <summary>
/// A cut-scene is filmed as a film would be: all the while it plays, both speakers stand whole in
/// the picture, above the speech panel, and no part of the set comes between them and the camera.
/// </summary>
public sealed class CutSceneFramingTests
{
    public static TheoryData<int> StoryLevels() =>
        new(LevelCatalogue.Default.Levels.Where(f => f.CutScene != null).Select(f => f.Level));

    [Theory]
    [MemberData(nameof(StoryLevels))]
    public void Both_speakers_stay_whole_above_the_speech_panel_with_nothing_of_the_set_before_them(int level)
    {
        var s = PlaySceneHost.Load(level, cutScenes: true);
        var director = s.Play.cutScenes!;
        var stage = director.stages[level - 1]!;
        var lens = director.cameras[level - 1]!.GetComponentInChildren<Camera>()!;
        var figures = new[] { stage.Find(CutSceneScript.Driver)!, stage.Find(CutSceneScript.Billionaire)! };
        // Whatever lies under either figure is left out, so a speaker's own limbs, or the other
        // speaker, never count as something in the way.
        var set = Boxes(stage).Where(b => !figures.Any(f => IsUnder(b.Part, f))).ToList();
        var screen = s.World.Screen;
        // Measured once before the loop, so the limit holds only while the panel and the HUD
        // camera keep their places during the scene.
        float panelTop = PanelTop(s);
        int checks = 0;
        while (director.Playing)
        {
            foreach (var figure in figures)
            {
                var corners = Boxes(figure).SelectMany(b => b.Corners).ToList();
                foreach (var c in corners)
                {
                    var p = lens.WorldToScreenPoint(c);
                    // Depth comes first because a point behind the lens can still project to
                    // coordinates inside the picture. The lower edge is missing here because the
                    // panel's top, checked next, is the stricter limit.
                    Assert.True(p.Z > 0 && p.X >= 0 && p.X <= screen.Width && p.Y <= screen.Height,
                        $"level {level} at {s.World.Time.TimeAsDouble:0.0} s: {figure.Name} is cut off by the picture's edge ({p.X:0}, {p.Y:0})");
                    Assert.True(p.Y >= panelTop, $"level {level} at {s.World.Time.TimeAsDouble:0.0} s: {figure.Name} reaches under the speech panel ({p.Y:0} below {panelTop:0})");
                }
                // the middle of the head, the chest and the knees, seen from the lens
                var low = corners.Min(c => c.Y);
                var high = corners.Max(c => c.Y);
                var centre = figure.Transform.Position;
                // Fractions of the height between the lowest and highest corner: a figure from 0
                // to 2 is probed at 0.5, 1.2 and 1.8.
                foreach (float f in new[] { 0.25f, 0.6f, 0.9f })
                {
                    var point = new Vector3(centre.X, low + (high - low) * f, centre.Z);
                    // Box is a struct, so when nothing matches the result is a default Box whose
                    // Part is null, which is what the assertion reads.
                    var hit = set.FirstOrDefault(b => Crosses(lens.Transform.Position, point, b.Min, b.Max));
                    Assert.True(hit.Part == null, $"level {level} at {s.World.Time.TimeAsDouble:0.0} s: '{hit.Part?.Name}' stands between the camera and {figure.Name}");
                }
            }
            checks++;
            for (int i = 0; i < 30; i++) s.Host.Frame();
        }
        // Guards against an empty pass: were the director not playing after the load, the loop
        // would check nothing and the test would succeed.
        Assert.True(checks > 20, "the cut-scene was over too soon to be looked at");
    }

    // the top of the speech panel, in screen pixels from the bottom
    private static float PanelTop(PlaySceneHost s)
    {
        var panel = s.Named(CutSceneBuilder.PanelName).GetComponent<Image>()!;
        var hud = s.World.Find(PlayScreensBuilder.HudCameraName)!.GetComponent<Camera>()!;
        var r = panel.WorldRect;
        // The panel goes through the HUD camera and the figures through the cut-scene lens; the
        // two heights compare because both come out in screen pixels.
        return hud.WorldToScreenPoint(new Vector3(r.XMin, r.YMax, panel.Transform.Position.Z)).Y;
    }

    private readonly record struct Box(GameObject Part, Vector3[] Corners, Vector3 Min, Vector3 Max);

    /// <summary>
    /// Yields the box-shaped parts under root, root included; parts with another kind of mesh are
    /// passed over, both as figure and as obstacle.
    /// </summary>
    private static IEnumerable<Box> Boxes(GameObject root)
    {
        foreach (var go in Descendants(root))
        {
            if (go.GetComponent<MeshRenderer>() is not { Kind: MeshKind.Box }) continue;
            var t = go.Transform;
            var half = t.LossyScale * 0.5f;
            var corners = new Vector3[8];
            for (int i = 0; i < 8; i++)
            {
                // The three low bits of i pick the sign on each axis, so 0 to 7 visits each corner
                // once: i = 5 (binary 101) gives +X, -Y, +Z.
                var local = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                corners[i] = t.Position + Vector3.Transform(local, t.Rotation);
            }
            // Min and Max bound the corners along the world axes. For a rotated part that is
            // larger than the part itself, so the sight-line test errs towards reporting a hit.
            yield return new Box(go, corners, corners.Aggregate(Vector3.Min), corners.Aggregate(Vector3.Max));
        }
    }

    private static IEnumerable<GameObject> Descendants(GameObject root)
    {
        yield return root;
        for (int i = 0; i < root.Transform.ChildCount; i++)
            foreach (var d in Descendants(root.Transform.GetChild(i).GameObject)) yield return d;
    }

    private static bool IsUnder(GameObject child, GameObject parent)
    {
        // The walk starts at the child itself, so an object counts as being under itself.
        for (var t = child.Transform; t != null; t = t.Parent)
            if (t.GameObject == parent) return true;
        return false;
    }

    // whether the segment from a to b passes through the box (slab test)
    private static bool Crosses(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        // t0 and t1 hold the stretch of the segment still inside all the slabs so far; starting at
        // 0 to 1 keeps boxes behind the lens or beyond the figure from counting.
        float t0 = 0f, t1 = 1f;
        var d = b - a;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            float v = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            // Along this axis the segment hardly moves, and dividing by v would blow up: it is
            // either between the two faces all the way or outside them all the way.
            if (MathF.Abs(v) < 1e-6f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float ta = (lo - o) / v, tb = (hi - o) / v;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            // Example: X inside from 0.4 to 0.6 and Y inside from 0.7 to 0.8 leave t0 = 0.7 above
            // t1 = 0.6, so the segment is never within both at once and misses.
            if (t0 > t1) return false;
        }
        return true;
    }
}
