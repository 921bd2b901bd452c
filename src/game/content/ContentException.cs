namespace Cityline.Game;

/// <summary>The game's content cannot be played: the city's file is missing or wrong.</summary>
public sealed class ContentException(IReadOnlyList<ContentProblem> problems)
    : Exception("the city's content cannot be read:" + Environment.NewLine + string.Join(Environment.NewLine, problems))
{
    public IReadOnlyList<ContentProblem> Problems { get; } = problems;
}
