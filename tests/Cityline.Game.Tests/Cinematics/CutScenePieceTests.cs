/*
 * Tests the cut-scene components one at a time and compares the moments at which they act with the
 * times expected of them. Stage supplies an empty scene, a level object and a play controller set
 * to level 3, and remembers when the pieces started. Objects are mostly put together while
 * inactive and then switched on, so that a component starts with its settings and children in
 * place. Frames have a fixed length, which makes the times repeatable.
 */
using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game.Tests;

/// <summary>The cut-scene pieces on their own: the dialogue pacer, the typing, the held-back
/// animator and the two camera drifts, each on a small scene of 0.05-s frames.</summary>
public sealed class CutScenePieceTests
{
    /// <summary>
    /// Events can be seen only at frame ends, so measured times come in steps of 0.05 s.
    /// </summary>
    private const float Frame = 0.05f;

    private sealed class Stage
    {
        public readonly HeadlessHost Host = new(new WorldOptions(), Frame);
        public readonly Scene Scene;
        public readonly GameObject Level;

        public Stage()
        {
            GameStatics.ResetForTests();
            Host.World.Scenes.Register("s", _ => { });
            Host.World.Scenes.LoadImmediate("s");
            Scene = Host.World.Scenes.ActiveScene!;
            // Level 3 is entry 2 of levels_hurdles, one less than its number; the two entries
            // before it are not needed and stay null.
            Level = Scene.CreateObject("Level3");
            // the pacer reads the level in play and its object from the play controller
            play.playScript = new play { level = 3, levels_hurdles = [null!, null!, Level] };
        }

        public World World => Host.World;

        /// <summary>The game time of the frame in which the pieces made so far started.</summary>
        public double StartedAt { get; private set; }

        /// <summary>Runs the frame in which what was just switched on starts.</summary>
        public void StartNow()
        {
            // StartedAt is read after the frame, so later times count from the end of the frame in
            // which the pieces started.
            Host.Frame();
            StartedAt = World.Time.TimeAsDouble;
        }

        /// <summary>
        /// The set is looked up before it is created, so figures named for the same set become
        /// siblings under one parent, as the pacer's two speakers must be.
        /// </summary>
        public Animator Figure(string set, string name)
        {
            var parent = Level.Find(set) ?? Level.CreateChild(set);
            var animator = parent.CreateChild(name).AddComponent<Animator>();
            animator.AddState("Idle", null);
            return animator;
        }

        public L1Dialouges Dialogue(int lines)
        {
            var d = Scene.CreateObject("Dialouges");
            d.SetActive(false);
            for (int i = 0; i < lines; i++) d.CreateChild("Line" + i).SetActive(i == 0);
            var pacer = d.AddComponent<L1Dialouges>();
            d.SetActive(true);
            StartNow();
            return pacer;
        }

        /// <summary>Runs frames for <paramref name="seconds"/>, noting when (since the start) each figure's "Talk" went off.</summary>
        public List<(double At, string Who)> Listen(double seconds, params Animator[] figures)
        {
            var heard = new List<(double, string)>();
            // Rounding matters: 3.6 divided by the float 0.05 comes out just under 72, and cutting
            // it off would lose a frame.
            int n = (int)Math.Round(seconds / Frame);
            for (int i = 0; i < n; i++)
            {
                Host.Frame();
                // The trigger is reset once noted, otherwise one "Talk" would be heard again in
                // every later frame. The time is rounded to two decimals to remove the drift of
                // summed frames.
                foreach (var f in figures)
                    if (f.IsTriggerSet("Talk"))
                    {
                        heard.Add((Math.Round(World.Time.TimeAsDouble - StartedAt, 2), f.GameObject.Name));
                        f.ResetTrigger("Talk");
                    }
            }
            return heard;
        }
    }

    [Fact]
    public void A_dialogue_of_one_line_makes_the_billionaire_talk_once_and_schedules_nothing_more()
    {
        var s = new Stage();
        var driver = s.Figure("CutScene", "Driver");
        var rich = s.Figure("CutScene", "Billionaire");
        var pacer = s.Dialogue(1);

        var heard = s.Listen(8, driver, rich);

        // The first line is spoken 0.15 s after the start, which is three frames.
        Assert.Equal([(0.15, "Billionaire")], heard);
        // 8 s is long enough for a second and a third line at 3.5 s apart, so a pending or
        // repeated call would have shown.
        Assert.False(pacer.IsInvoking(nameof(L1Dialouges.OnDialouges)));
        Assert.True(pacer.Finished);
        Assert.True(pacer.GameObject.GetChild(0).ActiveSelf);
    }

    [Fact]
    public void The_speakers_take_turns_a_line_every_3_5_s_and_the_last_line_stays()
    {
        var s = new Stage();
        var driver = s.Figure("CutScene", "Driver");
        var rich = s.Figure("CutScene", "Billionaire");
        var pacer = s.Dialogue(3);

        // Stops at 3.6 s, one frame before the second line is due at 3.65 s, to see the first line
        // still showing.
        var heard = s.Listen(3.6, driver, rich);
        Assert.True(pacer.GameObject.GetChild(0).ActiveSelf);
        heard.AddRange(s.Listen(12, driver, rich));

        // The times step by 3.5 s: 0.15, 3.65, 7.15. A fourth line would have come at 10.65 s,
        // well inside the 15.6 s listened to.
        Assert.Equal([(0.15, "Billionaire"), (3.65, "Driver"), (7.15, "Billionaire")], heard);
        var shown = Enumerable.Range(0, 3).Where(i => pacer.GameObject.GetChild(i).ActiveSelf).ToArray();
        Assert.Equal([2], shown);
        // The count is the index of the last line, not the number of lines.
        Assert.Equal(2, pacer.count);
        Assert.True(pacer.Finished);
    }

