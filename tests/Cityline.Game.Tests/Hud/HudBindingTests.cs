/*
 * Checks how the HUD buttons of level 1 are wired, using the loaded play scene rather than a
 * fixture. The table pairs a button's path with the handler it must name; one test inspects those
 * bindings, the other clicks the buttons and looks at the effect on the settings, the pause flag
 * and the audio.
 */
using Cityline.Platform;

namespace Cityline.Game.Tests;

/// <summary>The HUD panel's buttons in the real play scene: each bound once, to the HUD camera's
/// operation of its name, so that one press makes one call.</summary>
public sealed class HudBindingTests
{
    public static TheoryData<string, string> HudButtons => new()
    {
        { "pause_button", nameof(ui2dcam.pause_game) },
        { "pause_button/ChangeControllesButton", nameof(ui2dcam.ChangeControlles) },
        { "pause_button/HornBt1", nameof(ui2dcam.Horn) },
    };

    [Theory]
    [MemberData(nameof(HudButtons))]
    public void Each_HUD_button_is_the_only_one_bound_to_its_operation(string path, string handler)
    {
        var s = PlaySceneHost.Load(1);
        var button = s.World.FindPath(path)!.GetComponent<SpriteButton>();
        Assert.NotNull(button);

        Assert.True(button.IsBound);
        Assert.Equal(handler, button.MethodName);
        Assert.Same(s.World.Find("ui2dCamera"), button.Target);
        // A listener beside the target and method name would make one press act twice.
        Assert.Equal(0, button.OnClick.ListenerCount);
        // Searches the whole world, so a second button elsewhere with the same handler fails too.
        var boundToIt = s.World.AllObjects().SelectMany(o => o.GetComponents<SpriteButton>()).Where(b => b.MethodName == handler);
        Assert.Single(boundToIt);
    }

    [Fact]
    public void One_press_of_the_swap_button_swaps_the_controls_once_and_one_press_of_pause_pauses()
    {
        var s = PlaySceneHost.Load(1);
        var settings = VehicleSettings.Of(s.World);
        var before = settings.SteeringScheme;
        var swap = s.World.FindPath("pause_button/ChangeControllesButton")!.GetComponent<SpriteButton>();
        Assert.NotNull(swap);

        // A click that called the handler twice would swap and swap back, leaving the scheme as it
        // was.
        swap.Click();
        Assert.NotEqual(before, settings.SteeringScheme);
        swap.Click();
        Assert.Equal(before, settings.SteeringScheme);

        s.World.FindPath("pause_button")!.GetComponent<SpriteButton>()!.Click();
        Assert.True(GameManager.Instance.pause);
        Assert.True(s.World.Audio.Paused);
    }
}
