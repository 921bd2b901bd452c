/*
 * Feeds gamepad states and key presses into headless scenes and checks what they reach: the
 * throttle, the wheel and the pause in play, and the keyboard focus in the menu. Input is fed
 * first and a frame is stepped after it, so most results are read once that frame has run.
 */
using Cityline.Game.Tests.Menus;
using Cityline.Platform;

namespace Cityline.Game.Tests.Settings;

public sealed class GamepadAndFocusTests
{
    /// <summary>
    /// Feeds the state again before every frame, which is how a control is held. Whatever the
    /// caller leaves out is at rest, so a call without arguments lets go of everything.
    /// </summary>
    private static void Pad(PlaySceneHost s, float leftX = 0f, float leftY = 0f, float rightTrigger = 0f, GamepadButtons buttons = GamepadButtons.None, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            s.World.Input.FeedGamepad(new GamepadState(true, leftX, leftY, 0f, rightTrigger, buttons));
            s.Host.Frame();
        }
    }

    [Fact]
    public void A_gamepad_drives_the_throttle_and_the_wheel_pauses_and_holds_the_horn_key()
    {
        var s = PlaySceneHost.Load(2);
        PlayerSetup.Of(s.World);
        // Waits half a second beyond the opening stop before the throttle is tried.
        s.RunUntil(LevelCatalogue.OpeningStopSeconds + 0.5);
        var slider = s.Play.slider;
        var wheel = s.Play.steering!.GetComponent<SteeringWheel>()!;

        Pad(s, rightTrigger: 0.5f, frames: 3);
        // Half a trigger lands halfway along the slider's own range: from 0 to 2 it would read 1.
        Assert.Equal(slider.MinValue + 0.5f * (slider.MaxValue - slider.MinValue), slider.Value, 3);
        Pad(s, rightTrigger: 0f);
        Assert.Equal(slider.MinValue, slider.Value, 3); // the pedal let go closes the throttle

        Pad(s, leftY: 1f, frames: 15); // the stick up moves it as W does
        Assert.True(slider.Value > slider.MinValue);
        s.Play.wheelControl.Transform.LocalScale = System.Numerics.Vector3.One; // shown, as on a turn
        Pad(s, leftX: -1f);
        Assert.Equal(-1f, wheel.KeySteer, 3);
        // The call before left KeySteer at -1, so 0 here shows that a stick inside the dead zone
        // ends the steering instead of keeping the last value.
        Pad(s, leftX: 0.05f); // inside the dead zone
        Assert.Equal(0f, wheel.KeySteer, 3);

        s.World.Input.FeedGamepad(new GamepadState(true, 0, 0, 0, 0, GamepadButtons.B));
        // Read before any frame runs, so the button has to count as the key as soon as the state
        // is fed.
        Assert.True(s.World.Input.GetKey(Key.H)); // B is the horn's key
        Pad(s);

        Pad(s, buttons: GamepadButtons.Start);
        Pad(s);
        Assert.True(GameManager.Instance.pause);
    }

    [Fact]
    public void Tab_and_the_arrows_move_a_visible_focus_over_the_reachable_buttons_and_enter_presses_only_the_focused_one()
    {
        var h = new MenuHarness(MenuScene.Name, p =>
        {
            p.SetInt("Privacy", 1);
            p.SetInt("Concent", 1);
            p.SetInt("ConsentSet", 1);
        });
        h.Seconds(1.6);
        var focus = KeyboardFocus.Of(h.World)!;
        Assert.Null(focus.Focused);

        h.Press(Key.Tab);
        Assert.Equal("Settings", focus.Focused!.Name); // top left first
        Assert.NotNull(focus.Focused.GameObject.Find("KeyboardFocus"));
        h.Press(Key.DownArrow);
        Assert.Equal("Help", focus.Focused!.Name);
        h.Press(Key.UpArrow);
        Assert.Equal("Settings", focus.Focused!.Name);

        h.Press(Key.Enter); // the focused button, not the menu's Enter shortcut (PLAY)
        Assert.True(h.Find(OverlayPanels.SettingsName).ActiveSelf);
        // PLAY would have left the menu, so the unchanged scene shows that the shortcut did not
        // fire as well.
        Assert.Equal(MenuScene.Name, h.SceneName);
        h.Frames(2);
        Assert.Null(focus.Focused); // the settings cover it now

        h.Press(Key.Tab); // the focus goes over the settings' own buttons only
        var first = focus.Focused!;
        Assert.Same(h.Find(OverlayPanels.SettingsName).Transform, first.Transform.Parent);
    }
}
