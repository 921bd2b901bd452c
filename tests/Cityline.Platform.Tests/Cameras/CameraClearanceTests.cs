using System.Numerics;

namespace Cityline.Platform.Tests.Cameras;

/// <summary>A chase camera comes in to stand in front of a part that crosses its line to what it
/// watches, and goes back once the line is clear.</summary>
public sealed class CameraClearanceTests
{
    private sealed class Rig
    {
        public Rig()
        {
            Scene = new TestScene(scene =>
            {
                var vehicle = scene.CreateObject("Vehicle");
                Camera = vehicle.CreateChild("Camera");
                Camera.Transform.LocalPosition = new Vector3(0f, 2f, -6f);
                Clearance = Camera.AddComponent<CameraClearance>();
                Clearance.LookHeight = 1f;
                Clearance.Margin = 0.25f;
                // a beam across the line, 3 units behind the watched point
                Beam = scene.CreateObject("Beam");
                Beam.Transform.Position = new Vector3(0f, 1.5f, -3f);
                Beam.Transform.LocalScale = new Vector3(4f, 0.4f, 0.4f);
                Beam.Add(new MeshRenderer(MeshKind.Box, Color.White));
                Clearance.Obstacles.Add(Beam.GetComponent<MeshRenderer>()!);
                Beam.SetActive(false);
            });
        }

        public TestScene Scene { get; }
        public GameObject Camera { get; private set; } = null!;
        public GameObject Beam { get; private set; } = null!;
        public CameraClearance Clearance { get; private set; } = null!;
    }

    [Fact]
    public void The_camera_comes_in_before_a_part_across_its_line_and_goes_back_when_it_is_gone()
    {
        var rig = new Rig();
        rig.Scene.Host.Frame();
        Assert.Equal(new Vector3(0f, 2f, -6f), rig.Camera.Transform.LocalPosition);

        rig.Beam.SetActive(true);
        rig.Scene.Host.Frame();
        var at = rig.Camera.Transform.LocalPosition;
        // on the line from the watched point (0, 1, 0), in front of the beam's near face (z -2.8)
        Assert.True(at.Z > -2.8f && at.Z < -2f, $"the camera stands at {at}");
        Assert.Equal(1f + (at.Z / -6f) * 1f, at.Y, 3);
        Assert.True(rig.Clearance.Fraction < 0.5f);

        rig.Beam.SetActive(false);
        rig.Scene.Host.Frame();
        Assert.Equal(new Vector3(0f, 2f, -6f), rig.Camera.Transform.LocalPosition);
        Assert.Equal(1f, rig.Clearance.Fraction);
    }

    [Fact]
    public void A_part_beside_the_line_leaves_the_camera_where_it_is()
    {
        var rig = new Rig();
        rig.Beam.Transform.Position = new Vector3(5f, 1.5f, -3f);
        rig.Beam.SetActive(true);
        for (int i = 0; i < 3; i++) rig.Scene.Host.Frame();
        Assert.Equal(new Vector3(0f, 2f, -6f), rig.Camera.Transform.LocalPosition);
    }
}
