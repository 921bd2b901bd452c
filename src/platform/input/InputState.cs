namespace Cityline.Platform;

/// <summary>Touches, mouse and keys for the current frame, fed by the host or a test. (Placeholder: filled in by the input work.)</summary>
public sealed class InputState
{
    /// <summary>Clears what only lasts one frame (keys that went down, touch phases).</summary>
    internal void EndFrame() { }
}
