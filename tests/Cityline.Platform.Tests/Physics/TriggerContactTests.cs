/*
 * Checks when trigger contacts are reported, to whom, and what resets them. The tests place a
 * trigger box and a body in a TestWorld, move or switch one of them, run frames, and count what
 * ContactRecorder components heard. Overlaps are noticed in fixed steps, so a change of position
 * or state shows up in the logs only after frames have run with game time moving.
 */
using System.Numerics;

namespace Cityline.Platform.Tests.Physics;

public class TriggerContactTests
{
    private readonly TestWorld w = new();

    /// <summary>
    /// The zone covers z 9 to 11 and x ±1, and the probe, radius 0.25, starts at the origin well
    /// outside it. Tests move the probe to z = 10 to enter.
    /// </summary>
    private (GameObject Zone, ContactRecorder ZoneLog, GameObject Probe, ContactRecorder ProbeLog) Fixture()
    {
        var zone = w.Object("zone", new Vector3(0, 0, 10), "Finish");
        TestWorld.Box(zone, new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.AddComponent<ContactRecorder>();
        var probe = w.Probe(Vector3.Zero);
        var probeLog = probe.AddComponent<ContactRecorder>();
        return (zone, zoneLog, probe, probeLog);
    }

    [Fact]
    public void A_trigger_entered_fires_once_and_again_only_after_separating()
    {
        var (_, zoneLog, probe, probeLog) = Fixture();
        w.Run(5);
        Assert.Empty(zoneLog.Events);

        probe.Transform.Position = new Vector3(0, 0, 10);
        w.Run(30);
        Assert.Equal(1, zoneLog.Enters);
        Assert.Equal(1, probeLog.Enters);

        // moving about inside is still the same contact
        probe.Transform.Position = new Vector3(0.5f, 0, 10.5f);
        // At x 0.5 and z 10.5 the probe reaches no further than 0.75 and 10.75, so it is still
        // wholly inside the zone.
        w.Run(10);
        Assert.Equal(1, zoneLog.Enters);

        probe.Transform.Position = new Vector3(0, 0, 20);
        w.Run(5);
        Assert.Equal(1, zoneLog.Exits);
        Assert.Equal(1, zoneLog.Enters);

        probe.Transform.Position = new Vector3(0, 0, 10);
        w.Run(5);
        Assert.Equal(2, zoneLog.Enters);
        Assert.Equal(2, probeLog.Enters);
    }

    [Fact]
    public void Both_parties_are_told_with_the_other_party_and_a_bodys_child_collider_counts_for_the_body()
    {
        var zone = w.Object("zone", new Vector3(0, 0, 10), "TurnLeft");
        var zoneCollider = TestWorld.Box(zone, new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.AddComponent<ContactRecorder>();

        var vehicle = w.Object("vehicle", Vector3.Zero, "Player");
        vehicle.Add(new Rigidbody { IsKinematic = true });
        var vehicleLog = vehicle.AddComponent<ContactRecorder>();
        var hull = vehicle.CreateChild("hull");
        // The hull gets a tag of its own so that the test can tell whether the zone is handed the
        // child's collider or the body's object, which is tagged Player.
        hull.Tag = "ForTurn";
        var hullCollider = TestWorld.Box(hull, new Vector3(1, 1, 2));
        var hullLog = hull.AddComponent<ContactRecorder>();

        // The hull is 2 long, so it now spans z 8.5 to 10.5 and overlaps the zone, which starts at
        // 9.
        vehicle.Transform.Position = new Vector3(0, 0, 9.5f);
        w.Run(3);

        var seenByZone = Assert.Single(zoneLog.Events);
        Assert.Same(hullCollider, seenByZone.Other);
        Assert.Equal("ForTurn", seenByZone.OtherTag);
        Assert.Same(vehicle, seenByZone.Other.AttachedRigidbody?.GameObject);

        // The vehicle has the body but no collider, the hull the collider but no body. Each must
        // hear of the contact exactly once, with the zone as the other party.
        foreach (var log in new[] { vehicleLog, hullLog })
        {
            var seen = Assert.Single(log.Events);
            Assert.Equal("enter", seen.Kind);
            Assert.Same(zoneCollider, seen.Other);
            Assert.Same(zone, seen.Other.GameObject);
            Assert.Equal("TurnLeft", seen.OtherTag);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pair_without_a_rigid_body_fires_nothing(bool bothTriggers)
    {
        var zone = w.Object("zone", Vector3.Zero);
        TestWorld.Box(zone, Vector3.One * 2, trigger: true);
        var zoneLog = zone.AddComponent<ContactRecorder>();
        var other = w.Object("other", new Vector3(0.5f, 0, 0));
        // The sphere of radius 1 at x = 0.5 lies deep in the box, so distance can't be why nothing
        // fires. The two cases pair a trigger with another trigger and with a solid collider.
        TestWorld.Sphere(other, 1f, trigger: bothTriggers);
        var otherLog = other.AddComponent<ContactRecorder>();
        w.Run(10);
        Assert.Empty(zoneLog.Events);
        Assert.Empty(otherLog.Events);

        // the same place with a body on one side does meet
        other.Add(new Rigidbody { IsKinematic = true });
        w.Run(2);
        Assert.Equal(1, zoneLog.Enters);
    }

    private sealed class Consumer : Behaviour
    {
        public int Calls;

        protected internal override void OnTriggerEnter(Collider other)
        {
            // Both tags must match, so the retagging below is enough by itself to stop a second
            // call from counting.
            if (!CompareTag("TurnLeft") || !other.CompareTag("Player")) return;
            Calls++;
            Tag = GameObject.Untagged;
            // The component leaves its object while that object's handlers are still being called,
            // which is the situation the test is after.
            GameObject.RemoveComponent(this);
        }
    }

    [Fact]
    public void A_handler_may_retag_its_object_and_remove_itself_and_delivery_goes_on()
    {
        var zone = w.Object("zone", new Vector3(0, 0, 10), "TurnLeft");
        TestWorld.Box(zone, new Vector3(2, 2, 2), trigger: true);
        var consumer = zone.AddComponent<Consumer>();
        // Added after the consumer, so it would be the one skipped if the removal upset the
        // delivery.
        var laterOnZone = zone.AddComponent<ContactRecorder>();
        var probe = w.Probe(Vector3.Zero);
        var probeLog = probe.AddComponent<ContactRecorder>();

        probe.Transform.Position = new Vector3(0, 0, 10);
        w.Run(3);

        Assert.Equal(1, consumer.Calls);
        Assert.True(consumer.IsDestroyed);
        Assert.Equal("Untagged", zone.Tag);
        Assert.Equal(1, laterOnZone.Enters);
        // the other side hears of it too, and reads the tag as the handler left it
        var seen = Assert.Single(probeLog.Events);
        // The recorder copies the tag when it is called, so this holds only if the zone's handlers
        // run before the probe's.
        Assert.Equal("Untagged", seen.OtherTag);

        // Leaving and coming back makes a second contact: the recorder counts 2 while the removed
        // consumer stays at 1.
        probe.Transform.Position = new Vector3(0, 0, 30);
        w.Run(3);
        probe.Transform.Position = new Vector3(0, 0, 10);
        w.Run(3);
        Assert.Equal(1, consumer.Calls);
        Assert.Equal(2, laterOnZone.Enters);
        Assert.Empty(w.World.Log.Errors);
    }

    private sealed class SwitchOffOnEnter : Behaviour
    {
        public bool DeactivateObject;

        protected internal override void OnTriggerEnter(Collider other)
        {
            // The two branches switch off the same contact at different levels, the whole object
            // or just its collider, while the event is being delivered.
            if (DeactivateObject) GameObject.SetActive(false);
            else GetComponent<Collider>()!.Enabled = false;
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_switched_off_in_its_handler_still_lets_the_other_party_hear_and_meets_anew_when_back(bool deactivateObject)
    {
        var ring = w.Object("ring", new Vector3(0, 0, 10), "Point");
        var collider = TestWorld.Box(ring, new Vector3(2, 2, 2), trigger: true);
        ring.Add(new SwitchOffOnEnter { DeactivateObject = deactivateObject });
        // The probe starts inside the ring, so the first fixed step already finds the contact.
        var probe = w.Probe(new Vector3(0, 0, 10));
        var probeLog = probe.AddComponent<ContactRecorder>();

        w.Run(10);
        Assert.Equal(1, probeLog.Enters);
        // Switching off ends the contact silently: no exit is sent for it.
        Assert.Equal(0, probeLog.Exits);

        if (deactivateObject) ring.SetActive(true);
        else collider.Enabled = true;
        // The handler switches the ring off again on this new contact, so three frames still add
        // just one enter.
        w.Run(3);
        Assert.Equal(2, probeLog.Enters);
    }

    [Theory]
    [InlineData("inactive object")]
    [InlineData("disabled collider")]
    [InlineData("inactive body")]
    public void Switched_off_parties_take_no_part_and_their_overlap_counts_as_separated(string what)
    {
        var (zone, zoneLog, probe, _) = Fixture();
        probe.Transform.Position = new Vector3(0, 0, 10);
        w.Run(3);
        Assert.Equal(1, zoneLog.Enters);

        // Switches the party named by the case on or off; the first two act on the zone, the last
        // on the probe that carries the body.
        void Set(bool on)
        {
            switch (what)
            {
                case "inactive object": zone.SetActive(on); break;
                case "disabled collider": zone.GetComponent<Collider>()!.Enabled = on; break;
                case "inactive body": probe.SetActive(on); break;
            }
        }

        Set(false);
        w.Run(10);
        Assert.Equal(1, zoneLog.Enters);
        // No exit is reported, yet the overlap is forgotten, which is why switching back on
        // without any movement gives a second enter.
        Assert.Equal(0, zoneLog.Exits);

        Set(true);
        w.Run(3);
        Assert.Equal(2, zoneLog.Enters);
    }

    [Fact]
    public void Contacts_wait_for_fixed_steps_and_none_happen_while_game_time_stands_still()
    {
        var (_, zoneLog, probe, _) = Fixture();
        w.World.Time.TimeScale = 0;
        probe.Transform.Position = new Vector3(0, 0, 10);
        w.Run(20);
        Assert.Empty(zoneLog.Events);
        w.World.Time.TimeScale = 1;
        // Two frames are run because a single one may be shorter than a fixed step.
        w.Run(2);
        Assert.Equal(1, zoneLog.Enters);
    }
}
