// The names in this file are the game's own: scenes, buttons, delayed calls and tween completions
// call them by name, so they stay exactly as they are, outside the naming rule.
#pragma warning disable IDE1006

namespace Cityline.Game;

// The holds of a level: wherever the tram is kept standing with the throttle hidden (a stop, a
// service station, the parking bay), what holds it and until when, so that the HUD can say so; and
// once it may go, that the throttle is back and waits to be raised.
public partial class play
{
    /// <summary>What holds the tram now ("CAR WASH: ..."); null while nothing does.</summary>
    public string? HoldWhat { get; private set; }

    /// <summary>The game time at which the hold on now ends.</summary>
    public float HoldEndsAt { get; private set; }

    /// <summary>The throttle has come back at 0 after a hold or a turn and has not been raised since.</summary>
    public bool DriveOnAsked { get; private set; }

    /// <summary>The tram is held for <paramref name="seconds"/> by <paramref name="what"/>.</summary>
    public void BeginHold(string what, float seconds)
    {
        HoldWhat = what;
        HoldEndsAt = Time.Time + seconds;
        DriveOnAsked = false;
    }

    /// <summary>The hold is over (or a turn is done) and the throttle is back at 0: the player is
    /// asked to drive on until the throttle goes up.</summary>
    public void EndHold()
    {
        HoldWhat = null;
        DriveOnAsked = true;
    }

    /// <summary>The throttle has been raised: nothing more to ask.</summary>
    public void DroveOn() => DriveOnAsked = false;
}
