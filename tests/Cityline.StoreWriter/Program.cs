using System.Diagnostics;
using Cityline.Platform;

namespace Cityline.StoreWriter;

/// <summary>
/// Opens the progress store at the path given and writes "counter" = its value + 1, + 2, ... in a
/// tight loop. After the first write has returned it prints "writing FIRST" on standard output,
/// so the test knows that value has been stored, and goes on until killed.
/// With "--count N" it writes N values, prints the time per write and exits (a measurement).
/// </summary>
public static class Program
{
    public const string Key = "counter";

    public static int Main(string[] args)
    {
        if (args.Length != 1 && !(args.Length == 3 && args[1] == "--count"))
        {
            Console.Error.WriteLine("usage: Cityline.StoreWriter <store file> [--count N]");
            return 2;
        }
        var log = new DebugLog { Echo = true };
        var store = new IntStore(args[0], log);
        int next = store.GetInt(Key) + 1;

        if (args.Length == 3)
        {
            int count = int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture);
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < count; i++) store.SetInt(Key, next + i);
            double perWrite = clock.Elapsed.TotalMilliseconds / count;
            Console.WriteLine($"{count} writes, {perWrite:0.000} ms a write");
            return 0;
        }

        store.SetInt(Key, next);
        Console.WriteLine($"writing {next}");
        Console.Out.Flush();
        for (int value = next + 1; ; value++) store.SetInt(Key, value);
    }
}
