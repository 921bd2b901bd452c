namespace Cityline.Game;

/// <summary>
/// How much time must be left on a level's clock when it is completed for two and for three stars;
/// every completed level earns at least one.
/// </summary>
public readonly record struct StarTimes(float TwoStars, float ThreeStars)
{
    /// <summary>The game's own thresholds for a level of that budget: three stars with 35 % of it left,
    /// two with 15 %, in whole seconds.</summary>
    public static StarTimes Of(float budget) => new(MathF.Round(budget * 0.15f), MathF.Round(budget * 0.35f));

    /// <summary>The stars a completion with <paramref name="timeLeft"/> seconds on the clock earns (1 to 3).</summary>
    public int For(float timeLeft) => timeLeft >= ThreeStars ? 3 : timeLeft >= TwoStars ? 2 : 1;
}
