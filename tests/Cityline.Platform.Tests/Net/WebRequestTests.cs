/*
 * Sends web requests from a headless host to a local server and checks what a finished request
 * shows: text, texture, response code, error text and error flags. A transfer runs in the
 * background, but its result appears only when a frame runs, so tests pump frames through Finish
 * or call Frame themselves. Limits and timeouts are set on the world's settings before the request
 * is sent. Image bodies are built in memory, and some are damaged at known offsets, to show that a
 * bad download ends as an error and not as a texture. Fetcher covers a coroutine that waits on a
 * request.
 */
using System.Collections;
using System.Diagnostics;

namespace Cityline.Platform.Tests.Net;

public sealed class WebRequestTests : IDisposable
{
    private readonly LoopbackServer server = new();
    private readonly HeadlessHost host;

    public WebRequestTests()
    {
        // The 5 second timeout is below the 10 seconds Finish allows, so a stalled transfer ends
        // with its own error before the helper gives up.
        host = new HeadlessHost(new WorldOptions { Settings = new GameSettings { WebTimeoutSeconds = 5f } });
        host.World.Scenes.Register("s", _ => { });
        host.World.Scenes.LoadImmediate("s");
    }

    public void Dispose() => server.Dispose();

    private GameSettings Settings => host.World.Settings;

    /// <summary>Runs frames (with a little real time between them) until the request is done.</summary>
    private WebRequest Finish(WebRequest request, double seconds = 10)
    {
        // Real time bounds the loop because the transfer does not advance with frames; a request
        // that never completes fails the assertion below instead of hanging the run.
        var clock = Stopwatch.StartNew();
        while (!request.IsDone && clock.Elapsed.TotalSeconds < seconds)
        {
            host.Frame();
            Thread.Sleep(2);
        }
        Assert.True(request.IsDone, $"{request} did not complete within {seconds} s");
        return request;
    }

