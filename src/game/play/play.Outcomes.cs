using System.Collections;
using Cityline.Platform;

namespace Cityline.Game;

// The ways a level ends, the screen buttons and the full-screen fade.
public partial class play
{
    public void CallLevelComplete() { }

    public void LevelComplete() { }

    public void chartAdd() { }

    public void GameOver() { }

    public void OutOfFuel() { }

    public void ovidaAdd() { }

    public void stuck() { }

    public void RateUs() { }

    public void NoThanks() { }

    public void resume_game() { }

    public void goto_menu() { }

    public void ShowAd() { }

    public void replay_game() { }

    public void next_level() { }

    public void start_fading() { }

    public IEnumerator fadeOut()
    {
        yield break;
    }

    public IEnumerator fadeIn()
    {
        yield break;
    }
}
