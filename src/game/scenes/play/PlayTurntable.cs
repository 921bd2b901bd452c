using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// One rotating base stop of the play scene. <see cref="Root"/> stands at the disc's centre,
/// world-aligned; <see cref="Base"/> is its child, pitched so that its own forward axis (local +z)
/// points up: turning it about that axis is a yaw. The base carries a disabled
/// <see cref="BaseStopController"/>; a level's turn entry trigger belongs under the base (it turns
/// with it), the exit trigger stays in the world.
/// </summary>
public sealed class PlayTurntable
{
    public PlayTurntable(Turntable layout, GameObject root, GameObject @base, BaseStopController controller)
    {
        Layout = layout;
        Root = root;
        Base = @base;
        Controller = controller;
    }

    public Turntable Layout { get; }

    public GameObject Root { get; }

    public GameObject Base { get; }

    public BaseStopController Controller { get; }
}