    [Fact]
    public void With_the_first_set_switched_off_the_talk_goes_to_the_figures_of_the_second()
    {
        var s = new Stage();
        var firstDriver = s.Figure("CutScene", "Driver");
        var firstRich = s.Figure("CutScene", "Billionaire");
        s.Level.Find("CutScene")!.SetActive(false);
        var driver = s.Figure("CutScene2", "Driver");
        var rich = s.Figure("CutScene2", "Billionaire");
        s.Dialogue(2);

        // The figures of the switched-off set are listened to as well, so a "Talk" sent to them
        // would spoil the expected list.
        var heard = s.Listen(5, driver, rich, firstDriver, firstRich);

        Assert.Equal([(0.15, "Billionaire"), (3.65, "Driver")], heard);
    }

    /// <summary>
    /// Typing adds to the text already shown. "Hi!" has three letters, so it ends at 0.8 + 3 × 0.05
    /// = 0.95 s; an empty line ends as soon as the 0.8 s wait is over.
    /// </summary>
    [Theory]
    [InlineData("", "Bill: ", 0.8)]
    [InlineData("Hi!", "Bill: Hi!", 0.95)]
    public void Typing_follows_what_the_text_shows_a_letter_every_0_05_s_after_0_8_s(string line, string typed, double endsAt)
    {
        var s = new Stage();
        var go = s.Scene.CreateObject("Line");
        go.SetActive(false);
        var text = go.Add(new TextMesh { Text = "Bill: " });
        var typist = go.Add(new BookReadingScript { lineTxt = line });
        go.SetActive(true);
        s.StartNow();

        s.Host.RunUntil(() => typist.Typed, 5);

        Assert.Equal(endsAt, Math.Round(s.World.Time.TimeAsDouble - s.StartedAt, 2), 2);
        Assert.Equal(typed, text.Text);
    }

    /// <summary>
    /// Both animators stand still at 0.3 s. With a delay of 0.6 s it is running again by 1.3 s; a
    /// delay as short as 0.05 s does not bring it back.
    /// </summary>
    [Theory]
    [InlineData(0.05f, false)]
    [InlineData(0.6f, true)]
    public void The_animator_runs_a_moment_stands_still_and_goes_on_at_its_delay(float delay, bool runsAtTheEnd)
    {
        var s = new Stage();
        var go = s.Scene.CreateObject("Pigeon");
        go.SetActive(false);
        var animator = go.AddComponent<Animator>();
        go.Add(new DelayAnimator { delay = delay });
        go.SetActive(true);

        s.Host.RunSeconds(0.3);
        Assert.False(animator.Enabled);
        s.Host.RunSeconds(1);
        Assert.Equal(runsAtTheEnd, animator.Enabled);
    }

    [Fact]
    public void The_first_drift_starts_at_its_place_and_ends_after_10_s_10_left_and_3_up()
    {
        var s = new Stage();
        var mount = s.Scene.CreateObject("Mount");
        // The turned parent shows that the drift works in local space: the expected positions are
        // the same as without the turn.
        mount.Transform.Rotation = Rotations.Yaw(90f);
        var cam = mount.CreateChild("Cam");
        // This place is meant to be ignored: the first drift sets its own start at (-3, 2.28,
        // -2.5).
        cam.Transform.LocalPosition = new Vector3(5, 5, 5);
        cam.SetActive(false);
        var drift = cam.AddComponent<CameraMovement>();
        cam.SetActive(true);

        s.Host.Frame();
        // The tolerance of 0.06 covers one frame of movement, since 10 units in 10 s make 0.05 a
        // frame.
        PlaySceneHost.Near(new Vector3(-3f, 2.28f, -2.5f), cam.Transform.LocalPosition, 0.06f);
        // With the frame before, this reaches 9.85 s, just short of the end; the next 1.5 s go
        // past it, so the final position also shows that the camera has stopped.
        s.Host.RunSeconds(9.8);
        Assert.False(drift.stopIt);
        s.Host.RunSeconds(1.5);

        Assert.True(drift.stopIt);
        PlaySceneHost.Near(new Vector3(-13f, 5.28f, -2.5f), cam.Transform.LocalPosition, 0.06f);
        Assert.Equal(Quaternion.Identity, cam.Transform.LocalRotation);
    }

    [Fact]
    public void The_second_drift_goes_right_and_down_from_where_the_scene_put_it_for_9_s()
    {
        var s = new Stage();
        var cam = s.Scene.CreateObject("Cam");
        // Unlike the first drift, this one keeps the place and direction given here and moves
        // relative to them.
        cam.Transform.Position = new Vector3(1, 4, 1);
        cam.Transform.Rotation = Rotations.Yaw(180f);
        cam.SetActive(false);
        var drift = cam.AddComponent<CameraMovement2>();
        cam.SetActive(true);

        // 8.9 s is just before the end of the 9 s drift, and 10.9 s well after it.
        s.Host.RunSeconds(8.9);
        Assert.False(drift.stopIt);
        s.Host.RunSeconds(2);

        // The drift covers 9 to the right and 1.8 down, so x goes from 1 to -8 and y from 4 to
        // 2.2, while z stays at 1.
        Assert.True(drift.stopIt);
        // facing south, its right is west
        PlaySceneHost.Near(new Vector3(1 - 9f, 4 - 1.8f, 1), cam.Transform.Position, 0.06f);
    }
}
