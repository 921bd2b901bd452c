/*
 * Checks timed effects against game time: the swipe hint's swing, the hints that hide after six
 * seconds, and the three loading dots. Most tests build one object on an empty stage, call
 * StartNow to run the frame in which it starts, and measure from the time that returns. One test
 * loads level 1 instead, to see the hints work in the real HUD.
 */
using Cityline.Platform;

namespace Cityline.Game.Tests;

/// <summary>The hints that hide themselves, the swipe hint's swing and the loading dots.</summary>
public sealed class HintAndDotTests
{
    [Fact]
    public void The_swipe_hint_swings_a_second_each_way()
    {
        var s = new EffectsStage();
        var hint = s.Scene.CreateObject("SwipeTutorial");
        hint.AddComponent<SwipeTutorial>();
        double t0 = s.StartNow();

        // The swing is sampled at its ends: x is 1 after one second, -1 after two and 1 again
        // after three.
        s.RunUntil(t0 + 1.0);
        Assert.Equal(1f, hint.Transform.LocalPosition.X, 3);
        s.RunUntil(t0 + 2.0);
        Assert.Equal(-1f, hint.Transform.LocalPosition.X, 3);
        s.RunUntil(t0 + 3.0);
        Assert.Equal(1f, hint.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void A_swipe_hint_put_away_before_six_seconds_stops_at_its_next_half_swing()
    {
        var s = new EffectsStage();
        var hint = s.Scene.CreateObject("SwipeTutorial");
        var swipe = hint.AddComponent<SwipeTutorial>();
        double t0 = s.StartNow();

        // half way through the third half swing (towards x 1), the play controller hides it
        s.RunUntil(t0 + 2.5);
        hint.SetActive(false);
        // The swing under way finishes although the object is inactive; the extra 0.05 s is one
        // frame past its end at three seconds. No further swing may then be waiting to be invoked.
        s.RunUntil(t0 + 3.05);
        Assert.Equal(1f, hint.Transform.LocalPosition.X, 3);
        Assert.False(swipe.IsInvoking(nameof(SwipeTutorial.Left)) || swipe.IsInvoking(nameof(SwipeTutorial.Right)));

        s.RunUntil(t0 + 8);
        Assert.Equal(1f, hint.Transform.LocalPosition.X, 3);
        Assert.False(s.World.Tweens.IsTweening(hint));
        // shown again, it neither swings nor hides itself again: it started once
        hint.SetActive(true);
        // Seven seconds pass after the hint is shown again, longer than the six it takes to hide,
        // so a second countdown would be caught.
        s.RunUntil(t0 + 15);
        Assert.True(hint.ActiveSelf);
        Assert.Equal(1f, hint.Transform.LocalPosition.X, 3);
    }

    public enum HintKind { SwipeTutorial, TutorialFalse, FalseThis }

    [Theory]
    [InlineData(HintKind.SwipeTutorial)]
    [InlineData(HintKind.TutorialFalse)]
    [InlineData(HintKind.FalseThis)]
    public void A_self_hiding_hint_goes_six_seconds_after_it_first_shows(HintKind kind)
    {
        var s = new EffectsStage();
        s.RunUntil(3);
        var hint = s.Scene.CreateObject("hint");
        // Switched off before the component is added, so that it cannot start until it is shown.
        hint.SetActive(false);
        if (kind == HintKind.SwipeTutorial) hint.AddComponent<SwipeTutorial>();
        else if (kind == HintKind.TutorialFalse) hint.AddComponent<TutorialFalse>();
        else hint.AddComponent<FalseThis>();
        s.RunUntil(5);
        hint.SetActive(true);
        double t0 = s.StartNow();
        // The hint is made at 3 s and starts just after 5 s. A countdown from its making would end
        // near 9 s, well before this check at about 10.95 s.
        s.RunUntil(t0 + 5.9);
        Assert.True(hint.ActiveSelf);
        s.RunUntil(t0 + 6.05);
        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void Level_ones_hints_show_at_the_level_start_and_hide_themselves_six_seconds_later()
    {
        var s = PlaySceneHost.Load(1);
        var hud = s.Named("ui2dCamera");
        var swipe = hud.Find("SwipeTutorial")!;
        var tutorial = hud.Find("Tutorial")!;
        s.Host.RunUntil(() => swipe.ActiveSelf, 20);
        double shown = s.World.Time.TimeAsDouble;
        Assert.True(tutorial.ActiveSelf);
        s.RunUntil(shown + 0.5);
        // Half a second in, the hint is between the centre and its first end, so a nonzero x shows
        // that the swing runs in the real scene too.
        Assert.NotEqual(0f, swipe.Transform.LocalPosition.X, 2);
        s.RunUntil(shown + 6.1);
        Assert.False(swipe.ActiveSelf);
        Assert.False(tutorial.ActiveSelf);
    }

    /// <summary>
    /// The dot on show is the number of whole 0.3 s steps, modulo three: 0.6 s is two steps, dot 2,
    /// and 0.9 s is three steps, back to dot 0.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(0.15, 0)]
    [InlineData(0.3, 1)]
    [InlineData(0.6, 2)]
    [InlineData(0.9, 0)]
    [InlineData(1.2, 1)]
    public void The_loading_dots_take_turns_every_three_tenths_of_a_second(double after, int shown)
    {
        var s = new EffectsStage(0.01f);
        var loading = s.Scene.CreateObject("Loading");
        var dots = LoadingDots.Build(loading, default, 0.1f, Color.White, 1);
        double t0 = s.StartNow();
        s.RunUntil(t0 + after);
        var on = Enumerable.Range(0, 3).Where(i => dots.GameObject.GetChild(i).ActiveSelf).ToArray();
        // Comparing the whole list of active children also fails if two dots are lit together or
        // none is.
        Assert.Equal(new[] { shown }, on);
        Assert.Equal(shown, dots.r);
    }
}
