// The names in this file are the game's own: scenes, buttons, delayed calls and tween completions
// call them by name, so they stay exactly as they are, outside the naming rule.
#pragma warning disable IDE1006

using Cityline.Platform;

namespace Cityline.Game;

/// <summary>A route marker above the road: it drops 4 units in a second and starts again from the top, for as long as it lives.</summary>
public class arrow_chul : Behaviour
{
    /// <summary>The marker's local height when it started.</summary>
    public float Y;

    protected override void Start()
    {
        Y = Transform.LocalPosition.Y;
        Tweens.MoveLocalY(GameObject, Y - 4f, 1f).SetLoop(LoopType.Loop);
    }
}
