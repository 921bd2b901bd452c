/*
 * Opens an IntStore on files that are damaged in known ways, have one bit flipped, or are not
 * regular files, and checks how much survives. The rule throughout is that the store opens without
 * throwing, keeps each entry it can still read, moves the file it found aside when something had
 * to be dropped, and logs that in one line. The table gives exact results for chosen damage, while
 * the bit test tries every position in a file the store wrote itself. Contents are compared
 * through Describe, which turns a store into one sorted string.
 */
using System.Text;

namespace Cityline.Platform.Tests;

/// <summary>What a damaged disk, an editor or a stray file can leave at the store's path.</summary>
public sealed class IntStoreDamageTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly DebugLog log = new();

    private string StorePath => folder.File("progress.json");

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// Puts raw bytes into ASCII text at indexes of the original text, highest first so that the
    /// lower indexes stay right. In {"Level": 5, "": 1} index 14 is the closing quote of the empty
    /// key, so the bytes become that key.
    /// </summary>
    private static byte[] Bytes(string ascii, params (int At, byte[] Raw)[] raw)
    {
        var bytes = Encoding.ASCII.GetBytes(ascii).ToList();
        foreach (var (at, r) in raw.OrderByDescending(r => r.At)) bytes.InsertRange(at, r);
        return bytes.ToArray();
    }

    /// <summary>
    /// The kept entries are listed in ordinal key order, not file order. A number counts by its
    /// value and not by how it is written, so 5.0 and 1e1 are integers and 2.5 is not. In the
    /// lost-quote row only Level, whose name no longer ends, is lost; the entries on both sides of
    /// it are kept. The deeply nested value costs only itself and is reported as an array, not as
    /// damage to the file.
    /// </summary>
    public static TheoryData<string, byte[], string, string?> Damaged => new()
    {
        // what is on disk; what is kept ("key=value,..."); what the log names as dropped (null: nothing is dropped)
        { "an escaped lone surrogate as a key", Bytes("{\"Level\": 5, \"\\udfaa\": 1}"), "Level=5", "a key that is not valid text" },
        { "a key that is not UTF-8", Bytes("{\"Level\": 5, \"\": 1}", (14, new byte[] { 0xFF, 0xFE })), "Level=5", "a key that is not valid text" },
        { "a string value that is not UTF-8", Bytes("{\"Level\": 5, \"Name\": \"\"}", (22, new byte[] { 0xC3 })), "Level=5", "the value of \"Name\" is not a 32-bit integer: a string" },
        { "one string among integers", Bytes("{\"Level\": 5, \"CarLock\": \"two\", \"rateUs\": 1}"), "Level=5,rateUs=1", "the value of \"CarLock\" is not a 32-bit integer: a string" },
        { "a fraction", Bytes("{\"Level\": 5, \"CarLock\": 2.5}"), "Level=5", "the value of \"CarLock\" is not a 32-bit integer: the number 2.5" },
        { "a whole number written 5.0", Bytes("{\"Level\": 5.0, \"CarLock\": 2}"), "CarLock=2,Level=5", null },
        { "a whole number with an exponent", Bytes("{\"Level\": 1e1}"), "Level=10", null },
        { "a byte-order mark", Bytes("{\"Level\": 5}", (0, new byte[] { 0xEF, 0xBB, 0xBF })), "Level=5", null },
        // damage past JSON: what still reads on its own is kept
        { "a cut-off end", Bytes("{\n  \"CarLock\": 2,\n  \"Level\": 7,\n  \"rate"), "CarLock=2,Level=7", "the file is damaged, not valid JSON" },
        { "a lost quote", Bytes("{\n  \"CarLock\": 2,\n  \"Level: 7,\n  \"rateUs\": 1\n}\n"), "CarLock=2,rateUs=1", "the file is damaged, not valid JSON" },
        { "one line of a hand-made file", Bytes("{\"Level\": 7, \"CarLock\" 2, \"rateUs\": 1}"), "Level=7,rateUs=1", "the file is damaged, not valid JSON" },
        { "a value nested past 64", Bytes("{\"Level\": 7, \"deep\": " + new string('[', 100) + new string(']', 100) + "}"), "Level=7", "the value of \"deep\" is not a 32-bit integer: an array" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Every_entry_that_can_be_read_is_kept_and_the_original_is_set_aside_when_one_cannot(string what, byte[] content, string kept, string? dropped)
    {
        File.WriteAllBytes(StorePath, content);

        var store = new IntStore(StorePath, log);

        Assert.True(kept == Describe(store.All), what);
        var asides = folder.Names().Where(n => n.Contains(".corrupt-")).ToArray();
        // Nothing dropped means the file was fine as it was, so it must be neither logged nor
        // moved.
        if (dropped == null)
        {
            Assert.Empty(log.Errors);
            Assert.Empty(asides);
        }
        else
        {
            var aside = Assert.Single(asides);
            // The file set aside holds the original bytes, so what was dropped can still be
            // recovered by hand.
            Assert.Equal(content, File.ReadAllBytes(folder.File(aside)));
            var error = Assert.Single(log.Errors);
            Assert.Contains(dropped, error);
            Assert.Contains(aside, error);
            // what was kept is on disk already, readable as it stands
            var reopened = new IntStore(StorePath, log);
            Assert.Equal(kept, Describe(reopened.All));
            // The second store shares the log, so a count still at one shows that reopening
            // reported nothing.
            Assert.Single(log.Errors);
        }
    }

    /// <summary>
    /// Ordinal order puts capitals before small letters (CarLock, Level, rateUs) and does not
    /// depend on culture or on the order of the dictionary.
    /// </summary>
    private static string Describe(IReadOnlyDictionary<string, int> all) =>
        string.Join(",", all.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}"));

    [Fact]
    public void No_single_flipped_bit_of_a_real_store_file_costs_more_than_the_entry_it_falls_in()
    {
        var seed = new IntStore(StorePath, log);
        foreach (var (key, value) in new[] { ("Level", 7), ("levelConditions", 3), ("CarLock", 2), ("rateUs", 1), ("ConsentSet", 1) })
            seed.SetInt(key, value);
        // Read straight after the last SetInt, with no flush between: each set has already reached
        // the file.
        byte[] good = File.ReadAllBytes(StorePath);

        int openedWithAll = 0;
        var lostMore = new List<string>();
        for (int bit = 0; bit < good.Length * 8; bit++)
        {
            var damaged = (byte[])good.Clone();
            // Bit 13, for example, is bit 5 of byte 1, flipped with the mask 32.
            damaged[bit / 8] ^= (byte)(1 << (bit % 8));
            File.WriteAllBytes(StorePath, damaged);

            var store = new IntStore(StorePath, new DebugLog());

            // Only the number of entries is compared, since a flip inside a digit can leave valid
            // JSON with another value: 7 with its lowest bit flipped reads as 6.
            if (store.All.Count == 5) openedWithAll++;
            // a flip costs the entry it falls in at most, whatever it does to the JSON
            if (store.All.Count < 4) lostMore.Add($"bit {bit}: {Describe(store.All)}");
            // Cleared on each pass, or the folder would gather a file for each flip that costs an
            // entry.
            foreach (var n in folder.Names().Where(n => n.Contains(".corrupt-"))) File.Delete(folder.File(n));
        }
        Assert.Empty(lostMore);
        // Keeps the limit above from being met by a store that drops an entry on every flip: more
        // than a quarter of the flips must leave all five.
        Assert.True(openedWithAll > good.Length * 8 / 4, $"only {openedWithAll} of {good.Length * 8} flips kept every entry");
    }

    [Theory]
    [InlineData("fifo", "a FIFO (named pipe), not a regular file")]
    [InlineData("zero", "a device, not a regular file")]
    [InlineData("folder", "a folder, not a regular file")]
    [InlineData("huge", "larger than the 1 MiB a progress file may have")]
    public void What_is_not_a_small_regular_file_is_set_aside_unread_in_one_line(string what, string reason)
    {
        // These kinds of file are made by Unix means, so on Windows the cases pass without
        // checking anything.
        if (OperatingSystem.IsWindows()) return;
        UnixFiles.Make(what, StorePath);

        // Opening a FIFO to read it normally blocks until a writer comes, so the store has to look
        // at the kind of file before it opens it.
        var store = UnixFiles.Within(() => new IntStore(StorePath, log), "opening the store");

        Assert.Empty(store.All);
        var error = Assert.Single(log.Errors);
        Assert.Contains(reason, error);
        Assert.Contains("moved it to", error);
        // Once the odd file is moved, the path is free and an ordinary store file can be written
        // there.
        store.SetInt("Level", 2);
        Assert.Equal(2, new IntStore(StorePath, log).GetInt("Level"));
        Assert.Single(log.Errors);
    }
}
