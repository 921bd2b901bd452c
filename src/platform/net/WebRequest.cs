// A finished request's fields keep the names the game's code reads them by (the game's log lines
// name them too), outside the naming rule.
#pragma warning disable IDE1006

namespace Cityline.Platform;

/// <summary>
/// One HTTP GET made through <see cref="World.Web"/>, for text or for a texture. The transfer runs
/// off the main thread; its results are filled in, <see cref="IsDone"/> set and <see cref="Completed"/>
/// raised on the main thread at the start of a frame, so a routine can <c>yield return</c> the request
/// and read the results when it resumes. Until then every result field holds its starting value.
/// </summary>
public sealed class WebRequest : IAsyncOperation
{
    internal WebRequest(string url, WebRequestKind kind)
    {
        Url = url;
        Kind = kind;
    }

    public string Url { get; }

    public WebRequestKind Kind { get; }

    public bool IsDone { get; private set; }

    /// <summary>The transfer did not deliver a usable answer: no connection, an unknown host, the
    /// time-out, a body over the size limit, an address that is not http or https, or (for a
    /// texture) an image that could not be decoded or has too many pixels. <see cref="error"/> says which.</summary>
    public bool isNetworkError { get; private set; }

    /// <summary>The server answered with a status of 400 or above.</summary>
    public bool isHttpError { get; private set; }

    /// <summary>What went wrong, or null.</summary>
    public string? error { get; private set; }

    /// <summary>The HTTP status code, 0 when no answer came.</summary>
    public long responseCode { get; private set; }

    /// <summary>The body as text (text requests only; also for HTTP error answers), or null.</summary>
    public string? text { get; private set; }

    /// <summary>The decoded image (texture requests that succeeded), or null.</summary>
    public TextureRef? texture { get; private set; }

    /// <summary>Raised on the main thread when the request completes.</summary>
    public event Action<WebRequest>? Completed;

    /// <summary>The transfer and its posting to the main thread (tests wait on it).</summary>
    internal Task BackgroundTask { get; set; } = Task.CompletedTask;

    internal void Finish(WebResult result, DebugLog log)
    {
        responseCode = result.ResponseCode;
        isNetworkError = result.NetworkError;
        isHttpError = !result.NetworkError && result.ResponseCode >= 400;
        error = result.Error;
        text = result.Text;
        texture = result.Texture;
        IsDone = true;
        var handlers = Completed;
        if (handlers == null) return;
        foreach (Action<WebRequest> handler in handlers.GetInvocationList())
        {
            try
            {
                handler(this);
            }
            catch (Exception ex)
            {
                log.Error($"Exception in a web request's completion ({Url}): {ex.GetType().Name}: {ex.Message}");
            }
        }
    }

    public override string ToString() => $"GET {Url}";
}
