// The names in this file are the game's own: scenes, buttons, delayed calls and tween completions
// call them by name, so they stay exactly as they are, outside the naming rule.
#pragma warning disable IDE1006

using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The vehicle selection: four vehicles ("Buses", child i is vehicle i + 1) shown one at a time,
/// paged with Next and Back in a ring. Vehicles 1 to "CarLock" are free; "CarLock" follows the
/// highest unlocked level. A locked vehicle shows the padlock, its panel, the invitation and WATCH
/// AD, and no play button; play stores the vehicle in "CurrentBus" and goes on to the level
/// selection. A rewarded ad frees the vehicle on show for this drive (<see cref="giveReward"/>):
/// padlock, panel and WATCH AD go and PLAY shows, until the screen shows another vehicle, which
/// finds it locked again (only the count of rewards is kept). With no ad ready a notice shows for
/// 2 s (<see cref="adNotReady"/>). What shows is always made from those keys and that one reward,
/// whichever way the screen got there. The back key and the menu button lead to the menu.
/// </summary>
public sealed class CarSelection : Behaviour, IBackKeyScreen
{
    public const string CarLockKey = "CarLock";
    public const string CurrentBusKey = "CurrentBus";
    public const string BikeLockKey = "BikeLock";
    public const int VehicleCount = 4;

    public int selectCounter = 1;
    public GameObject[] specs = new GameObject[VehicleCount];
    public GameObject? lock2;
    public GameObject? playBtn;
    public GameObject? unlockBtn;
    public GameObject? watchText;
    public GameObject? adimage;
    public string rewarded_ad = null!;

    private GameObject? buses;
    private bool rewarded;

    /// <summary>Whether the vehicle on show is free to drive: unlocked, or freed by a reward while on show.</summary>
    public bool Free => selectCounter <= Prefs.GetInt(CarLockKey) || rewarded;

    /// <summary>Whether the vehicle on show is locked but freed by a reward for this drive.</summary>
    public bool Rewarded => rewarded && selectCounter > Prefs.GetInt(CarLockKey);

    /// <summary>The number of vehicles free to choose for a highest unlocked level, as the levels'
    /// files give it, or null where that level leaves "CarLock" as it is.</summary>
    public static int? CarLockFor(int level, LevelCatalogue catalogue) => catalogue.VehiclesFreeAt(level);

    protected override void Awake()
    {
        rewarded_ad = Settings.RewardedPlacement;
    }

    protected override void Start()
    {
        if (Prefs.GetInt(CurrentBusKey) == 0) Prefs.SetInt(CurrentBusKey, 1);
        if (Prefs.GetInt(CarLockKey) == 0) Prefs.SetInt(CarLockKey, 1);
        if (CarLockFor(Prefs.GetInt(LevelsScript.LevelKey), LevelCatalogue.For(World)) is int carLock) Prefs.SetInt(CarLockKey, carLock);

        buses = this.Resolve(nameof(buses), "Buses");
        // a stored vehicle outside the four would show none of them
        selectCounter = Math.Clamp(Prefs.GetInt(CurrentBusKey), 1, VehicleCount);
        ShowVehicle();
    }

    private void ShowVehicle()
    {
        for (int i = 0; i < VehicleCount; i++)
        {
            if (buses != null && i < buses.Transform.ChildCount) buses.GetChild(i).SetActive(i == selectCounter - 1);
            if (i < specs.Length) specs[i]?.SetActive(false);
        }
        bool locked = !Free;
        lock2?.SetActive(locked);
        // the rewarded unlock belongs to the lock: shown with it every time, whatever came before
        unlockBtn?.SetActive(locked);
        watchText?.SetActive(locked);
        if (locked && selectCounter - 1 < specs.Length) specs[selectCounter - 1]?.SetActive(true);
        playBtn?.SetActive(!locked);
    }

    public void NextButton()
    {
        selectCounter = selectCounter >= VehicleCount ? 1 : selectCounter + 1;
        rewarded = false;
        ShowVehicle();
    }

    public void BackButton()
    {
        selectCounter = selectCounter <= 1 ? VehicleCount : selectCounter - 1;
        rewarded = false;
        ShowVehicle();
    }

    public void PlayButton()
    {
        Prefs.SetInt(CurrentBusKey, selectCounter);
        Scenes.LoadScene(LevelSelectionScene.Name);
    }

    public void GotoMenu() => Scenes.LoadScene(MenuScene.Name);

    public void UnlockButton() { }

    public void giveReward()
    {
        // a reward that arrives after the player has left the screen only counts
        Prefs.SetInt(BikeLockKey, Prefs.GetInt(BikeLockKey) + 1);
        if (IsDestroyed) return;
        adimage?.SetActive(false);
        rewarded = true;
        ShowVehicle();
    }

    public void adNotReady()
    {
        if (IsDestroyed) return;
        adimage?.SetActive(true);
        Invoke(nameof(wait), 2f);
    }

    public void wait() => adimage?.SetActive(false);

    protected override void Update()
    {
        Screen.Orientation = ScreenOrientation.LandscapeLeft;
    }

    public void OnBackKey() => Scenes.LoadScene(MenuScene.Name);
}
