using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The best run's ghost of the play scene: a see-through copy of the chosen vehicle (its body and
/// its chassis, the vehicle's own meshes in a pale blue that lets the city show through) without
/// any collider, and the HUD's chip under the hints where a split's difference shows.
/// <code>
/// Ghost (GhostRunner)
///   GhostCar / Body, Chassis      (no collider, no trigger)
/// ui2dCamera / SplitChip / Text   (under the hints, top middle)
/// </code>
/// </summary>
internal static class PlayGhostBuilder
{
    public const string Name = "Ghost";

    private static readonly Color Tint = new(0.65f, 0.82f, 1f, 0.5f);
    private static readonly Color ChipColour = new(0.07f, 0.09f, 0.13f, 0.82f);

    public static void Build(PlaySceneRefs refs)
    {
        var root = refs.Scene.CreateObject(Name);
        var car = new GameObject("GhostCar", root);
        var renderers = new List<Renderer>();
        Copy(refs.TramBody, car, "Body", renderers);
        if (refs.Vehicle.Find("Chassis") is { } chassis) Copy(chassis, car, "Chassis", renderers);

        var hud = refs.Hud;
        int layer = refs.HudLayer;
        // under the hint place at the top middle, clear of the clock and the map on the right
        var chip = PlayHudBuilder.Obj("SplitChip", hud, new Vector3(PlayHudBuilder.HintPlaceAt.X, 1.8f, PlayHudBuilder.HintPlaceAt.Z), layer);
        chip.Add(new Image { Size = new Vector2(1.9f, 0.5f), Color = ChipColour, SortingOrder = 1 });
        var text = PlayHudBuilder.Obj("Text", chip, Vector3.Zero, layer).Add(new TextMesh
        {
            Text = "",
            FontSize = 0.34f,
            Size = new Vector2(1.8f, 0.45f),
            Color = Color.White,
            SortingOrder = 2,
        });

        chip.SetActive(false);

        var runner = root.Add(new GhostRunner
        {
            vehicle = refs.Vehicle.Transform,
            tram = refs.Tram,
            cameraTransform = refs.PlayCameraObject.Transform,
            copy = car,
            copyRenderers = [.. renderers],
            splitText = text,
            splitChip = chip,
            vehicleModel = refs.VehicleModel,
        });
        refs.Ghost = runner;
    }

    // the same mesh as the vehicle's piece, at the same place under the copy, in the ghost's tint
    private static void Copy(GameObject piece, GameObject car, string name, List<Renderer> renderers)
    {
        if (piece.GetComponent<MeshRenderer>() is not { } source) return;
        var go = new GameObject(name, car);
        go.Transform.LocalPosition = piece.Transform.LocalPosition;
        go.Transform.LocalRotation = piece.Transform.LocalRotation;
        var r = go.Add(new MeshRenderer(source.Mesh));
        r.Kind = source.Kind;
        r.Color = Tint;
        r.SortingOrder = 6;
        renderers.Add(r);
    }
}
