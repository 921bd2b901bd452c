/*
 * Checks the timed props of a service station: the mechanic and the hood he opens, the goat's
 * sound, the particle repeater and the fuel gauge. Each test builds its props under a PropsRig,
 * whose constructor runs the first frame, so components active from the start have already started
 * when it returns. RunTo then steps to times measured from that frame, and assertions just before
 * and at an event pin down when it happens. Garage adds the vehicle and the static play controller
 * through which the mechanic finds the hood.
 */
using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game.Tests.Props;

public sealed class ServiceStationTests
{
    /// <summary>A vehicle root with the hood where the mechanic looks for it (or without it), made
    /// the play controller's vehicle; the mechanic waits switched off under a yard.</summary>
    private sealed class Garage
    {
        public readonly PropsRig Rig;
        public readonly GameObject Vehicle, Mechanic;
        private readonly GameObject? hood;

        /// <summary>
        /// The order matters: the rig's constructor resets the game's statics, so the controller is
        /// assigned after it, and the mechanic stays inactive until a test switches him on with the
        /// controller in place.
        /// </summary>
        public Garage(bool withHood)
        {
            Rig = new PropsRig(root =>
            {
                var body = root.CreateChild("Vehicle").CreateChild("Model").CreateChild("Body");
                // Added disabled, so finding it enabled later shows that the mechanic did it.
                if (withHood) body.CreateChild("OpenHood").Add(new OpenHood { Enabled = false });
                var yard = root.CreateChild("Yard");
                // The yard stands away from the origin, so local and world positions differ and a
                // walk in the wrong space would miss its mark.
                yard.Transform.Position = new Vector3(10f, 2f, -5f);
                var mechanic = yard.CreateChild("Mechanic");
                mechanic.Transform.LocalPosition = new Vector3(6f, -1.3f, 14.85f);
                var anim = mechanic.AddComponent<Animation>();
                // With automatic play off, the clip can only be playing because the worker started
                // it.
                anim.PlayAutomatically = false;
                anim.AddClip(StationsBuilder.RepairClip());
                mechanic.AddComponent<GarageWorker>();
                mechanic.SetActive(false);
            });
            Vehicle = Rig.Root.RequireChild("Vehicle");
            Mechanic = Rig.Root.RequireChild("Yard/Mechanic");
            hood = withHood ? Vehicle.RequireChild("Model/Body/OpenHood") : null;
            var controller = new GameObject("play").Add(new play());
            controller.mainPlayer = Vehicle;
            play.playScript = controller;
        }

        public GameObject Hood => hood ?? throw new InvalidOperationException("this garage's vehicle has no hood");

        /// <summary>
        /// Wrapped to the range around zero, so a hood opened by 25 degrees reads -25 and not 335.
        /// </summary>
        public float HoodX => Rotations.Wrap180(Hood.Transform.LocalEulerAngles.X);
    }

    [Fact]
    public void The_mechanic_walks_up_in_4_s_then_turns_at_once_plays_repairing_and_the_hood_opens_and_closes()
    {
        var g = new Garage(withHood: true);
        var rig = g.Rig;
        rig.RunTo(1.0);
        g.Mechanic.SetActive(true);
        // switched on between frames, the mechanic starts on the next one
        double woke = rig.Now + PropsRig.Frame;

        rig.RunTo(woke + 2.0);
        // Half of the 4 s walk covers half the distance at an even pace: 6 + (2.15 - 6) x 0.5 =
        // 4.075.
        Assert.Equal(6f + (2.15f - 6f) * 0.5f, g.Mechanic.Transform.LocalPosition.X, 1);
        Assert.False(g.Hood.Require<OpenHood>().Enabled);
        rig.RunTo(woke + 3.96);
        // Two frames before arrival the hood is still shut, so its opening belongs to the end of
        // the walk.
        Assert.Equal(0f, g.HoodX, 3);

        rig.RunTo(woke + 4.0);
        PlaySceneHost.Near(GarageWorker.Place, g.Mechanic.Transform.LocalPosition);
        PlaySceneHost.NearAngle(125f, Rotations.Wrap180(g.Mechanic.Transform.EulerAngles.Y), 0.01f);
        Assert.True(g.Mechanic.Require<Animation>().IsPlayingClip("Repairing"));
        Assert.True(g.Hood.Require<OpenHood>().Enabled);

        // the hood: opens over 2 s from the moment it is enabled, stays, closes from 9 s to 10 s
        double enabled = rig.Now + PropsRig.Frame;
        rig.RunTo(enabled + 1.0);
        // Halfway through the 2 s opening the hood is at half of -25 degrees. The comparison is to
        // whole degrees, which leaves room for a frame's movement.
        Assert.Equal(-12.5f, g.HoodX, 0);
        rig.RunTo(enabled + 2.0);
        Assert.Equal(-25f, g.HoodX, 1);
        rig.RunTo(enabled + 8.98);
        Assert.Equal(-25f, g.HoodX, 1);
        rig.RunTo(enabled + 9.5);
        Assert.Equal(-12.5f, g.HoodX, 0);
        rig.RunTo(enabled + 10.0);
        Assert.Equal(0f, g.HoodX, 1);

        // enabled again, it does not open a second time
        var hood = g.Hood.Require<OpenHood>();
        // Switching it off and on tests whether being enabled restarts the cycle. Three seconds
        // after closing is longer than the 2 s opening, so a second opening would be visible.
        hood.Enabled = false;
        hood.Enabled = true;
        rig.RunTo(enabled + 13.0);
        Assert.Equal(0f, g.HoodX, 3);
        Assert.Empty(rig.World.Log.Errors);
    }

