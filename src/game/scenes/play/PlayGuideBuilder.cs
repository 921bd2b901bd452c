using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The HUD's guide for the driver: the speed limit beside the speed readout and as a mark on the
/// throttle's scale (the throttle at which the tram settles at the limit), and the route-ahead
/// warnings (<see cref="RouteAhead"/>) whose hint objects the hint place shows.
/// </summary>
internal static class PlayGuideBuilder
{
    private static readonly Color Panel = new(0.07f, 0.09f, 0.13f, 0.82f);
    private static readonly Color Mark = new(1f, 0.35f, 0.2f);

    /// <summary>The limit label and the throttle mark; the route-ahead behaviour on the HUD with its two
    /// hints. The label is handed back to show and hide with the driving controls.</summary>
    public static (HudHint Approach, HudHint AfterTurn, GameObject LimitChip) Build(GameObject hud, GameObject pause, TextMesh speedText, Slider throttle, int layer)
    {
        var limit = PlayHudBuilder.Obj("SpeedLimit", hud, new Vector3(3.35f, -1.72f, 5f), layer);
        limit.Transform.LocalScale = Vector3.Zero; // shown with the driving controls
        limit.Add(new Image { Size = new Vector2(1.4f, 0.3f), Color = Panel });
        var limitText = limit.Add(new TextMesh { Text = $"LIMIT {RouteAhead.ShownLimit}", FontSize = 0.19f, Size = new Vector2(1.35f, 0.28f), Color = Mark, SortingOrder = 2 });

        // the throttle at which the tram settles at the limit, on the throttle's scale (its length
        // runs bottom to top, its middle at the throttle's place)
        float length = throttle.Size.Y;
        var mark = PlayHudBuilder.Obj("LimitMark", throttle.GameObject, new Vector3(0, RouteAhead.MarkAt(LevelCatalogue.SpeedLimit, length), 0), layer);
        mark.Add(new Image { Size = new Vector2(throttle.Size.X + 0.2f, 0.05f), Color = Mark, SortingOrder = 4 });
        var markLabel = PlayHudBuilder.Obj("Label", mark, new Vector3(-throttle.Size.X / 2f - 0.25f, 0, 0), layer);
        markLabel.Add(new Image { Size = new Vector2(0.34f, 0.2f), Color = Panel, SortingOrder = 3 });
        var markText = markLabel.Add(new TextMesh { Text = RouteAhead.ShownLimit.ToString(System.Globalization.CultureInfo.InvariantCulture), FontSize = 0.16f, Size = new Vector2(0.4f, 0.22f), Color = Mark, SortingOrder = 4 });

        var approach = PlayHudBuilder.HintObject(pause, "ApproachIndication", layer);
        var afterTurn = PlayHudBuilder.HintObject(pause, "AfterTurnIndication", layer);
        // the opening stop's word, where the hints show once the drive is on
        var boarding = PlayHudBuilder.HintObject(hud, "Boarding", layer);
        boarding.Transform.LocalPosition = PlayHudBuilder.HintPlaceAt;
        boarding.Add(new Image { Size = new Vector2(5f, 0.52f), Color = Panel, SortingOrder = 4 });
        var boardingText = PlayHudBuilder.Obj("Text", boarding, Vector3.Zero, layer)
            .Add(new TextMesh { FontSize = 0.21f, Size = new Vector2(4.9f, 0.45f), Color = Color.White, SortingOrder = 5 });

        // the way ahead, under the pause button's row
        var way = PlayHudBuilder.HintObject(hud, "WayAhead", layer);
        way.Transform.LocalPosition = new Vector3(-4.25f, 1.1f, 5f);
        way.Add(new Image { Size = new Vector2(2.1f, 0.6f), Color = Panel });
        TextMesh WayLine(string name, float y) => PlayHudBuilder.Obj(name, way, new Vector3(0f, y, 0f), layer)
            .Add(new TextMesh { FontSize = 0.19f, Size = new Vector2(2f, 0.26f), Color = Color.White, SortingOrder = 2 });
        var wayStop = WayLine("Stop", 0.12f);
        var wayTurn = WayLine("Turn", -0.12f);

        // on a turntable, how much of the turn is done: a gauge under the hint
        var gauge = PlayHudBuilder.HintObject(hud, "TurnGauge", layer);
        gauge.Transform.LocalPosition = PlayHudBuilder.HintPlaceAt + new Vector3(0f, -0.42f, 0f);
        const float gaugeWidth = 3f;
        gauge.Add(new Image { Size = new Vector2(gaugeWidth + 0.08f, 0.2f), Color = Panel, SortingOrder = 4 });
        var gaugeFill = PlayHudBuilder.Obj("Fill", gauge, new Vector3(-gaugeWidth / 2f, 0f, 0f), layer)
            .Add(new Image { Size = new Vector2(0.001f, 0.12f), Color = new Color(0.35f, 0.85f, 0.4f), SortingOrder = 5 });
        // under the gauge, what comes right after the turn (a stop), while the turn hint has the place
        var caption = PlayHudBuilder.Obj("Caption", gauge, new Vector3(0f, -0.27f, 0f), layer);
        caption.Add(new Image { Size = new Vector2(gaugeWidth + 0.8f, 0.3f), Color = Panel, SortingOrder = 4 });
        var captionText = PlayHudBuilder.Obj("Text", caption, Vector3.Zero, layer)
            .Add(new TextMesh { FontSize = 0.18f, Size = new Vector2(gaugeWidth + 0.7f, 0.28f), Color = Color.White, SortingOrder = 5 });
        caption.SetActive(false);

        var ahead = hud.Add(new RouteAhead
        {
            wayPanel = way,
            wayStopText = wayStop,
            wayTurnText = wayTurn,
            approachSource = approach,
            afterTurnSource = afterTurn,
            speedText = speedText,
            limitText = limitText,
            limitMark = mark.Transform,
            limitMarkText = markText,
            throttleLength = length,
            boardingPanel = boarding,
            boardingText = boardingText,
            turnGauge = gauge,
            turnGaugeFill = gaugeFill,
            gaugeWidth = gaugeWidth,
            turnCaption = caption,
            turnCaptionText = captionText,
        });
        ahead.approachHint = new HudHint(approach, "", HintDone.Never);
        ahead.afterTurnHint = new HudHint(afterTurn, "", HintDone.Never);
        return (ahead.approachHint, ahead.afterTurnHint, limit);
    }
}
