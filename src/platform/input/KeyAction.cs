namespace Cityline.Platform;

/// <summary>One thing the player does with a key: its name in the settings file, its label on
/// screen and the key it has until the player binds another.</summary>
public sealed record KeyAction(string Id, string Label, Key Default);
