/*
 * Steps a `TestWorld` frame by frame and checks where a `NavigationAgent` has taken its object.
 * Distances are measured in the ground plane, so the object's height takes no part. Expected
 * positions follow from speed times game time, with 60 frames to the second.
 */
using System.Numerics;
using Cityline.Platform.Tests.Physics;

namespace Cityline.Platform.Tests.Navigation;

public class NavigationAgentTests
{
    private readonly TestWorld w = new();

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void It_walks_in_a_straight_line_over_the_ground_and_halts_at_its_stopping_distance(float stoppingDistance)
    {
        var chaser = w.Object("chaser", new Vector3(0, 2, 0));
        var agent = chaser.Add(new NavigationAgent { Speed = 2, StoppingDistance = stoppingDistance });
        // Height differs by 7 but is ignored: sqrt(6² + 8²) = 10. One second at speed 2 covers a
        // fifth of that, giving (1.2, 1.6) and a yaw of atan2(6, 8) = 36.87 degrees.
        agent.SetDestination(new Vector3(6, -5, 8)); // 10 away in the ground plane

        w.Run(60);
        var p = chaser.Transform.Position;
        Assert.Equal(1.2f, p.X, 3);
        Assert.Equal(2f, p.Y, 3); // keeps its height
        Assert.Equal(1.6f, p.Z, 3);
        Assert.Equal(36.87f, chaser.Transform.EulerAngles.Y, 1);
        Assert.False(agent.HasArrived);
        Assert.Equal(8f, agent.RemainingDistance, 2);

        w.Run(60 * 6);
        Assert.True(agent.HasArrived);
        Assert.Equal(stoppingDistance, agent.RemainingDistance, 2);
        Assert.Equal(2f, chaser.Transform.Position.Y, 3);
    }

    [Fact]
    public void It_stands_still_when_stopped_or_when_game_time_stands_still_and_follows_a_moved_destination()
    {
        var chaser = w.Object("chaser", Vector3.Zero);
        var agent = chaser.Add(new NavigationAgent { Speed = 4 });
        agent.SetDestination(new Vector3(0, 0, 20));
        agent.IsStopped = true;
        w.Run(30);
        // Time is frozen before the agent is released, with no frame between, so each hold is
        // tested without a gap.
        w.World.Time.TimeScale = 0;
        agent.IsStopped = false;
        w.Run(30);
        Assert.Equal(Vector3.Zero, chaser.Transform.Position);

        w.World.Time.TimeScale = 1;
        w.Run(60);
        Assert.Equal(4f, chaser.Transform.Position.Z, 3);
        // The new target lies due -x of the agent at (0, 0, 4), hence yaw 270 and 4 units of
        // travel in one second.
        agent.Destination = new Vector3(-10, 0, 4);
        w.Run(60);
        Assert.Equal(-4f, chaser.Transform.Position.X, 3);
        Assert.Equal(270f, chaser.Transform.EulerAngles.Y, 1);
    }
}
