namespace Cityline.Platform;

/// <summary>What a transfer produced, carried from the HTTP thread to the main thread.</summary>
internal sealed class WebResult
{
    public long ResponseCode;
    public bool NetworkError;
    public string? Error;
    public string? Text;
    public TextureRef? Texture;

    public static WebResult Failed(string error, long code = 0) =>
        new() { NetworkError = true, Error = error, ResponseCode = code };
}