    [Fact]
    public void Without_a_hood_at_that_path_nothing_is_enabled_but_the_mechanic_still_turns_and_plays()
    {
        var g = new Garage(withHood: false);
        // a hood elsewhere in the vehicle is not the one the mechanic looks for
        var stray = g.Vehicle.CreateChild("OpenHood");
        // This hood sits directly under the vehicle and not under Model/Body, so a search by name
        // alone would wrongly find it.
        var strayHood = stray.Add(new OpenHood { Enabled = false });
        g.Mechanic.SetActive(true);
        // The mechanic was switched on at time 0, so 4.2 s is just past his 4 s walk.
        g.Rig.RunTo(4.2);
        Assert.False(strayHood.Enabled);
        PlaySceneHost.NearAngle(125f, Rotations.Wrap180(g.Mechanic.Transform.EulerAngles.Y), 0.01f);
        Assert.True(g.Mechanic.Require<Animation>().IsPlayingClip("Repairing"));
        Assert.Empty(g.Rig.World.Log.Errors);
    }

    [Fact]
    public void The_goat_bleats_from_the_start_every_3_5_s_even_when_its_clip_is_longer()
    {
        AudioSource? bleat = null;
        var rig = new PropsRig(root =>
        {
            var goat = root.CreateChild("Goat");
            // The clip lasts 5 s and the interval is 3.5 s, so each new bleat has to cut off the
            // one before.
            bleat = goat.Add(new AudioSource(new AudioClip("long bleat", 5f)));
            goat.AddComponent<PlayGoatSound>();
        });
        Assert.NotNull(bleat);
        Assert.Equal(1, bleat.PlayCount);
        rig.RunTo(3.48);
        Assert.Equal(1, bleat.PlayCount);
        Assert.InRange(bleat.Time, 3.4f, 3.5f);
        rig.RunTo(3.5);
        Assert.Equal(2, bleat.PlayCount);
        // The playback position is back near zero, so the clip was restarted and not left to run
        // on.
        Assert.InRange(bleat.Time, 0f, 0.03f);
        rig.RunTo(10.5);
        // Bleats at 0, 3.5, 7 and 10.5 s make four.
        Assert.Equal(4, bleat.PlayCount);
    }

    [Fact]
    public void The_particle_repeater_starts_its_effect_again_every_2_5_s()
    {
        ParticleSystem? sparks = null;
        var rig = new PropsRig(root =>
        {
            var welder = root.CreateChild("Welder");
            // The effect neither loops nor plays on awake and ends after 0.5 s, so whenever it is
            // seen playing, the repeater started it.
            sparks = welder.Add(new ParticleSystem { Looping = false, Duration = 0.5f, PlayOnAwake = false, Burst = 5 });
            welder.AddComponent<PlayRepeat>();
        });
        Assert.NotNull(sparks);
        Assert.True(sparks.IsPlaying);
        rig.RunTo(1.0);
        Assert.False(sparks.IsPlaying);
        rig.RunTo(2.5);
        Assert.True(sparks.IsPlaying);
        rig.RunTo(3.5);
        Assert.False(sparks.IsPlaying);
        rig.RunTo(5.0);
        Assert.True(sparks.IsPlaying);
    }

    /// <summary>
    /// Filling takes 1 / speed seconds after the 3 s wait: at 0.3 the gauge is full at about 6.33
    /// s, at 1 it is full at 4 s.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 3f + 1f / 0.3f)]
    [InlineData(1f, 4f)]
    public void The_gauge_starts_empty_waits_3_s_then_fills_at_its_speed_to_full(float speed, double fullAt)
    {
        ClippedSprite? clip = null;
        FuelFill? fill = null;
        var rig = new PropsRig(root =>
        {
            var gauge = root.CreateChild("Filling");
            clip = gauge.Add(new ClippedSprite { ClipRect = UiRect.Unit });
            // The values are deliberately wrong for an empty gauge, so the checks below show that
            // starting resets both fields and the clip width.
            fill = gauge.Add(new FuelFill { speed = speed, increse = 0.7f, now = true });
        });
        Assert.NotNull(clip);
        Assert.NotNull(fill);
        Assert.False(fill.now);
        Assert.Equal(new UiRect(0f, 0f, 0f, 1f), clip.ClipRect);
        rig.RunTo(2.98);
        Assert.Equal(0f, clip.ClipRect.Width);

        // Half the filling time after the wait, about 4.67 s at speed 0.3, the gauge is half full.
        rig.RunTo(3.0 + 0.5 / speed);
        Assert.True(fill.now);
        Assert.Equal(0.5f, fill.increse, 1);
        Assert.Equal(fill.increse, clip.ClipRect.Width);
        Assert.Equal(1f, clip.ClipRect.Height);

        rig.RunTo(fullAt + 0.1);
        Assert.Equal(1f, fill.increse);
        // Long after filling up, the width is still exactly 1, so the level is held there and does
        // not run past full.
        rig.RunTo(fullAt + 2.0);
        Assert.Equal(new UiRect(0f, 0f, 1f, 1f), clip.ClipRect);
    }
}
