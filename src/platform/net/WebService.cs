using System.Diagnostics.CodeAnalysis;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using StbImageSharp;

namespace Cityline.Platform;

/// <summary>
/// Text and texture downloads over one HttpClient shared by the whole process. Each request has the
/// time-out of <see cref="GameSettings.WebTimeoutSeconds"/> (for the whole transfer, body included),
/// reads at most <see cref="GameSettings.MaxDownloadBytes"/> of body (it stops reading as soon as
/// the body would pass the limit) and decodes whole PNG and JPEG images (<see cref="ImageCheck"/>)
/// of at most <see cref="GameSettings.MaxImagePixels"/> pixels. Only http and https addresses are fetched; the request carries no header, query or body
/// of our own. Results reach the main thread through <see cref="World.Post"/>.
/// </summary>
public sealed class WebService
{
    private const float DefaultTimeoutSeconds = 10f;
    private const int DefaultMaxBytes = 4 * 1024 * 1024;
    private const int DefaultMaxPixels = 2048 * 2048;

    private static readonly HttpClient Client = CreateClient();

    private readonly World world;
    private readonly object gate = new();
    private int inFlight;

    internal WebService(World world) => this.world = world;

    /// <summary>Every transfer started so far has handed its result to the main thread (it shows
    /// at the start of the next frame).</summary>
    public bool IsIdle
    {
        get { lock (gate) return inFlight == 0; }
    }

