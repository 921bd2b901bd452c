using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// A level's parking spot, where its file puts it (level 1's: a painted bay on the west road,
/// halfway between the start and the stop, lined up with the road, yaw 0, so the tram, heading
/// south, stands in it backwards), and the trigger before it that arms the spot's check. The player stops the tram in the bay and
/// holds still until the bar is full; then the tram drives on to the level's stop. The spot counts
/// as a stop, which level 1's stop does not depend on.
/// </summary>
public static class ParkingSpotContent
{
    private static readonly Color Paint = new(1f, 0.85f, 0.1f);

    /// <summary>Builds the spot under <paramref name="levelRoot"/> (the content root of
    /// <paramref name="level"/>, the catalogue's level with the bay), or as a root of the scene when
    /// there is none; the trigger only answers in that level either way.</summary>
    public static checkDistance Build(PlaySceneRefs refs, GameObject? levelRoot, int level, ParkingBay bayAt)
    {
        var root = new GameObject("ParkingSpotLevel" + level);
        if (levelRoot != null) levelRoot.AddChild(root);
        else refs.Scene.Add(root);

        var spot = new GameObject("ParkingSpot", root);
        spot.Transform.Position = bayAt.Spot;
        spot.Transform.Rotation = Rotations.Yaw(bayAt.Yaw);
        var check = spot.AddComponent<checkDistance>();
        check.bar = refs.ParkingBar;
        check.filling = refs.ParkingBarFill;

        var bay = new GameObject("Bay", spot);
        Line(bay, "Left", new Vector3(-1.7f, 0.02f, 0f), new Vector3(0.15f, 0.02f, 11f));
        Line(bay, "Right", new Vector3(1.7f, 0.02f, 0f), new Vector3(0.15f, 0.02f, 11f));
        Line(bay, "Front", new Vector3(0f, 0.02f, 5.5f), new Vector3(3.55f, 0.02f, 0.15f));
        Line(bay, "Back", new Vector3(0f, 0.02f, -5.5f), new Vector3(3.55f, 0.02f, 0.15f));
        Line(bay, "Centre", new Vector3(0f, 0.02f, 0f), new Vector3(1.2f, 0.02f, 0.4f));
        Sign(bay);

        var arm = new GameObject("ParkingArm", root) { Tag = ParkingSpotArm.ArmTag };
        arm.Transform.Position = bayAt.Arm;
        arm.Add(new BoxCollider { IsTrigger = true, Size = new Vector3(8f, 4f, 1f), Center = new Vector3(0f, 2f, 0f) });
        var armBehaviour = arm.AddComponent<ParkingSpotArm>();
        armBehaviour.check = check;
        armBehaviour.bay = bay;
        armBehaviour.level = level;
        return check;
    }

    /// <summary>What makes the bay seen from afar: a tall parking sign beside it (a blue board with
    /// a white P) and a glow over the painted floor; it goes with the bay's paint.</summary>
    private static void Sign(GameObject bay)
    {
        var sign = new GameObject("Sign", bay);
        sign.Transform.LocalPosition = new Vector3(2.4f, 0f, 0f);
        sign.Transform.LocalRotation = Rotations.Yaw(90f); // the board faces along the road
        // the pole and the board with the letter P on both faces (its stem, top and middle bars and
        // its bowl's side), drawn as one mesh
        var mesh = new MeshBatch("ParkingSign");
        var white = Color.White;
        mesh.Box(new Vector3(0f, 1.1f, 0f), new Vector3(0.15f, 2.2f, 0.15f), new Color(0.55f, 0.58f, 0.62f));
        mesh.Box(new Vector3(0f, 2.6f, 0f), new Vector3(0.1f, 1.6f, 1.6f), new Color(0.1f, 0.35f, 0.85f));
        mesh.Box(new Vector3(0f, 2.6f, 0.3f), new Vector3(0.14f, 1.1f, 0.22f), white);
        mesh.Box(new Vector3(0f, 3.05f, 0f), new Vector3(0.14f, 0.2f, 0.8f), white);
        mesh.Box(new Vector3(0f, 2.55f, 0f), new Vector3(0.14f, 0.2f, 0.8f), white);
        mesh.Box(new Vector3(0f, 2.8f, -0.32f), new Vector3(0.14f, 0.6f, 0.2f), white);
        mesh.Emit(sign, unlit: true);
        Part(bay, "Glow", new Vector3(0f, 0.05f, 0f), new Vector3(3.3f, 0.04f, 10.8f), new Color(1f, 0.85f, 0.1f, 0.25f));
    }

    private static void Line(GameObject parent, string name, Vector3 at, Vector3 size) => Part(parent, name, at, size, Paint, unlit: false);

    private static void Part(GameObject parent, string name, Vector3 at, Vector3 size, Color color, bool unlit = true)
    {
        var part = new GameObject(name, parent);
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = size;
        part.Add(new MeshRenderer(MeshKind.Box, color)).Material.Unlit = unlit;
    }
}
