namespace Cityline.Game;

/// <summary>
/// How a completed level went: the seconds its clock ran, the seconds left on it, the rings
/// collected of the level's rings, and the stars earned (1 to 3) by the time left. A level finished
/// on extra time earns one star: the time left then is the extra time's.
/// </summary>
public sealed record LevelResult(int Level, float TimeTaken, float TimeLeft, int Rings, int RingCount, int Stars)
{
    public static LevelResult Of(LevelFacts facts, float timeTaken, float timeLeft, int rings, bool extraTime)
    {
        float left = MathF.Max(0f, timeLeft);
        int stars = extraTime ? 1 : facts.Stars.For(left);
        return new LevelResult(facts.Level, MathF.Max(0f, timeTaken), left, Math.Clamp(rings, 0, facts.RingCount), facts.RingCount, stars);
    }

    /// <summary>Seconds as minutes and seconds ("1:05").</summary>
    public static string Clock(float seconds)
    {
        int s = (int)MathF.Floor(MathF.Max(0f, seconds));
        return $"{s / 60}:{s % 60:00}";
    }
}
