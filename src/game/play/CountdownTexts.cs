namespace Cityline.Game;

/// <summary>
/// Texts of a whole number that counts down (a clock, a countdown, a distance driven towards),
/// each made once: the first time a number is asked for, every number below it is made too, so a
/// display that counts down makes no garbage once it has started. Numbers past the table's end
/// are made each time. Safe to share between worlds on several threads.
/// </summary>
public sealed class CountdownTexts
{
    private readonly string?[] texts;
    private readonly Func<int, string> make;

    /// <summary>Whole numbers as they stand ("0", "42"), for readouts such as the speed: made once
    /// each, not by the runtime's own cache of small numbers, whose first use of each number makes it.</summary>
    public static CountdownTexts Numbers { get; } = new(1000, static n => n.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <param name="count">How many numbers (0 up to count - 1) are kept.</param>
    /// <param name="make">The text of one number.</param>
    public CountdownTexts(int count, Func<int, string> make)
    {
        texts = new string?[count];
        this.make = make;
    }

    /// <summary>How many numbers are kept.</summary>
    public int Count => texts.Length;

    /// <summary>Makes every text the table keeps now (each is then there when first asked for).</summary>
    public void MakeAll() => _ = this[texts.Length - 1];

    /// <summary>The text of <paramref name="n"/>.</summary>
    public string this[int n]
    {
        get
        {
            if (n < 0 || n >= texts.Length) return make(n);
            if (Volatile.Read(ref texts[n]) is { } made) return made;
            lock (texts)
                for (int k = n; k >= 0 && texts[k] == null; k--)
                    Volatile.Write(ref texts[k], make(k));
            return texts[n]!;
        }
    }
}
