namespace Cityline.Desktop;

/// <summary>
/// Lines of a stream as bytes (without the line end), with bounds: no line longer than its limit
/// and no more than a limit in all, so that a file without line ends or one that grows for ever
/// is refused once it passes them, not read until memory runs out.
/// </summary>
internal sealed class LineReader
{
    private readonly Stream stream;
    private readonly int maxLine;
    private readonly long maxTotal;
    private readonly byte[] chunk = new byte[64 * 1024];
    private int chunkStart, chunkEnd;
    private long total;
    private byte[] line = new byte[4 * 1024];
    private bool ended;

    public LineReader(Stream stream, int maxLine, long maxTotal)
    {
        this.stream = stream;
        this.maxLine = maxLine;
        this.maxTotal = maxTotal;
    }

    /// <summary>A line or a part of the stream past its bound.</summary>
    public sealed class TooLongException(bool wholeFile) : Exception
    {
        public bool WholeFile { get; } = wholeFile;
    }

    /// <summary>The next line; false at the end of the stream. The bytes stay good until the next call.</summary>
    /// <exception cref="TooLongException">The line, or the stream so far, is past its limit.</exception>
    public bool Next(out ReadOnlyMemory<byte> result)
    {
        int length = 0;
        while (true)
        {
            if (chunkStart == chunkEnd)
            {
                if (ended || !Fill())
                {
                    result = line.AsMemory(0, length);
                    return length > 0;
                }
            }
            int newline = Array.IndexOf(chunk, (byte)'\n', chunkStart, chunkEnd - chunkStart);
            int take = (newline < 0 ? chunkEnd : newline) - chunkStart;
            if (length + take > maxLine) throw new TooLongException(false);
            if (length + take > line.Length) Array.Resize(ref line, Math.Min(maxLine, Math.Max(line.Length * 2, length + take)));
            Array.Copy(chunk, chunkStart, line, length, take);
            length += take;
            chunkStart += take;
            if (newline >= 0)
            {
                chunkStart++; // the line end
                result = line.AsMemory(0, length);
                return true;
            }
        }
    }

    private bool Fill()
    {
        int n = stream.Read(chunk, 0, chunk.Length);
        if (n == 0)
        {
            ended = true;
            return false;
        }
        total += n;
        if (total > maxTotal) throw new TooLongException(true);
        chunkStart = 0;
        chunkEnd = n;
        return true;
    }
}