    /// <summary>Blocks until <see cref="IsIdle"/> or the timeout; true when idle. Tests use it to
    /// step frames with every request answered in the frame after it was made.</summary>
    public bool WaitUntilIdle(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (gate)
        {
            while (inFlight > 0)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(gate, left);
            }
            return true;
        }
    }

    /// <summary>Starts a GET whose body is read as text.</summary>
    public WebRequest Get(string url) => Start(url, WebRequestKind.Text);

    /// <summary>Starts a GET whose body is decoded as an image (PNG, JPEG) into RGBA pixels.</summary>
    public WebRequest GetTexture(string url) => Start(url, WebRequestKind.Texture);

    private WebRequest Start(string url, WebRequestKind kind)
    {
        var request = new WebRequest(url, kind);
        var settings = world.Settings;
        var limits = new Limits(
            settings.WebTimeoutSeconds > 0 ? settings.WebTimeoutSeconds : DefaultTimeoutSeconds,
            settings.MaxDownloadBytes > 0 ? settings.MaxDownloadBytes : DefaultMaxBytes,
            settings.MaxImagePixels > 0 ? settings.MaxImagePixels : DefaultMaxPixels);

        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            var refused = WebResult.Failed("Only http and https addresses can be requested: " + url);
            world.Post(() => request.Finish(refused, world.Log));
            request.BackgroundTask = Task.CompletedTask;
            return request;
        }

        lock (gate) inFlight++;
        request.BackgroundTask = Task.Run(async () =>
        {
            WebResult result;
            try
            {
                result = await FetchAsync(uri, url, kind, limits).ConfigureAwait(false);
            }
            catch (Exception ex)
            {
                result = WebResult.Failed($"{ex.GetType().Name}: {ex.Message}");
            }
            world.Post(() => request.Finish(result, world.Log));
            lock (gate)
            {
                inFlight--;
                Monitor.PulseAll(gate);
            }
        });
        return request;
    }

    private readonly record struct Limits(float TimeoutSeconds, int MaxBytes, int MaxPixels);

    private static async Task<WebResult> FetchAsync(Uri uri, string url, WebRequestKind kind, Limits limits)
    {
        using var cts = new CancellationTokenSource(TimeSpan.FromSeconds(limits.TimeoutSeconds));
        long code = 0;
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, uri);
            using var response = await Client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, cts.Token)
                .ConfigureAwait(false);
            code = (long)response.StatusCode;

            long? declared = response.Content.Headers.ContentLength;
            if (declared > limits.MaxBytes)
                return WebResult.Failed($"Body of {declared} bytes is over the limit of {limits.MaxBytes} bytes", code);

            byte[]? body = await ReadBoundedAsync(response.Content, limits.MaxBytes, cts.Token).ConfigureAwait(false);
            if (body == null)
                return WebResult.Failed($"Body is over the limit of {limits.MaxBytes} bytes", code);

            var result = new WebResult { ResponseCode = code };
            if (code >= 400) result.Error = $"HTTP/{response.Version} {code} {response.ReasonPhrase}".TrimEnd();

            if (kind == WebRequestKind.Text)
            {
                result.Text = DecodeText(body, response.Content.Headers.ContentType);
            }
            else if (code < 400)
            {
                if (!TryDecodeImage(body, url, limits.MaxPixels, out var texture, out string? decodeError))
                    return WebResult.Failed(decodeError, code);
                result.Texture = texture;
            }
            return result;
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            return WebResult.Failed($"Request timeout (no complete answer within {limits.TimeoutSeconds:0.###} s)", code);
        }
        catch (HttpRequestException ex)
        {
            return WebResult.Failed(Describe(ex), code);
        }
        catch (IOException ex)
        {
            return WebResult.Failed("Connection lost: " + ex.Message, code);
        }
    }

    /// <summary>The body, or null as soon as it passes <paramref name="maxBytes"/>.</summary>
    private static async Task<byte[]?> ReadBoundedAsync(HttpContent content, int maxBytes, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) break;
            if (buffer.Length + n > maxBytes) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    private static string DecodeText(byte[] body, MediaTypeHeaderValue? contentType)
    {
        Encoding encoding = Encoding.UTF8;
        string? charset = contentType?.CharSet?.Trim('"');
        if (!string.IsNullOrEmpty(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset);
            }
            catch (ArgumentException)
            {
                // unknown charset: read it as UTF-8
            }
        }
        var span = body.AsSpan();
        var preamble = encoding.Preamble;
        if (preamble.Length > 0 && span.StartsWith(preamble)) span = span[preamble.Length..];
        return encoding.GetString(span);
    }

    private static bool TryDecodeImage(byte[] body, string url, int maxPixels,
        [NotNullWhen(true)] out TextureRef? texture, [NotNullWhen(false)] out string? error)
    {
        texture = null;
        try
        {
            // the file's own structure first: the decoder makes pictures of damaged files too
            if (ImageCheck.Problem(body, out int width, out int height) is { } problem)
            {
                error = problem;
                return false;
            }
            long pixels = (long)width * height;
            if (pixels > maxPixels)
            {
                error = $"Image of {width} by {height} pixels is over the limit of {maxPixels} pixels (the setting {nameof(GameSettings.MaxImagePixels)})";
                return false;
            }
            var image = ImageResult.FromMemory(body, ColorComponents.RedGreenBlueAlpha);
            if (image.Width != width || image.Height != height || image.Data.Length < pixels * 4)
            {
                error = $"Image could not be decoded: its header says {width} by {height} pixels, and {image.Width} by {image.Height} came out";
                return false;
            }
            error = null;
            texture = new TextureRef(url, image.Width, image.Height, image.Data);
            return true;
        }
        catch (Exception ex)
        {
            error = "Image could not be decoded: " + ex.Message;
            return false;
        }
    }

    private static string Describe(HttpRequestException ex)
    {
        string detail = ex.InnerException is SocketException se ? $" ({se.SocketErrorCode})" : "";
        return ex.HttpRequestError switch
        {
            HttpRequestError.NameResolutionError => "Cannot resolve destination host" + detail,
            HttpRequestError.ConnectionError => "Cannot connect to destination host" + detail,
            HttpRequestError.SecureConnectionError => "Secure connection failed: " + ex.Message,
            _ => ex.Message + detail,
        };
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 5,
            // compressed bodies would slip past the byte limit's intent; ask for none
            AutomaticDecompression = DecompressionMethods.None,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            MaxResponseHeadersLength = 64,
        };
        // the time-out is per request (a token), so settings can differ between worlds
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }
}
