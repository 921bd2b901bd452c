/*
 * Compares two image files decoded to three bytes a pixel, so transparency plays no part. Run
 * checks the arguments and sizes, tallies the pixels and hands the counts to Report for the
 * printed line, while Largest only returns the maximum to a calling method. As an exit code, 2
 * means missing arguments, 1 differing sizes and 0 a finished comparison, however much the
 * pictures differ.
 */
using StbImageSharp;

namespace Cityline.Bench;

/// <summary>"diff A.png B.png": how many pixels of two screenshots differ, and by how much at most.</summary>
internal static class PictureDiff
{
    public static int Run(string[] args)
    {
        if (args.Length < 2)
        {
            Console.Error.WriteLine("diff A.png B.png");
            return 2;
        }
        var a = ImageResult.FromMemory(File.ReadAllBytes(args[0]), ColorComponents.RedGreenBlue);
        var b = ImageResult.FromMemory(File.ReadAllBytes(args[1]), ColorComponents.RedGreenBlue);
        if (a.Width != b.Width || a.Height != b.Height)
        {
            Console.WriteLine($"sizes differ: {a.Width}x{a.Height} against {b.Width}x{b.Height}");
            return 1;
        }
        int pixels = a.Width * a.Height, over2 = 0, over16 = 0, most = 0;
        for (int p = 0; p < pixels; p++)
        {
            int d = 0;
            // A pixel counts by its worst channel, not a sum: (10,20,30) against (11,25,10) gives
            // 1, 5 and 20, so d is 20 and both counters rise.
            for (int c = 0; c < 3; c++) d = Math.Max(d, Math.Abs(a.Data[3 * p + c] - b.Data[3 * p + c]));
            if (d > 2) over2++;
            if (d > 16) over16++;
            most = Math.Max(most, d);
        }
        return Report(args[0], args[1], over2, over16, most, pixels);
    }

    /// <summary>The largest difference of any channel of any pixel of two screenshots of one size (-1: sizes differ).</summary>
    public static int Largest(string pathA, string pathB)
    {
        var a = ImageResult.FromMemory(File.ReadAllBytes(pathA), ColorComponents.RedGreenBlue);
        var b = ImageResult.FromMemory(File.ReadAllBytes(pathB), ColorComponents.RedGreenBlue);
        if (a.Width != b.Width || a.Height != b.Height) return -1;
        int most = 0;
        // Pixel borders don't matter for a maximum, so the bytes are walked flat; equal sizes make
        // both arrays equally long.
        for (int i = 0; i < a.Data.Length; i++) most = Math.Max(most, Math.Abs(a.Data[i] - b.Data[i]));
        return most;
    }

    private static int Report(string pathA, string pathB, int over2, int over16, int most, int pixels)
    {
        var (args0, args1) = (pathA, pathB);
        Console.WriteLine(FormattableString.Invariant(
            $"{Path.GetFileName(args0)} ~ {Path.GetFileName(args1)}: {100.0 * over2 / pixels:0.00}% of pixels differ by more than 2, {100.0 * over16 / pixels:0.00}% by more than 16; largest difference {most}"));
        return 0;
    }
}
