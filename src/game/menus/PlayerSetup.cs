using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The game's player settings: its key actions (the keys the game reads are their defaults) and
/// the world's settings, read from "settings.json" in the data folder the first time they are asked
/// for and put to work at once.
/// </summary>
public static class PlayerSetup
{
    public const string FileName = "settings.json";

    /// <summary>Every action a key does in play, with the key it starts with.</summary>
    public static readonly IReadOnlyList<KeyAction> Actions =
    [
        new("throttleUp", "Throttle up", Key.W),
        new("throttleDown", "Throttle down", Key.S),
        new("steerLeft", "Steer left", Key.A),
        new("steerRight", "Steer right", Key.D),
        new("pause", "Pause", Key.P),
        new("horn", "Horn", Key.H),
    ];

    /// <summary>The keys the gamepad's buttons stand in for: A presses (Enter), B the horn, Start
    /// pauses, Back is the back key, the direction pad the arrows (menus' focus, throttle and steering).</summary>
    public static readonly IReadOnlyList<(GamepadButtons Button, Key Key)> GamepadKeys =
    [
        (GamepadButtons.A, Key.Enter),
        (GamepadButtons.B, Key.H),
        (GamepadButtons.Start, Key.P),
        (GamepadButtons.Back, Key.Escape),
        (GamepadButtons.DPadUp, Key.UpArrow),
        (GamepadButtons.DPadDown, Key.DownArrow),
        (GamepadButtons.DPadLeft, Key.LeftArrow),
        (GamepadButtons.DPadRight, Key.RightArrow),
    ];

    /// <summary>The world's settings (read and applied on first use).</summary>
    public static PlayerSettings Of(World world) => world.Services.GetOrAdd(Load);

    private static PlayerSettings Load(World world)
    {
        string? dir = world.Options.DataDir;
        var settings = PlayerSettings.Load(dir == null ? null : Path.Combine(dir, FileName), Actions, world.Log);
        settings.ApplyTo(world);
        foreach (var (button, key) in GamepadKeys) world.Input.MapGamepadButton(button, key);
        return settings;
    }

    /// <summary>Writes a change and puts it to work, with what another copy of the game on the
    /// same data folder changed meanwhile.</summary>
    public static void Changed(World world)
    {
        var settings = Of(world);
        settings.Save();
        settings.ApplyTo(world);
    }
}
