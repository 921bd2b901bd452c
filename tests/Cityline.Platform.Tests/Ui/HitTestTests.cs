/*
 * Checks which screen element a press reaches and in what order shown elements are listed for
 * drawing. Each test builds a small scene through UiFixture, whose constructor runs the build
 * callback before it returns, so objects captured there are ready for use afterwards. The hit
 * tests then tap at world positions and count the clicks that button listeners record. The drawing
 * test asks the input dispatcher for its list directly, without any tap.
 */
using System.Numerics;

namespace Cityline.Platform.Tests;

public class HitTestTests
{
    public enum Hiding { None, OwnScaleZero, ParentScaleZero, CanvasOff, ObjectInactive, OtherLayer }

    /// <summary>
    /// The None row is the control: its single click shows that the tap does land on the button, so
    /// a zero in the other rows comes from the hiding.
    /// </summary>
    [Theory]
    [InlineData(Hiding.None, 1)]
    [InlineData(Hiding.OwnScaleZero, 0)]
    [InlineData(Hiding.ParentScaleZero, 0)]
    [InlineData(Hiding.CanvasOff, 0)]
    [InlineData(Hiding.ObjectInactive, 0)]
    [InlineData(Hiding.OtherLayer, 0)]
    public void A_hidden_element_takes_no_touches(Hiding hiding, int expectedClicks)
    {
        GameObject panel = null!, go = null!;
        Canvas canvas = null!;
        Button button = null!;
        var ui = new UiFixture(f =>
        {
            panel = f.Object("DRVCanvas", 1, 1);
            canvas = panel.Add(new Canvas());
            // Panel and button share the centre (1, 1), so scaling either to zero leaves the tap
            // exactly on that point.
            go = f.Object("ok", 1, 1, panel);
            go.Add(new Image { Size = new Vector2(1, 1) });
            button = go.Add(new Button());
        });
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        switch (hiding)
        {
            case Hiding.OwnScaleZero: go.Transform.LocalScale = Vector3.Zero; break;
            case Hiding.ParentScaleZero: panel.Transform.LocalScale = Vector3.Zero; break;
            case Hiding.CanvasOff: canvas.Enabled = false; break;
            case Hiding.ObjectInactive: go.SetActive(false); break;
            // The fixture's camera culls to layer 10 alone, so an object on layer 0 is outside its
            // mask.
            case Hiding.OtherLayer: go.Layer = 0; break;
        }
        ui.Tap(1, 1);

        Assert.Equal(expectedClicks, clicks);
    }

    [Theory]
    [InlineData(5, 2, "upper")]
    [InlineData(2, 5, "lower")]
    public void The_top_most_of_two_overlapping_buttons_gets_the_click(int upperOrder, int lowerOrder, string expected)
    {
        var clicked = new List<string>();
        var ui = new UiFixture(f =>
        {
            // "upper" is created last, so it would also win a tie
            foreach (var (name, x, order) in new[] { ("lower", 0f, lowerOrder), ("upper", 0.5f, upperOrder) })
            {
                // Two units wide, "lower" spans x -1 to 1 and "upper" -0.5 to 1.5.
                var go = f.Object(name, x, 0);
                go.Add(new Image { Size = new Vector2(2, 2), SortingOrder = order });
                go.Add(new Button()).OnClick.AddListener(() => clicked.Add(name));
            }
        });

        ui.Tap(0.25f, 0);   // inside both
        ui.Tap(-0.8f, 0);   // inside "lower" only

        Assert.Equal(new[] { expected, "lower" }, clicked);
    }

    [Fact]
    public void A_blocking_panel_on_top_swallows_the_press()
    {
        int clicks = 0;
        var ui = new UiFixture(f =>
        {
            var go = f.Object("button", 0, 0);
            go.Add(new Image { Size = new Vector2(1, 1) });
            go.Add(new Button()).OnClick.AddListener(() => clicks++);
            // The dialog has no button of its own; it covers -2 to 2 on both axes.
            f.Object("dialog", 0, 0).Add(new Image { Size = new Vector2(4, 4), SortingOrder = 10, BlocksTouches = true });
        });

        ui.Tap(0, 0);

        Assert.Equal(0, clicks);
    }
}

public class DrawOrderTests
{
    [Fact]
    public void Shown_elements_come_back_to_front_by_canvas_then_order_then_as_they_came()
    {
        var ui = new UiFixture(f =>
        {
            // The loose elements have no canvas and are expected between the canvases at -1 and 5.
            // Canvas order outranks element order: "loose1" (1) comes before "f0" (0).
            var front = f.Object("front", 0, 0);
            front.Add(new Canvas { SortingOrder = 5 });
            var back = f.Object("back", 0, 0);
            back.Add(new Canvas { SortingOrder = -1 });
            // made in an order the drawing order is not
            foreach (var (name, parent, order) in new[] { ("f2", front, 2), ("loose1", (GameObject?)null, 1), ("b0", back, 0), ("f0", front, 0), ("loose0", null, 0), ("b0second", back, 0), ("hidden", null, -9) })
                f.Object(name, 0, 0, parent).Add(new Image { Size = new Vector2(1, 1), SortingOrder = order });
        });
        // With order -9 it would lead the loose elements if it were still collected.
        ui.Scene.Find("hidden")!.Transform.LocalScale = Vector3.Zero;
        var shown = new List<UiElement>();
        for (int round = 0; round < 2; round++) // the second time from the order the first left
        {
            // The same list is passed in both rounds, so the call must replace its contents, not
            // append.
            UiInputDispatcher.For(ui.World).CollectShown(ui.Camera, shown);
            Assert.Equal(["b0", "b0second", "loose0", "loose1", "f0", "f2"], shown.Select(e => e.Name));
        }
    }
}
