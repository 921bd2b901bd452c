// The names in this file are the game's own: scenes, buttons, delayed calls and tween completions
// call them by name, so they stay exactly as they are, outside the naming rule.
#pragma warning disable IDE1006

using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The level grid: eight level buttons fly across the screen and settle in two rows of four; the
/// unlocked ones lose their lock; an unlocked level is stored as the chosen one and played.
/// Buttons "L1".."L8", locks "l1".."l8" (found by name). The back key returns to the menu.
/// </summary>
public sealed class LevelsScript : Behaviour, IBackKeyScreen
{
    public const string LevelKey = "Level";
    public const string ChosenKey = "levelConditions";

    public GameObject? loadingMenu;

    // the buttons "L1".."L8", found when the grid wakes; index button number − 1
    private readonly GameObject?[] buttons = new GameObject?[8];

    protected override void Awake()
    {
        for (int i = 0; i < buttons.Length; i++) buttons[i] = this.Resolve("buttons", "L" + (i + 1));
    }

    protected override void Start()
    {
        First("L1", TweenAxes.X, 2.9f, nameof(position1));
        First("L2", TweenAxes.Y, -1.1f, nameof(position2));
        First("L3", TweenAxes.Y, -1.1f, nameof(position3));
        First("L4", TweenAxes.X, -2.84f, nameof(position4));
        First("L5", TweenAxes.X, 2.9f, nameof(position5));
        First("L6", TweenAxes.Y, 0.445f, nameof(position6));
        First("L7", TweenAxes.Y, 0.445f, nameof(position7));
        First("L8", TweenAxes.X, -2.84f, nameof(position8));

        if (Prefs.GetInt(LevelKey) == 0) Prefs.SetInt(LevelKey, 1);
        Log.Info(Prefs.GetInt(LevelKey).ToString());
        for (int i = 1; i <= Prefs.GetInt(LevelKey); i++)
        {
            var overlay = Find("l" + i);
            if (overlay == null) break;
            overlay.SetActive(false);
        }
    }

    private void First(string button, TweenAxes axis, float to, string completion)
    {
        var go = Button(button);
        if (go == null) return;
        Move(go, axis, to).OnComplete(GameObject, completion);
    }

    private void Second(string button, TweenAxes axis, float to)
    {
        var go = Button(button);
        if (go != null) Move(go, axis, to);
    }

    private GameObject? Button(string name) => buttons[name[1] - '1'];

    private Tween Move(GameObject go, TweenAxes axis, float to) =>
        (axis == TweenAxes.X ? Tweens.MoveX(go, to, 0.5f) : Tweens.MoveY(go, to, 0.5f)).SetEase(Ease.OutBack);

    public void position1() => Second("L1", TweenAxes.X, -2.84f);
    public void position2() => Second("L2", TweenAxes.Y, 0.445f);
    public void position3() => Second("L3", TweenAxes.Y, 0.445f);
    public void position4() => Second("L4", TweenAxes.X, 2.9f);
    public void position5() => Second("L5", TweenAxes.X, -2.84f);
    public void position6() => Second("L6", TweenAxes.Y, -1.2f);
    public void position7() => Second("L7", TweenAxes.Y, -1.2f);
    public void position8() => Second("L8", TweenAxes.X, 2.9f);

    public void btnLevel(int num)
    {
        if (Prefs.GetInt(LevelKey) < num) return;
        Prefs.SetInt(ChosenKey, num);
        loadingMenu?.SetActive(true);
        Scenes.LoadScene(PlayScreenScene.Name);
    }

    public void OnBackKey() => Scenes.LoadScene(MenuScene.Name);
}
