namespace Cityline.Game;

/// <summary>One thing wrong in a content file, where it stands: reads "file:line:column: what is
/// wrong", or "file: what is wrong" for a file refused whole (line 0).</summary>
public sealed record ContentProblem(string File, int Line, int Column, string Message)
{
    public override string ToString() => Line > 0 ? $"{File}:{Line}:{Column}: {Message}" : $"{File}: {Message}";
}
