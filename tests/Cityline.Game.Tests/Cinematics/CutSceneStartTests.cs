/*
 * Checks the opening cut-scenes from their text to the moment play begins. The catalogue's lines
 * are measured against the typing speed, then the scene is played on a headless host to compare
 * voices, clock, cameras and stage before, during and after it. Further tests end the scene early
 * by button or key, or load the level with cut-scenes off, and expect the same opening stop to
 * follow. Times given to the scene host's own RunUntil are points on the world clock, while the
 * inner host's RunUntil takes a condition and a limit in seconds.
 */
using Cityline.Platform;

namespace Cityline.Game.Tests;

/// <summary>The levels that open with a cut-scene: it plays before the opening stop, the level's
/// clock stands still meanwhile, and the start is the same as without it.</summary>
public sealed class CutSceneStartTests
{
    public static TheoryData<int> StoryLevels() =>
        new(LevelCatalogue.Default.Levels.Where(f => f.CutScene != null).Select(f => f.Level));

    [Fact]
    public void The_first_the_middle_and_the_last_level_tell_the_story_in_lines_that_are_typed_before_the_next()
    {
        var told = LevelCatalogue.Default.Levels.Where(f => f.CutScene != null).ToList();
        Assert.Equal([1, 5, 10], told.Select(f => f.Level).ToArray());
        foreach (var f in told)
        {
            Assert.NotNull(f.CutScene);
            Assert.InRange(f.CutScene.Lines.Count, 4, 6);
            // A line has one step to itself: the pause before typing plus its length times the
            // time per letter must stay below that step, so a longer line or a slower typist fails
            // here.
            foreach (var line in f.CutScene.Lines)
                Assert.True(BookReadingScript.PauseBefore + line.Length * BookReadingScript.LetterSeconds < L1Dialouges.StepSeconds,
                    $"level {f.Level}: \"{line}\" is still being typed when the next line comes");
        }
        Assert.Contains(told, f => f.CutScene!.UsesSecondStage);
    }

    [Fact]
    public void The_speakers_talk_a_blip_a_syllable_as_their_lines_type_the_driver_higher_than_the_billionaire()
    {
        var s = PlaySceneHost.Load(1, cutScenes: true);
        var p = s.Play;
        // The order of this list matters: the index of a typist is later handed to SpeakerOf as
        // the number of its line.
        var typists = s.Named(CutSceneBuilder.PanelName).RequireChild("Dialouges1").GetComponentsInChildren<BookReadingScript>(true);
        Assert.NotEmpty(typists);
        var first = typists[0];
        Assert.NotNull(first.voice);
        // while the first line types, its speaker talks
        Assert.True(s.Host.RunUntil(() => first.voice.IsPlaying, 3), "the first line typed in silence");
        // Shows that the voice was heard during the typing and not after the line was complete.
        Assert.False(first.Typed);
        // The counts below are final only when every line has been typed, so the scene is played
        // out first.
        Assert.True(s.Host.RunUntil(() => !p.cutScenes!.Playing, 40));

        // Keyed by whether the driver speaks: true collects the driver's pitches, false the
        // billionaire's.
        var pitches = new Dictionary<bool, List<float>> { [true] = [], [false] = [] };
        for (int i = 0; i < typists.Count; i++)
        {
            var t = typists[i];
            // Counted afresh from the text by asking at each letter whether a syllable starts
            // there; the typist's own tally and the number of times its voice was played must both
            // equal it.
            int syllables = Enumerable.Range(0, t.lineTxt.Length).Count(k => BookReadingScript.StartsSyllable(t.lineTxt, k));
            Assert.True(syllables >= 3, $"\"{t.lineTxt}\" has {syllables} syllables");
            Assert.Equal(syllables, t.Syllables);
            Assert.Equal(syllables, t.voice!.PlayCount);
            pitches[CutSceneScript.SpeakerOf(i) == CutSceneScript.Driver].Add(t.voice.Pitch);
        }
        // The ranges may not even touch: the driver's lowest line lies above the billionaire's
        // highest. Min and Max throw on an empty list, so both must have spoken.
        Assert.True(pitches[true].Min() > pitches[false].Max(), $"the driver at {pitches[true].Min()}, the billionaire up to {pitches[false].Max()}");
    }

