// The names in this file are the game's own: the scenes set these fields by name.
#pragma warning disable IDE1006

using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>Turns its object about its local x axis by <see cref="rotation"/> degrees every
/// <see cref="duration"/> seconds, evenly, without end.</summary>
public sealed class RotationHelper : Behaviour
{
    public float duration = 1f;
    public int rotation = 360;

    protected override void Start() =>
        Tweens.RotateLocalBy(GameObject, new Vector3(rotation, 0, 0), duration).SetEase(Ease.Linear).SetLoop(LoopType.Incremental);
}
