using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The best run of every level, kept as a ghost file in the data folder beside the progress file
/// (<c>ghosts/level-3.json</c> for the game's own levels, <c>ghosts/own-&lt;file name&gt;-&lt;place&gt;.json</c>
/// for a player's, see <see cref="NameOf"/>). A ghost belongs to one level file and one version of the game: one kept for another
/// (the level file was changed, the game was updated) is dropped with one log line, and so is a
/// damaged one (set aside as <c>.bad</c>); the level plays on without it.
/// </summary>
public static class GhostStore
{
    public const string Folder = "ghosts";

    /// <summary>The line every message about ghosts starts with.</summary>
    public const string LogPrefix = "Ghost: ";

    /// <summary>Where the best run of <paramref name="facts"/> is kept; null for a world without a data folder.</summary>
    public static string? PathOf(World world, LevelFacts facts)
    {
        string? dir = world.Options.DataDir;
        if (dir == null) return null;
        return Path.Combine(dir, Folder, NameOf(facts) + ".json");
    }

    /// <summary>The ghost's name for a level: its number for the game's own ("level-3"); for a
    /// player's, the file's name and a fingerprint of where it lies ("own-harbour-run-1a2b3c4d"), so
    /// that an edited file finds its old ghost (and drops it) and two files of one name never meet.</summary>
    public static string NameOf(LevelFacts facts)
    {
        if (!facts.IsPlayers || facts.Source == null) return "level-" + facts.Level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var stem = new string([.. Path.GetFileNameWithoutExtension(facts.Source).Take(40).Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_')]);
        string where = LevelFile.HashOf(System.Text.Encoding.UTF8.GetBytes(Path.GetFullPath(facts.Source)))[..8];
        return $"own-{stem}-{where}";
    }

    /// <summary>The content hash of a level's file; worked out from the file itself where the
    /// catalogue did not keep one (read once a level, when a ghost is first written or read).</summary>
    public static string HashOf(LevelFacts facts)
    {
        if (facts.ContentHash.Length > 0) return facts.ContentHash;
        if (facts.Source == null) return "";
        lock (Hashes)
        {
            if (Hashes.TryGetValue(facts.Source, out var known)) return known;
            string hash;
            try
            {
                hash = LevelFile.HashOf(RegularFile.ReadAll(facts.Source, ContentNode.MaxFileBytes));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                hash = "";
            }
            Hashes[facts.Source] = hash;
            return hash;
        }
    }

    private static readonly Dictionary<string, string> Hashes = new(StringComparer.Ordinal);

    /// <summary>Why <paramref name="run"/> cannot be raced on <paramref name="facts"/>; null when it can.</summary>
    public static string? Mismatch(GhostRun run, LevelFacts facts)
    {
        if (run.GameVersion != GhostFile.GameVersion) return $"it was kept by version {run.GameVersion} of the game, and this is {GhostFile.GameVersion}";
        string hash = HashOf(facts);
        if (run.LevelHash != hash && run.LevelName.Length > 0 && run.LevelName != facts.Name) return $"it was driven on {run.LevelName}, not on {facts.Name}";
        if (hash.Length == 0 || run.LevelHash != hash) return $"it was driven on another level file than {facts.Name}'s ({(facts.Source == null ? "the level" : Path.GetFileName(facts.Source))} has changed, or it is another level)";
        return null;
    }

    /// <summary>The kept best run of a level; null where there is none or it cannot be raced (one
    /// log line then says why it is gone).</summary>
    public static GhostRun? Load(World world, LevelFacts facts)
    {
        var path = PathOf(world, facts);
        if (path == null || !File.Exists(path)) return null;
        GhostRun run;
        try
        {
            run = GhostFile.Read(path);
        }
        catch (GhostFileException ex)
        {
            string aside = path + ".bad";
            Drop(path, aside);
            world.Log.Error($"{LogPrefix}the best run of {facts.Name} is gone: '{path}' {ex.Message} (set aside as '{Path.GetFileName(aside)}')");
            return null;
        }
        if (Mismatch(run, facts) is { } why)
        {
            Drop(path, null);
            world.Log.Error($"{LogPrefix}the best run of {facts.Name} is dropped: {why}");
            return null;
        }
        return run;
    }

    /// <summary>Keeps <paramref name="run"/> as the level's best; false (and one log line) when it cannot be written.</summary>
    public static bool Save(World world, LevelFacts facts, GhostRun run)
    {
        var path = PathOf(world, facts);
        if (path == null) return true;
        if (!world.Prefs.IsWriter) return false; // another copy of the game keeps this folder
        try
        {
            GhostFile.Write(path, run);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"{LogPrefix}cannot keep the best run of {facts.Name} in '{path}' ({ex.Message})");
            return false;
        }
    }

    private static void Drop(string path, string? aside)
    {
        try
        {
            if (aside != null) File.Move(path, aside, overwrite: true);
            else File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // it stays where it is and is refused again next time
        }
    }
}
