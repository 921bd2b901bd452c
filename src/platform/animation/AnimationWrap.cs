namespace Cityline.Platform;

/// <summary>What a clip does past its end.</summary>
public enum AnimationWrap
{
    /// <summary>Plays once and holds its last pose.</summary>
    Once,
    Loop,
    PingPong,
}
