/*
 * Checks that a SpriteButton turns a click into a call, by method name, on a component of another
 * object. Build makes the target with its Handlers and a button bound to one method and number;
 * the tests then press, move and release the mouse and read Handlers.Calls. Each mouse step of the
 * fixture also runs a frame, so the button sees the steps one after another.
 */
using System.Numerics;

namespace Cityline.Platform.Tests;

public class SpriteButtonTests
{
    /// <summary>
    /// The locals are filled inside the callback, which has run by the time the UiFixture
    /// constructor returns, because the scene is loaded at once.
    /// </summary>
    private static (UiFixture ui, SpriteButton button, Handlers handlers) Build(string method, int number)
    {
        SpriteButton button = null!;
        Handlers handlers = null!;
        var ui = new UiFixture(f =>
        {
            // The target and its Handlers come before Configure, which looks the method up by name
            // and logs an error if it finds none.
            var target = f.Scene.CreateObject("controller");
            handlers = target.AddComponent<Handlers>();
            var go = f.Object("L3", 0, 0);
            go.Add(new FramedSprite { Size = new Vector2(2, 1) });
            button = go.AddComponent<SpriteButton>().Configure(target, method, number);
        });
        return (ui, button, handlers);
    }

    /// <summary>
    /// The second case names a method without parameters: it is still called, and the number 3 is
    /// dropped.
    /// </summary>
    [Theory]
    [InlineData("btnLevel", 3, true, "btnLevel(3)")]
    [InlineData("pause_game", 3, true, "pause_game")]
    [InlineData("btnLevel", 3, false, null)]
    public void A_click_calls_the_named_handler_with_the_number_unless_the_button_is_off(string method, int number, bool enabled, string? expected)
    {
        var (ui, button, handlers) = Build(method, number);
        button.Enabled = enabled;

        ui.Tap(0.5f, 0.2f);

        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, handlers.Calls);
    }

    [Fact]
    public void A_press_that_leaves_the_button_before_release_is_not_a_click()
    {
        // The sprite is 2 wide and centred at 0, so x = 3 is well outside it and x = 0.2 is back
        // inside.
        var (ui, _, handlers) = Build("pause_game", 0);

        ui.MouseDown(0, 0);
        ui.MouseMove(3, 0);
        ui.MouseUp(3, 0);
        Assert.Empty(handlers.Calls);

        // a press that wanders off and comes back before the release still counts
        ui.MouseDown(0, 0);
        ui.MouseMove(3, 0);
        ui.MouseMove(0.2f, 0);
        ui.MouseUp(0.2f, 0);
        Assert.Single(handlers.Calls);
    }

    [Fact]
    public void A_button_switched_off_while_pressed_gives_no_click()
    {
        var (ui, button, handlers) = Build("pause_game", 0);

        ui.MouseDown(0, 0);
        button.Enabled = false;
        // The frame lets the button be processed while it is off, which must drop the press.
        // Switching it on again before the release must not bring the press back.
        ui.Frames();
        button.Enabled = true;
        ui.MouseUp(0, 0);

        Assert.Empty(handlers.Calls);
    }

    [Fact]
    public void A_missing_handler_is_an_error_when_configured_and_a_click_then_does_nothing()
    {
        var (ui, button, handlers) = Build("NoSuchHandler", 1);

        Assert.False(button.IsBound);
        Assert.Single(ui.World.Log.Errors, e => e.Contains("NoSuchHandler"));
        ui.Tap(0, 0);
        Assert.Empty(handlers.Calls);
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_game_goes_on()
    {
        var (ui, _, _) = Build("Boom", 0);

        ui.Tap(0, 0);
        // Further frames show that the world still runs after the handler's exception has been
        // turned into a log entry.
        ui.Frames(2);

        Assert.Contains(ui.World.Log.Errors, e => e.Contains("boom"));
    }
}
