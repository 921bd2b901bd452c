using System.Numerics;

namespace Cityline.Platform.Tests;

public class SliderTests
{
    [Fact]
    public void The_value_is_clamped_and_each_change_raises_the_event_once()
    {
        var slider = new Slider { MinValue = 0, MaxValue = 1 };
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        slider.Value = 0.5f;
        slider.Value = 0.5f;   // same value: no event
        slider.Value = 2f;     // clamped to 1
        slider.Value = 3f;     // still 1: no event
        slider.Value = -1f;    // clamped to 0
        slider.SetValueWithoutNotify(0.7f);
        slider.MaxValue = 0.5f; // the range shrinks below the value

        Assert.Equal(new[] { 0.5f, 1f, 0f, 0.5f }, seen);
        Assert.Equal(0.5f, slider.Value);
    }

    [Theory]
    [InlineData(SliderDirection.LeftToRight, 1f, 0f, 7.5f)]
    [InlineData(SliderDirection.RightToLeft, 1f, 0f, 2.5f)]
    [InlineData(SliderDirection.BottomToTop, 0f, -1f, 2.5f)]
    [InlineData(SliderDirection.TopToBottom, 0f, -1f, 7.5f)]
    public void A_press_sets_the_value_from_the_place_along_the_slider(SliderDirection direction, float x, float y, float expected)
    {
        Slider slider = null!;
        // a 4×4 slider centred at (1, 1): its area runs from -1 to 3 on both axes
        var ui = new UiFixture(f => slider = f.Object("Slider", 1, 1).Add(new Slider { Size = new Vector2(4, 4), MaxValue = 10, Direction = direction }));

        ui.MouseDown(x + 1, y + 1);

        Assert.Equal(expected, slider.Value, 3);
    }

    [Fact]
    public void Dragging_moves_the_value_and_stops_at_the_ends()
    {
        Slider slider = null!;
        var ui = new UiFixture(f => slider = f.Object("Slider", 0, 0).Add(new Slider { Size = new Vector2(4, 0.5f), MinValue = 0, MaxValue = 10 }));
        var seen = new List<float>();
        slider.OnValueChanged.AddListener(seen.Add);

        ui.MouseDown(-1, 0);
        ui.MouseMove(1, 0.6f);   // off the slider's height, still dragging
        ui.MouseMove(6, 0);      // past the right end
        ui.MouseUp(6, 0);
        ui.MouseUp(-1.5f, 0);    // moving with the button up does nothing

        Assert.Equal(new[] { 2.5f, 7.5f, 10f }, seen.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void A_scrollbar_keeps_the_grabbed_handle_under_the_pointer()
    {
        Scrollbar bar = null!;
        // 4 units long from -2 to 2; the handle covers a quarter, so the value 0 puts it on [-2, -1]
        var ui = new UiFixture(f => bar = f.Object("Gear", 0, 0).Add(new Scrollbar { Size = new Vector2(4, 0.5f), HandleSize = 0.25f }));
        var seen = new List<float>();
        bar.OnValueChanged.AddListener(seen.Add);

        ui.MouseDown(-1.5f, 0);  // on the handle: nothing moves
        ui.MouseMove(-0.75f, 0); // 0.75 units of the 3 the handle can travel
        ui.MouseMove(5f, 0);

        Assert.Equal(new[] { 0.25f, 1f }, seen.Select(v => MathF.Round(v, 3)));
    }
}
