using Cityline.Game;

namespace Cityline.Desktop;

/// <summary>
/// <c>--check-levels PATH</c>: checks level files as the game would read them and prints every
/// problem as "file:line:column: what is wrong", one a line; exits 1 when there is any, 0 when all
/// is well (with a line that says how many files it read).
/// </summary>
public static class LevelCheck
{
    public static int Run(string path, TextWriter stdout, TextWriter stderr)
    {
        IReadOnlyList<ContentProblem> problems;
        try
        {
            problems = GameContent.Check(path);
        }
        catch (ContentException ex)
        {
            // the city shipped beside the program is what is wrong
            foreach (var p in ex.Problems) stdout.WriteLine(p);
            return 1;
        }
        foreach (var p in problems) stdout.WriteLine(p);
        int files = Directory.Exists(path)
            ? Directory.EnumerateFiles(Directory.Exists(Path.Combine(path, "levels")) && File.Exists(Path.Combine(path, "city.json")) ? Path.Combine(path, "levels") : path, "*.json").Count()
            : 1;
        if (problems.Count > 0)
        {
            stderr.WriteLine($"cityline: {problems.Count} problem{(problems.Count == 1 ? "" : "s")} in {problems.Select(p => p.File).Distinct().Count()} of {files} file{(files == 1 ? "" : "s")}");
            return 1;
        }
        stdout.WriteLine($"{files} level file{(files == 1 ? "" : "s")} checked: no problems");
        return 0;
    }
}
