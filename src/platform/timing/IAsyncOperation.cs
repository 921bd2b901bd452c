namespace Cityline.Platform;

/// <summary>Something a routine can wait for: a background scene load, a web request.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }
}
