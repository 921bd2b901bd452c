using Cityline.Platform;

namespace Cityline.Game.Tests;

/// <summary>
/// Every level driven as a newcomer drives it: by what the hint place says and nothing else, and
/// always <see cref="RouteAhead.ReactionSeconds"/> late. Full throttle wherever nothing is said;
/// down to a creep 2.5 s after a stop, a turntable or a crossing is warned of; stopped 2.5 s after
/// something is said to be on the road; the throttle back up 2.5 s after "drive on" or once the
/// warning has gone; the key held on a turntable the way the hint says until the turn is done. So
/// the tram meets every stop, turntable and crossing of the level at the fastest the road before it
/// lets it reach, and it arrives whole at every one.
/// </summary>
public sealed class NewcomerDriveTests
{
    // the throttle of a driver creeping up to what was warned of: follower speed 1.0, under any limit
    private const float Creep = 0.25f;

    public static TheoryData<int> Levels => new(Enumerable.Range(1, LevelCatalogue.Default.Count));

    [Theory]
    [MemberData(nameof(Levels))]
    public void Reacting_late_to_every_warning_still_completes_the_level(int level)
    {
        var s = PlaySceneHost.Load(level);
        var facts = LevelCatalogue.Default[level];
        var driver = new Newcomer(s);
        double until = LevelCatalogue.OpeningStopSeconds + facts.TimeBudget;
        while (RunReport.CurrentOutcome(s.World) == RunReport.None && s.World.Time.TimeAsDouble < until)
        {
            driver.Step();
            s.Host.Frame();
        }
        var said = string.Join("\n", driver.Said);
        Assert.True(RunReport.Complete == RunReport.CurrentOutcome(s.World),
            $"level {level}: {RunReport.CurrentOutcome(s.World)} at {s.World.Time.TimeAsDouble:0.0} s ({s.Play.gameOverReason}); the hints were:\n{said}");
        Assert.Equal(facts.Turns.Count, s.Play.turnCount);
        // it met what the level has, and each was warned of
        if (facts.Turns.Count > 0) Assert.Contains(driver.Said, t => t.Contains("TURNTABLE IN", StringComparison.Ordinal));
        if (facts.Crossings.Count > 0) Assert.Contains(driver.Said, t => t.Contains("CROSSING AHEAD", StringComparison.Ordinal));
    }

    /// <summary>Reads the hint place every frame and does what it says, a reaction late.</summary>
    private sealed class Newcomer(PlaySceneHost s)
    {
        private readonly HintPlace place = s.Named(PlayHudBuilder.HintPlaceName).GetComponent<HintPlace>()!;
        private string kind = "";
        private double dueAt = double.MaxValue;
        private Action? due;
        private float throttle = 1f;
        private Key? held;

        public List<string> Said { get; } = new();

        public void Step()
        {
            var p = s.Play;
            if (!p.levelStarted) return;
            string text = place.Shown != null ? place.label!.Text : "";
            string k = Kind(text);
            if (k != kind)
            {
                kind = k;
                if (text.Length > 0) Said.Add($"{s.World.Time.TimeAsDouble:0.00} {text}");
                React(text);
            }
            if (s.World.Time.TimeAsDouble >= dueAt)
            {
                dueAt = double.MaxValue;
                due?.Invoke();
            }
            // the parking bay, the one place that asks to stop on a spot: stop on it at once
            if (text.StartsWith("PARKING BAY IN ", StringComparison.Ordinal) && Metres(text) <= 4) throttle = 0f;
            if (p.slider.IsShown && p.slider.Value != throttle) p.slider.Value = throttle;
        }

        private void React(string text)
        {
            if (text.StartsWith("Throttle up to drive on", StringComparison.Ordinal) || text.Length == 0) Later(() => throttle = 1f);
            else if (text.Contains("ON THE ROAD AHEAD", StringComparison.Ordinal)) Later(() => throttle = 0f);
            else if (text.Contains(" IN ", StringComparison.Ordinal) || text.Contains("AHEAD", StringComparison.Ordinal)) Later(() => throttle = Creep);
            else if (text.Contains("STOP RIGHT AFTER THE TURN", StringComparison.Ordinal)) throttle = Creep;
            if (TurnWay(text) is { } key) Later(() => Hold(key));
            else Hold(null);
        }

        private void Later(Action a)
        {
            due = a;
            dueAt = s.World.Time.TimeAsDouble + RouteAhead.ReactionSeconds;
        }

        private void Hold(Key? key)
        {
            if (held == key) return;
            if (held is { } up) s.World.Input.FeedKey(up, false);
            held = key;
            if (key is { } down) s.World.Input.FeedKey(down, true);
        }

        // the hints on a turntable name the way to turn
        private static Key? TurnWay(string text) =>
            text.Contains("turn the wheel left", StringComparison.OrdinalIgnoreCase) || text.Contains("TURNING LEFT", StringComparison.OrdinalIgnoreCase) ? Key.A
            : text.Contains("turn the wheel right", StringComparison.OrdinalIgnoreCase) || text.Contains("TURNING RIGHT", StringComparison.OrdinalIgnoreCase) ? Key.D
            : null;

        private static string Kind(string text)
        {
            int digit = text.AsSpan().IndexOfAnyInRange('0', '9');
            return digit < 0 ? text : text[..digit];
        }

        private static int Metres(string text)
        {
            var rest = text["PARKING BAY IN ".Length..];
            return int.Parse(rest[..rest.IndexOf(' ')], System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
