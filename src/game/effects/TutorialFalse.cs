using Cityline.Platform;

namespace Cityline.Game;

/// <summary>A hint that hides itself 6 s after it first shows.</summary>
public sealed class TutorialFalse : Behaviour
{
    public const float ShowSeconds = 6f;

    protected override void Start() => Invoke(nameof(FalseThis), ShowSeconds);

    public void FalseThis() => GameObject.SetActive(false);
}
