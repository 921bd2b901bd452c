// The names in this file are the game's own: the scenes set these fields by name.
#pragma warning disable IDE1006

using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>Moves its object in its own space, by <see cref="speed"/> times <see cref="direction"/>
/// a second (3 units a second towards local −x unless set).</summary>
public sealed class ScrollScript : Behaviour
{
    public Vector2 speed = new(3f, 0f);
    public Vector2 direction = new(-1f, 0f);

    protected override void Update() =>
        GameObject.Transform.Translate(new Vector3(speed.X * direction.X, speed.Y * direction.Y, 0) * Time.DeltaTime, Space.Self);
}
