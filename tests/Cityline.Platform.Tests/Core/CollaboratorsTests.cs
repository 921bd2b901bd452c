/*
 * Checks the two ways of finding a needed object or component. RequireChild and Require throw with
 * a message that names what is missing, while Resolve and ResolveChild return null and write an
 * error line to the world's log. The first pair works on a GameObject outside any scene; the
 * second is called on a behaviour in a loaded one.
 */
namespace Cityline.Platform.Tests.Core;

public class CollaboratorsTests
{
    /// <summary>
    /// Empty, since only its type name matters: it appears in the messages, as in 'Door.bell'.
    /// </summary>
    private sealed class Door : Behaviour
    {
    }

    [Fact]
    public void A_builder_asking_for_a_missing_child_or_component_gets_an_exception_naming_it()
    {
        var tram = new GameObject("Tram");
        tram.CreateChild("Body").CreateChild("FrontDoor");

        Assert.Equal("FrontDoor", tram.RequireChild("Body/FrontDoor").Name);
        Assert.Equal("'Tram' has no child 'Body/BackDoor'",
            Assert.Throws<InvalidOperationException>(() => tram.RequireChild("Body/BackDoor")).Message);
        Assert.Equal("'Tram' has no Door", Assert.Throws<InvalidOperationException>(() => tram.Require<Door>()).Message);
    }

    [Fact]
    public void A_behaviour_resolving_at_wake_gets_its_objects_or_one_error_line_per_missing_one()
    {
        Door owner = null!;
        var host = Fixture.Host(scene =>
        {
            var panel = scene.CreateObject("panel");
            panel.CreateChild("Hint").SetActive(false);
            scene.CreateObject("Sound").Add(new AudioSource(new AudioClip("beep", 0.1f)));
            owner = scene.CreateObject("Owner").Add(new Door());
        });
        var log = host.World.Log;

        Assert.NotNull(owner.Resolve<AudioSource>("sound", "Sound"));
        // A missing object would make this null, and Assert.False fails on null, so the line also
        // proves that Hint was found.
        Assert.False(owner.Resolve("hint", "panel/Hint")?.ActiveSelf); // inactive below an active root still counts
        Assert.Empty(log.Errors);

        Assert.Null(owner.Resolve("bell", "Bell"));
        Assert.Null(owner.Resolve<Camera>("camera", "Sound"));
        Assert.Null(owner.ResolveChild("light", host.World.Find("panel"), "Light"));
        // A null parent is accepted and gets a message of its own.
        Assert.Null(owner.ResolveChild("lamp", null, "Lamp"));
        // Compares the whole log in order, so a failed lookup may write one line and no more.
        Assert.Equal(
        [
            "Door.bell: no object 'Bell' in the scene",
            "Door.camera: 'Sound' has no Camera",
            "Door.light: 'panel' has no child 'Light'",
            "Door.lamp: no 'Lamp' (its parent is missing)",
        ], log.Errors);
    }
}
