using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// What a finished run tells about the level in play: the outcome and when it began, the time
/// left, the stops and turns done, where the vehicle and the stop object stand, the level and how long
/// its cut-scene took.
/// Null marks what the loaded scene does not have. The host asks <see cref="CurrentOutcome"/>
/// every frame (to note when the first outcome began) and <see cref="Collect"/> once at the end.
/// </summary>
public sealed class RunReport
{
    public const string None = "none";
    public const string Complete = "complete";
    public const string GameOver = "gameover";
    public const string Timeout = "timeout";
    public const string OutOfFuel = "outoffuel";

    public string Outcome { get; init; } = None;

    public int? Level { get; init; }

    public float? TimeLeft { get; init; }

    public int? Stops { get; init; }

    public int? Turns { get; init; }

    public Vector3? Vehicle { get; init; }

    public Vector3? Stop { get; init; }

    /// <summary>Game seconds the level's opening cut-scene took (so far, while it plays; 0 when
    /// cut-scenes are off); null for a level without one.</summary>
    public float? CutScene { get; init; }

    /// <summary>The outcome showing now: one of the constants above. Cheap and allocation-free,
    /// as it runs every frame. The play scene's controller answers it; other scenes have none.</summary>
    public static string CurrentOutcome(World world)
    {
        var p = play.playScript;
        if (p == null || p.IsDestroyed || p.World != world) return None;
        var gm = GameManager.Instance;
        if (gm.levelComplete) return Complete;
        if (!gm.gameOver) return None;
        if (p.RanOutOfFuel) return OutOfFuel;
        var hud = p.hudScript;
        return hud != null && hud.TimedOut ? Timeout : GameOver;
    }

    /// <summary>The seconds left on the level's clock: its whole budget before the clock starts, the
    /// time left as the outcome came once there is one (the clock goes on running under the end
    /// screens, but what was left is what the result and the best keep), and the clock's own time
    /// while the level is played. Null without a timer or a level.</summary>
    private static float? TimeLeftOf(play p, ui2dcam? hud)
    {
        if (hud == null) return null;
        if (!p.levelStarted) return p.catalogue.TimeBudget(p.level);
        var gm = GameManager.Instance;
        if (gm.levelComplete || gm.gameOver) return hud.TimeLeftAtEnd;
        return MathF.Max(0f, hud.count);
    }

    /// <summary>The report of the scene as it stands. Scenes without a level in play report only
    /// their outcome.</summary>
    public static RunReport Collect(World world)
    {
        var p = play.playScript;
        if (p == null || p.IsDestroyed || p.World != world)
            return new RunReport { Outcome = CurrentOutcome(world) };
        var hud = p.hudScript;
        return new RunReport
        {
            Outcome = CurrentOutcome(world),
            Level = p.level,
            TimeLeft = TimeLeftOf(p, hud),
            Stops = p.int_Counter,
            Turns = p.turnCount,
            Vehicle = p.mainPlayer?.Transform.Position,
            Stop = p.parkingPoint?.Transform.Position,
            CutScene = p.cutScenes?.Seconds,
        };
    }
}
