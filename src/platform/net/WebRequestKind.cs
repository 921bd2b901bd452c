namespace Cityline.Platform;

/// <summary>What a web request turns its body into.</summary>
public enum WebRequestKind
{
    Text,
    Texture,
}
