/*
 * Feeds mouse and touch input to MoveCam2 and measures how far the pivot above its camera has
 * turned. Most tests build a small scene through Rig and read the angle through Turn, while the
 * last uses the real play scene with its HUD. Input is fed first and acts when the host runs a
 * frame, so a drag takes at least two frames: one for the press and one for the movement.
 */
using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game.Tests;

/// <summary>The swipe-to-orbit rig: on a small scene of 0.02-s frames, and on the play camera of the
/// play scene, where a drag that begins on the HUD's controls belongs to them.</summary>
public sealed class OrbitCameraTests
{
    /// <summary>
    /// The turn is proportional to the frame length as well as to the pixels dragged, so the
    /// expected angles below hold only for this value.
    /// </summary>
    private const float Frame = 0.02f;

    /// <summary>
    /// Builds a car at (10, 0, 5) with the camera as its child and hands back the live objects. The
    /// statics are reset before the host is made, so nothing carries over from an earlier test.
    /// </summary>
    private static (HeadlessHost Host, MoveCam2 Rig, GameObject Parent) Rig(bool naturalMotion = true)
    {
        GameStatics.ResetForTests();
        var host = new HeadlessHost(new WorldOptions(), Frame);
        host.World.Scenes.Register("s", s =>
        {
            var car = s.CreateObject("Car");
            car.Transform.Position = new Vector3(10, 0, 5);
            var cam = car.CreateChild("Cam");
            cam.Transform.LocalPosition = new Vector3(0, 2, -4);
            cam.AddComponent<Camera>();
            var rig = cam.AddComponent<MoveCam2>();
            rig.pivotPoint = car.Transform;
            rig.naturalMotion = naturalMotion;
        });
        host.World.Scenes.LoadImmediate("s");
        // The rig has to run before its camParent can be read, so one frame passes before the
        // objects are looked up and returned.
        host.Frame();
        var rigNow = host.World.FindObjectOfType<MoveCam2>();
        var carNow = host.World.Find("Car");
        Assert.NotNull(rigNow);
        Assert.NotNull(carNow);
        return (host, rigNow, carNow);
    }

    /// <summary>
    /// Euler angles may come back as 0 to 360, so a small turn to the left would read 359.4.
    /// Wrapping makes it -0.6 and lets the tests compare signs.
    /// </summary>
    private static float Turn(MoveCam2 rig) => Rotations.Wrap180(rig.camParent!.Transform.LocalEulerAngles.Y);

    [Fact]
    public void The_rig_hangs_its_camera_from_a_pivot_at_the_point_under_the_old_parent()
    {
        var (host, rig, car) = Rig();
        var camParent = rig.camParent;
        Assert.NotNull(camParent);
        Assert.Equal("CamParent", camParent.Name);
        Assert.Same(car.Transform, camParent.Transform.Parent);
        Assert.Same(camParent.Transform, rig.Transform.Parent);
        // Car (10, 0, 5) plus offset (0, 2, -4) gives (10, 2, 1): putting the pivot in between
        // must leave the camera where it was in the world.
        PlaySceneHost.Near(new Vector3(10, 2, 1), rig.Transform.Position);
        PlaySceneHost.Near(car.Transform.Position, camParent.Transform.Position);
        Assert.False(host.World.Input.MultiTouchEnabled);
    }

    [Theory]
    [InlineData(true, 0.6f)]
    [InlineData(false, -0.6f)]
    public void A_100_pixel_drag_over_one_frame_turns_the_pivot_0_6_degrees(bool natural, float degrees)
    {
        var (host, rig, _) = Rig(natural);
        var input = host.World.Input;
        // The press only sets where the drag begins. The next frame sees 100 pixels of movement,
        // and at 0.02 s a turn of 0.6 degrees corresponds to a sensitivity of 0.3.
        input.FeedMouse(new Vector2(300, 300), true);
        host.Frame();
        input.FeedMouse(new Vector2(400, 300), true);
        host.Frame();

        Assert.Equal(degrees, Turn(rig), 3);
    }

    [Fact]
    public void The_first_finger_turns_it_a_second_one_never_does_and_a_tap_in_place_turns_nothing()
    {
        var (host, rig, _) = Rig();
        var input = host.World.Input;
        // The rig switches multi-touch off when it starts, so it is switched on again here to let
        // a touch with another id through.
        input.MultiTouchEnabled = true;
        // This touch has id 1 and moves 200 pixels, which would turn the pivot by 1.2 degrees if
        // the rig followed it.
        input.FeedTouch(1, new Vector2(300, 300), true);
        host.Frame();
        input.FeedTouch(1, new Vector2(500, 300), true);
        host.Frame();
        Assert.Equal(0f, Turn(rig));
        input.FeedTouch(1, new Vector2(500, 300), false);
        host.Frame();

        // a press and a release in one place
        input.FeedMouse(new Vector2(200, 200), true);
        host.Frame();
        input.FeedMouse(new Vector2(200, 200), false);
        host.Frame();
        Assert.Equal(0f, Turn(rig));

        // Touch 0 is the one the rig follows: 100 pixels to the left give -0.6 degrees. It also
        // shows that the ignored touch and the tap have not left the rig stuck.
        input.FeedTouch(0, new Vector2(300, 300), true);
        host.Frame();
        input.FeedTouch(0, new Vector2(200, 300), true);
        host.Frame();
        Assert.Equal(-0.6f, Turn(rig), 3);
    }

    [Fact]
    public void On_the_play_camera_a_drag_that_starts_on_the_throttle_moves_the_throttle_and_turns_nothing()
    {
        var s = PlaySceneHost.Load(2);
        // Goes half a second past the opening stop, so the level is running when the throttle is
        // dragged.
        s.RunUntil(LevelCatalogue.OpeningStopSeconds + 0.5);
        var rig = s.Play.m_camera.GetComponent<MoveCam2>();
        Assert.NotNull(rig);
        Assert.Equal("CamParent", s.Play.m_camera.Transform.Parent?.Name);
        var hud = s.Named("ui2dCamera").GetComponent<Camera>();
        Assert.NotNull(hud);
        var slider = s.Play.slider;
        // The slider belongs to the HUD, so its screen position has to come from the HUD camera
        // and not from the play camera.
        var at = hud.WorldToScreenPoint(slider.Transform.Position);
        var input = s.World.Input;

        var start = new Vector2(at.X, at.Y);
        input.FeedMouse(start, true);
        s.Host.Frame();
        // Five steps of (-60, 30) add up to (-300, 150), the point where the button is released
        // below. The pointer leaves the place where it was pressed, so what decides is where the
        // drag began.
        for (int i = 1; i <= 5; i++)
        {
            input.FeedMouse(start + new Vector2(-60 * i, 30 * i), true);
            s.Host.Frame();
        }
        input.FeedMouse(start + new Vector2(-300, 150), false);
        s.Host.Frame();
        Assert.True(slider.Value > 0f, "the drag should have opened the throttle");
        Assert.Equal(0f, Turn(rig));

        // the same drag over the street turns the view
        var street = new Vector2(640, 420);
        input.FeedMouse(street, true);
        s.Host.Frame();
        input.FeedMouse(street + new Vector2(-300, 0), true);
        s.Host.Frame();
        input.FeedMouse(street + new Vector2(-300, 0), false);
        s.Host.Frame();
        // The whole 300 pixels arrive in one frame, so the frame length enters the product once.
        Assert.Equal(-300 * rig.tumbleSensitivity * PlaySceneHost.Frame, Turn(rig), 3);
    }
}
