using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The game's content as its files give it: the city (<c>city.json</c>) and the levels
/// (<c>levels/*.json</c>, in the order of their file names) of a content folder, the one shipped
/// beside the program unless told otherwise, and a player's own levels after them. Every file is
/// checked as it is read; a level file with a problem is left out (its problems kept in
/// <see cref="Problems"/>) and the others play. A city that cannot be read leaves nothing to play.
/// </summary>
public sealed class GameContent
{
    /// <summary>The most level files read from one folder.</summary>
    public const int MaxLevelFiles = 200;

    private static readonly Lazy<GameContent> Own = new(() => Load(ShippedFolder), LazyThreadSafetyMode.ExecutionAndPublication);

    private GameContent(CityContent city, LevelCatalogue catalogue, IReadOnlyList<ContentProblem> problems)
    {
        City = city;
        Catalogue = catalogue;
        Problems = problems;
    }

    public CityContent City { get; }

    public LevelCatalogue Catalogue { get; }

    /// <summary>What was wrong in the files read, one entry a problem, in the order found.</summary>
    public IReadOnlyList<ContentProblem> Problems { get; }

    /// <summary>The content folder shipped beside the program.</summary>
    public static string ShippedFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>The shipped content, read once per process.</summary>
    /// <exception cref="ContentException">The shipped city cannot be read.</exception>
    public static GameContent Shipped => Own.Value;

    /// <summary>Starts reading the shipped content on a worker, so that <see cref="Shipped"/> finds
    /// it read (or waits only for the rest).</summary>
    public static void Prepare() => _ = Task.Run(() =>
    {
        try
        {
            // the ghosts' fingerprints of the game's own levels are taken after the catalogue is
            // ready, so that nobody waits for them: the first hash in a process is the slow one
            foreach (var facts in Own.Value.Catalogue.Levels) _ = GhostStore.HashOf(facts);
        }
        catch (ContentException)
        {
            // told where it is asked for
        }
    });

    /// <summary>The content of a folder: its city and its levels.</summary>
    /// <exception cref="ContentException">The folder's city cannot be read.</exception>
    public static GameContent Load(string folder)
    {
        var problems = new List<ContentProblem>();
        var city = ReadCity(Path.Combine(folder, "city.json"), problems)
            ?? throw new ContentException(problems);
        var levels = new List<LevelFacts>();
        ReadLevels(LevelFiles(Path.Combine(folder, "levels"), problems), city, levels, problems, players: false);
        return new GameContent(city, new LevelCatalogue(levels), problems);
    }

    /// <summary>This content with a player's own levels after its own: every level file of a
    /// folder (<paramref name="path"/>), or one file.</summary>
    public GameContent WithPlayerLevels(string path)
    {
        var problems = new List<ContentProblem>(Problems);
        var levels = new List<LevelFacts>(Catalogue.Levels);
        var files = File.Exists(path) ? [path] : LevelFiles(path, problems);
        ReadLevels(files, City, levels, problems, players: true);
        return new GameContent(City, new LevelCatalogue(levels), problems);
    }

    /// <summary>Checks a folder or a file: a content folder (one with a city.json) as the game
    /// would read it, anything else as a player's levels against the shipped city.</summary>
    public static IReadOnlyList<ContentProblem> Check(string path)
    {
        if (Directory.Exists(path) && File.Exists(Path.Combine(path, "city.json")))
        {
            try
            {
                return Load(path).Problems;
            }
            catch (ContentException ex)
            {
                return ex.Problems;
            }
        }
        if (!File.Exists(path) && !Directory.Exists(path)) return [new ContentProblem(path, 0, 0, "there is no such file or folder")];
        var shipped = Shipped;
        return [.. shipped.WithPlayerLevels(path).Problems.Skip(shipped.Problems.Count)];
    }

    private static CityContent? ReadCity(string path, List<ContentProblem> problems)
    {
        var bytes = ReadFile(path, problems);
        if (bytes == null) return null;
        var reader = new ContentReader(path);
        var city = CityFile.Read(bytes, reader);
        problems.AddRange(reader.Problems);
        return city;
    }

    private static void ReadLevels(IEnumerable<string> files, CityContent city, List<LevelFacts> levels, List<ContentProblem> problems, bool players)
    {
        foreach (var file in files)
        {
            var bytes = ReadFile(file, problems);
            if (bytes == null) continue;
            var reader = new ContentReader(file);
            var facts = LevelFile.Read(bytes, reader, levels.Count + 1, city);
            problems.AddRange(reader.Problems);
            // a player's level keeps its bests under its file's fingerprint, so it is taken now; the
            // game's own levels are known by their number, and a ghost asks for theirs when it needs it
            if (facts != null) levels.Add(players ? facts with { IsPlayers = true, ContentHash = LevelFile.HashOf(bytes) } : facts);
        }
    }

    private static List<string> LevelFiles(string folder, List<ContentProblem> problems)
    {
        if (!Directory.Exists(folder)) return [];
        var files = Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal).ToList();
        if (files.Count <= MaxLevelFiles) return files;
        problems.Add(new ContentProblem(folder, 0, 0, $"holds {files.Count} level files; only the first {MaxLevelFiles} are read"));
        return files[..MaxLevelFiles];
    }

    /// <summary>A content file's bytes, or null with the one line that says why it is refused.</summary>
    private static byte[]? ReadFile(string path, List<ContentProblem> problems)
    {
        try
        {
            return RegularFile.ReadAll(path, ContentNode.MaxFileBytes);
        }
        catch (FileNotFoundException)
        {
            problems.Add(new ContentProblem(path, 0, 0, "there is no such file"));
        }
        catch (NotARegularFileException ex)
        {
            problems.Add(new ContentProblem(path, 0, 0, $"it is {ex.Kind}, not a regular file"));
        }
        catch (FileTooLargeException)
        {
            problems.Add(new ContentProblem(path, 0, 0, $"it is larger than the {ContentNode.MaxFileBytes / 1024} KiB a content file may have"));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problems.Add(new ContentProblem(path, 0, 0, "it cannot be read: " + ex.Message));
        }
        return null;
    }
}