    [Theory]
    [MemberData(nameof(StoryLevels))]
    public void The_cut_scene_plays_first_with_the_clock_standing_and_the_level_starts_as_without_it(int level)
    {
        var facts = LevelCatalogue.Default[level];
        var s = PlaySceneHost.Load(level, cutScenes: true);
        var p = s.Play;
        var director = p.cutScenes;
        var hud = p.hudScript;
        Assert.NotNull(director);
        Assert.NotNull(hud);
        Assert.NotNull(facts.CutScene);
        // The reading right after the load, compared for exact equality mid-scene and again when
        // the scene is over, so the slightest tick in between fails.
        float clockBefore = hud.count;

        Assert.True(director.Playing);
        // Levels count from 1 and these arrays from 0, hence level - 1 here and for the cameras.
        var stage = p.levels_hurdles[level - 1].Find(facts.CutScene.Stage);
        Assert.NotNull(stage);
        Assert.True(stage.ActiveInHierarchy);
        Assert.True(director.cameras[level - 1]!.ActiveInHierarchy);
        Assert.False(s.PlayCamera.Enabled);
        Assert.True(s.Named(CutSceneBuilder.PanelName).ActiveInHierarchy);

        // mid-line: the speaker talks, the doors are shut, the vehicle waits at its start
        s.RunUntil(5.0);
        Assert.True(director.Playing);
        Assert.False(p.dontMove);
        Assert.False(p.levelStarted);
        Assert.Equal(clockBefore, hud.count);
        Assert.False(p.pauseButtonControl!.Enabled);
        PlaySceneHost.Near(facts.Route.VehiclePosition, s.Tram.Transform.Position);
        PlaySceneHost.Near(facts.OpeningStop.Position, s.Stop.Transform.Position);

        Assert.True(s.Host.RunUntil(() => !director.Playing, 40));
        double over = s.World.Time.TimeAsDouble;
        float took = director.Seconds!.Value;
        int lines = facts.CutScene.Lines.Count;
        // The last of n lines starts after the first step and n - 1 further ones, so four lines
        // wait three steps; its pause, its typing and the final hold come on top.
        float lastLine = L1Dialouges.FirstStep + (lines - 1) * L1Dialouges.StepSeconds + BookReadingScript.PauseBefore
            + facts.CutScene.Lines[^1].Length * BookReadingScript.LetterSeconds + CutSceneDirector.HoldLast;
        // each wait ends on a frame: a letter's 0.05 s take three frames of 0.02 s
        float late = (facts.CutScene.Lines[^1].Length + 3) * PlaySceneHost.Frame;
        // The lower bound gives way by 0.05 s only, the upper by one frame per letter and three
        // more: a last line of 40 letters may end 43 frames late.
        Assert.True(took >= lastLine - 0.05f && took <= lastLine + late, $"took {took} s, the last line was typed and held by {lastLine} s");
        Assert.False(director.WasSkipped);
        s.Host.Frame();
        Assert.Null(p.levels_hurdles[level - 1].Find(facts.CutScene.Stage));
        Assert.True(s.PlayCamera.Enabled);
        // Passes whether the panel has been removed or merely switched off, since a missing one
        // counts as inactive.
        Assert.False(s.Named(CutSceneBuilder.PanelName)?.ActiveInHierarchy ?? false);

        // then the opening stop as always, and the clock starts at the level's budget
        Assert.True(p.dontMove);
        Assert.Equal(clockBefore, hud.count);
        // Counted from the frame on which the scene was seen to end, so the opening stop must get
        // its full length after it and not share time with it.
        s.RunUntil(over + LevelCatalogue.OpeningStopSeconds + 0.01);
        Assert.True(p.levelStarted);
        // Barely below the budget: a clock that had run through the cut-scene or the opening stop
        // would read well under this range.
        Assert.InRange(hud.count, facts.TimeBudget - 0.05f, facts.TimeBudget);
        PlaySceneHost.Near(facts.FirstStop.Position, s.Stop.Transform.Position);
        PlaySceneHost.Near(facts.Route.VehiclePosition, s.Tram.Transform.Position);
    }

    public enum Skip { Button, Enter, Space, Escape }

    [Theory]
    [InlineData(Skip.Button)]
    [InlineData(Skip.Enter)]
    [InlineData(Skip.Space)]
    [InlineData(Skip.Escape)] // the cut-scene is the top-most thing: Esc ends it, it does not pause
    public void Skipping_ends_the_cut_scene_on_that_frame_and_the_opening_stop_follows(Skip how)
    {
        var s = PlaySceneHost.Load(5, cutScenes: true);
        var director = s.Play.cutScenes;
        Assert.NotNull(director);
        s.RunUntil(4.0);
        Assert.True(director.Playing);

        switch (how)
        {
            // The button is clicked directly, while the keys below are only fed to the input and
            // take effect when the next frame reads them.
            case Skip.Button: s.World.FindPath("ui2dCamera/" + CutSceneBuilder.PanelName + "/" + CutSceneBuilder.SkipName)!.GetComponent<SpriteButton>()!.Click(); break;
            case Skip.Enter: s.World.Input.FeedKey(Key.Enter, true); break;
            case Skip.Space: s.World.Input.FeedKey(Key.Space, true); break;
            case Skip.Escape: s.World.Input.FeedKey(Key.Escape, true); break;
        }
        // A single frame for all four ways, so a skip that took longer to act would fail the
        // checks that follow.
        s.Host.Frame();

        Assert.False(director.Playing);
        Assert.True(director.WasSkipped);
        // Seconds holds the time actually played, here up to the skip at about 4 s, not the length
        // the scene would have had.
        Assert.InRange(director.Seconds!.Value, 3.95f, 4.05f);
        Assert.True(s.Play.dontMove);
        Assert.True(s.PlayCamera.Enabled);
        s.RunUntil(4.03 + LevelCatalogue.OpeningStopSeconds);
        Assert.True(s.Play.levelStarted);
        Assert.InRange(s.Play.hudScript!.count, 139.9f, 140f);
    }

    [Fact]
    public void With_cut_scenes_off_the_level_starts_at_its_opening_stop_and_the_stage_is_gone()
    {
        var s = PlaySceneHost.Load(1);
        var director = s.Play.cutScenes;
        Assert.NotNull(director);
        Assert.False(director.Playing);
        // Zero means the level has a cut-scene that was passed over; level 2 below, which has
        // none, leaves Seconds null even with cut-scenes on.
        Assert.Equal(0f, director.Seconds);
        Assert.True(s.Play.dontMove);
        Assert.True(s.PlayCamera.Enabled);
        Assert.Null(s.Play.levels_hurdles[0].Find(CutSceneScript.FirstStage));
        Assert.Contains(s.World.Log.Lines, l => l.Text.Contains("Cut-scene of level 1 skipped"));

        var plain = PlaySceneHost.Load(2, cutScenes: true);
        Assert.Null(plain.Play.cutScenes!.Seconds);
        Assert.True(plain.Play.dontMove);
    }
}
