using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The swipe hint: swings its object between local x 1 and -1, a second each way, and hides it
/// after 6 s. Whoever hides the object earlier (the play controller hiding the controls) stops the
/// swing at its next half swing, since each half finds the object inactive and schedules nothing.
/// </summary>
public sealed class SwipeTutorial : Behaviour
{
    public const float HalfSwingSeconds = 1f;
    public const float ShowSeconds = 6f;

    protected override void Start()
    {
        Right();
        Invoke(nameof(FalseThis), ShowSeconds);
    }

    public void Right() => Swing(1f, nameof(Left));

    public void Left() => Swing(-1f, nameof(Right));

    public void FalseThis() => GameObject.SetActive(false);

    private void Swing(float x, string next)
    {
        if (!GameObject.ActiveInHierarchy) return;
        Tweens.MoveLocalX(GameObject, x, HalfSwingSeconds).SetEase(Ease.Linear);
        Invoke(next, HalfSwingSeconds);
    }
}