    [Fact]
    public void Text_answer_is_filled_in_on_the_main_thread_during_a_frame()
    {
        // The é takes two bytes in UTF-8, so the text comparison also catches a body decoded with
        // the wrong charset.
        server.Reply("/promotions.json", 200, "OK", "[{\"id\":1,\"bundle_id\":\"com.x\"}] é");
        int mainThread = Environment.CurrentManagedThreadId;
        int completedOn = -1, completedInFrame = -1;

        var request = host.World.Web.Get(server.Url("/promotions.json"));
        // Subscribing after Get loses nothing, since completion is raised only while a frame runs.
        request.Completed += r => { completedOn = Environment.CurrentManagedThreadId; completedInFrame = host.World.Time.FrameCount; };

        // the transfer is over, but nothing is visible until a frame runs
        Assert.True(SpinWait.SpinUntil(() => request.BackgroundTask.IsCompleted, TimeSpan.FromSeconds(10)));
        Assert.False(request.IsDone);
        Assert.Null(request.text);
        Assert.Equal(0, request.responseCode);
        Assert.Equal(-1, completedOn);

        // The frame count goes up before answers are handed over, so the callback must see a
        // number above this one.
        int frameBefore = host.World.Time.FrameCount;
        host.Frame();

        Assert.True(request.IsDone);
        Assert.Equal(mainThread, completedOn);
        Assert.True(completedInFrame > frameBefore);
        Assert.Equal(200, request.responseCode);
        Assert.False(request.isNetworkError);
        Assert.False(request.isHttpError);
        Assert.Null(request.error);
        Assert.Equal("[{\"id\":1,\"bundle_id\":\"com.x\"}] é", request.text);
        Assert.Null(request.texture);

        // a plain GET: no query, header or body of our own beyond what HTTP needs
        Assert.True(server.RequestHeads.TryDequeue(out string? head));
        Assert.StartsWith("GET /promotions.json HTTP/1.1\r\n", head);
        Assert.DoesNotContain("User-Agent", head, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Failure { NotFound, Refused, NeverAnswers, DeclaredTooLong, EndlessBody, NotHttp }

    /// <summary>
    /// The network flag marks a request that got no usable answer, the HTTP flag a complete answer
    /// with a failing status. The code stays 0 when no response head arrived, but is 200 when the
    /// head came and the body then broke the limit.
    /// </summary>
    [Theory]
    [InlineData(Failure.NotFound, false, true, 404, "404")]
    [InlineData(Failure.Refused, true, false, 0, "Cannot connect")]
    [InlineData(Failure.NeverAnswers, true, false, 0, "timeout")]
    [InlineData(Failure.DeclaredTooLong, true, false, 200, "limit of 1000 bytes")]
    [InlineData(Failure.EndlessBody, true, false, 200, "limit of 1000 bytes")]
    [InlineData(Failure.NotHttp, true, false, 0, "http and https")]
    public void Failures_are_reported_with_their_kind_code_and_text(Failure failure, bool network, bool http, long code, string errorPart)
    {
        Settings.MaxDownloadBytes = 1000;
        string url = server.Url("/x");
        switch (failure)
        {
            case Failure.NotFound:
                server.Reply("/x", 404, "Not Found", "no such list");
                break;
            case Failure.Refused:
                url = $"http://127.0.0.1:{LoopbackServer.ClosedPort()}/x";
                break;
            case Failure.NeverAnswers:
                Settings.WebTimeoutSeconds = 0.3f;
                server.Silent("/x");
                break;
            case Failure.DeclaredTooLong:
                // One byte over the limit, and announced in Content-Length.
                server.Reply("/x", 200, "OK", new string('a', 1001));
                break;
            case Failure.EndlessBody:
                // No length is announced here, so the limit has to be applied while reading; the
                // first chunk of 8192 bytes already exceeds it.
                server.Endless("/x");
                break;
            case Failure.NotHttp:
                url = "file:///etc/passwd";
                break;
        }

        var request = Finish(host.World.Web.Get(url));

        Assert.Equal(network, request.isNetworkError);
        Assert.Equal(http, request.isHttpError);
        Assert.Equal(code, request.responseCode);
        Assert.Contains(errorPart, request.error, StringComparison.OrdinalIgnoreCase);
        // Only the HTTP error keeps its body, so a caller can read what the server said.
        if (failure == Failure.NotFound) Assert.Equal("no such list", request.text);
        else Assert.Null(request.text);
    }

    /// <summary>
    /// Four bytes a pixel, red, green, blue, alpha. The pixel with alpha 0 still has colour, so a
    /// decoder that multiplied colour by alpha would fail the comparison.
    /// </summary>
    private static readonly byte[] Pixels =
    {
        255, 0, 0, 255,    0, 255, 0, 128, // top row: red, half-transparent green
        0, 0, 255, 255,    10, 20, 30, 0,  // bottom row: blue, transparent dark
    };

    [Fact]
    public void Png_is_decoded_to_rgba_top_row_first()
    {
        server.Reply("/icon.png", 200, "OK", PngFile.Encode(2, 2, Pixels), "image/png");

        var request = Finish(host.World.Web.GetTexture(server.Url("/icon.png")));

        Assert.False(request.isNetworkError);
        Assert.False(request.isHttpError);
        Assert.Equal(200, request.responseCode);
        Assert.NotNull(request.texture);
        Assert.Equal(2, request.texture.Width);
        Assert.Equal(2, request.texture.Height);
        Assert.Equal(Pixels, request.texture.Rgba);
    }

    [Theory]
    [InlineData("image", 3, false, true, "404")]           // an error page is never decoded
    [InlineData("garbage", 1000, true, false, "not an image")]
    [InlineData("image", 3, true, false, "limit of 3 pixels")]
    public void Texture_downloads_refuse_what_they_cannot_use(string body, int maxPixels, bool network, bool http, string errorPart)
    {
        // The image has 4 pixels. The 404 row also runs with a limit of 3, so an error naming 404
        // shows that the status is judged before the size.
        Settings.MaxImagePixels = maxPixels;
        byte[] bytes = body == "image" ? PngFile.Encode(2, 2, Pixels) : "<html>nope</html>"u8.ToArray();
        // The garbage is also labelled image/png, so its refusal must come from the bytes and not
        // from the header.
        server.Reply("/icon.png", http ? 404 : 200, http ? "Not Found" : "OK", bytes, "image/png");

        var request = Finish(host.World.Web.GetTexture(server.Url("/icon.png")));

        Assert.Equal(network, request.isNetworkError);
        Assert.Equal(http, request.isHttpError);
        Assert.Null(request.texture);
        Assert.Contains(errorPart, request.error, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>A whole 8 by 8 grey baseline JPEG, as small as one can be: a quantisation table,
    /// the frame, a DC and an AC table of one code each, and a scan of one block.</summary>
    private static byte[] Jpeg()
    {
        var b = new List<byte> { 0xFF, 0xD8, 0xFF, 0xDB, 0x00, 0x43, 0x00 };
        // These 64 values follow 7 bytes, so the frame segment starts at offset 71; DamagedImages
        // relies on that number.
        b.AddRange(Enumerable.Repeat((byte)1, 64));
        b.AddRange(new byte[] { 0xFF, 0xC0, 0x00, 0x0B, 8, 0x00, 0x08, 0x00, 0x08, 1, 1, 0x11, 0 });
        foreach (byte table in new byte[] { 0x00, 0x10 })
        {
            // The length 0x14 is 20: two length bytes, the table byte, 16 counts and one value.
            b.AddRange(new byte[] { 0xFF, 0xC4, 0x00, 0x14, table, 1 });
            b.AddRange(new byte[15]);
            b.Add(0x00);
        }
        b.AddRange(new byte[] { 0xFF, 0xDA, 0x00, 0x08, 1, 1, 0x00, 0, 63, 0, 0x3F, 0xFF, 0xD9 });
        return b.ToArray();
    }

    /// <summary>A PNG whose header says <paramref name="width"/> by <paramref name="height"/>, its
    /// checksums right, with one small image data chunk.</summary>
    private static byte[] PngHeaderOnly(int width, int height)
    {
        var small = PngFile.Encode(1, 1, new byte[4]);
        // The chunk follows the 8-byte signature and ends at 33, where the rest of the file is
        // picked up again below.
        var ihdr = small.AsSpan(8, 25).ToArray(); // length, type, 13 bytes, checksum
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(8), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(12), height);
        // The checksum covers type and data, 4 + 13 = 17 bytes, and sits at 8 + 13 = 21. Left
        // stale, it would have the image refused for its checksum before its size was tested.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32BigEndian(ihdr.AsSpan(21), Crc(ihdr.AsSpan(4, 17)));
        return [.. small.AsSpan(0, 8), .. ihdr, .. small.AsSpan(33)];
    }

    /// <summary>
    /// CRC-32 as PNG uses it, worked bit by bit: start from all ones, shift out the lowest bit
    /// eight times per byte, and invert at the end.
    /// </summary>
    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFF;
        foreach (byte x in bytes)
        {
            c ^= x;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }

    /// <summary>
    /// Edits a clone, so that one source image can serve several rows without the damage adding up.
    /// </summary>
    private static byte[] Changed(byte[] bytes, Func<byte[], byte[]> change) => change((byte[])bytes.Clone());

    public static TheoryData<string, byte[], string> DamagedImages()
    {
        var png = PngFile.Encode(2, 2, Pixels);
        // Points at the chunk type; the data starts 4 bytes later, so idat + 6 is the third data
        // byte. Likewise byte 30 lies in the header checksum, which fills 29 to 32, and the last
        // 12 bytes are the whole end chunk.
        int idat = png.AsSpan().IndexOf("IDAT"u8);
        var jpeg = Jpeg();
        return new()
        {
            { "a flipped bit in the image data", Changed(png, b => { b[idat + 6] ^= 0x10; return b; }), "checksum of its IDAT chunk does not match" },
            { "a flipped bit in the header's checksum", Changed(png, b => { b[30] ^= 0x01; return b; }), "checksum of its IHDR chunk does not match" },
            { "a PNG without its end", png[..^12], "PNG is cut off" },
            { "a JPEG without its end", jpeg[..^2], "JPEG is cut off" },
            { "a JPEG with zeroed bytes", Changed(jpeg, b => { Array.Clear(b, 71, 8); return b; }), "JPEG is damaged" },
            { "a header of 20000 by 20000", PngHeaderOnly(20000, 20000), "Image of 20000 by 20000 pixels is over the limit of 4194304 pixels" },
        };
    }

    [Fact]
    public void A_whole_jpeg_is_decoded()
    {
        server.Reply("/icon.jpg", 200, "OK", Jpeg(), "image/jpeg");

        var request = Finish(host.World.Web.GetTexture(server.Url("/icon.jpg")));

        // The request's error is the failure message, so a refused image says why.
        Assert.True(request.texture != null, request.error);
        Assert.Equal((8, 8), (request.texture.Width, request.texture.Height));
        Assert.All(request.texture.Rgba!.Chunk(4), p => Assert.Equal(new byte[] { 128, 128, 128, 255 }, p));
    }

    [Theory]
    [MemberData(nameof(DamagedImages))]
    public void A_damaged_image_is_refused_with_what_is_wrong_and_a_huge_one_as_too_large(string what, byte[] body, string errorPart)
    {
        // 2048 * 2048 is 4194304, the number the oversized row expects in its message; change both
        // together.
        Settings.MaxImagePixels = 2048 * 2048;
        // The JPEG rows are served as PNG too, yet their errors must name JPEG, so the format has
        // to be told from the bytes.
        server.Reply("/icon.png", 200, "OK", body, "image/png");

        var request = Finish(host.World.Web.GetTexture(server.Url("/icon.png")));

        Assert.True(request.texture == null, what);
        Assert.True(request.isNetworkError);
        Assert.Contains(errorPart, request.error);
    }

    /// <summary>
    /// Notes the request's state at the moment the routine resumes; looking after the frame could
    /// not tell whether the answer was already there.
    /// </summary>
    private sealed class Fetcher : Behaviour
    {
        public string Url = "";
        public WebRequest? Request;
        public bool Resumed;
        public bool DoneWhenResumed;
        public string? TextWhenResumed;
        public int ResumedInFrame = -1;

        protected internal override void Start() => StartCoroutine(Fetch());

        private IEnumerator Fetch()
        {
            var world = World!;   // started, so in a world
            var request = Request = world.Web.Get(Url);
            // Yielding the request itself suspends the routine until the request is done.
            yield return request;
            Resumed = true;
            DoneWhenResumed = request.IsDone;
            TextWhenResumed = request.text;
            ResumedInFrame = world.Time.FrameCount;
        }
    }

    [Fact]
    public void A_routine_waiting_on_a_request_resumes_in_the_frame_it_completes()
    {
        server.Reply("/list", 200, "OK", "[]");
        var fetcher = host.World.CreateObject("fetcher").AddComponent<Fetcher>();
        // Set in time, because Start runs only in the first frame, below.
        fetcher.Url = server.Url("/list");
        int completedInFrame = -1;

        host.Frame(); // starts the routine, which sends the request and waits
        Assert.NotNull(fetcher.Request);
        Assert.False(fetcher.Resumed);
        fetcher.Request.Completed += _ => completedInFrame = host.World.Time.FrameCount;
        Finish(fetcher.Request);

        Assert.True(fetcher.Resumed);
        Assert.True(fetcher.DoneWhenResumed);
        Assert.Equal("[]", fetcher.TextWhenResumed);
        // Equal numbers mean that the routine does not lag a frame behind the completion.
        Assert.Equal(completedInFrame, fetcher.ResumedInFrame);
    }

    [Fact]
    public void Waiting_until_idle_holds_until_every_started_transfer_has_handed_over_its_answer()
    {
        server.Silent("/silent");
        server.Reply("/list", 200, "OK", "[]");
        // Longer than the first wait of 100 ms, which must therefore fail, and far shorter than
        // the second of 10 s, which must succeed.
        Settings.WebTimeoutSeconds = 0.5f;
        var silent = host.World.Web.Get(server.Url("/silent"));
        var answered = host.World.Web.Get(server.Url("/list"));
        Assert.False(host.World.Web.WaitUntilIdle(TimeSpan.FromMilliseconds(100)));
        Assert.False(host.World.Web.IsIdle);

        // the silent one times out, then both answers are there for the next frame
        Assert.True(host.World.Web.WaitUntilIdle(TimeSpan.FromSeconds(10)));
        // Idle means that the transfers are over; the answers still need this one frame to reach
        // the requests.
        host.Frame();
        Assert.True(silent.IsDone && silent.isNetworkError);
        Assert.Equal("[]", answered.text);
    }
}
