using System.Numerics;

namespace Cityline.Platform.Tests;

public class UiScaleGroupTests
{
    // the view of the fixture's camera: 17.8 x 10, less a strip of 1 at the top
    private static readonly UiRect View = new(-8.89f, -5f, 17.78f, 9f);

    [Theory]
    // a small group in the top-left corner takes the whole scale asked
    [InlineData(2f, -8.89f, 4f, -8f, 3f, 1f, 0.5f, 2f)]
    // a wide dialog in the middle grows only until its sides reach the view's: 8.89 / 6
    [InlineData(2f, 0f, 0f, -6f, -1f, 12f, 2f, 1.4817f)]
    // a group that fills its room already stays as designed, never smaller
    [InlineData(1.5f, 0f, 0f, -8.89f, -5f, 17.78f, 9f, 1f)]
    // under 100 % every group shrinks as asked
    [InlineData(0.75f, 0f, 0f, -8.89f, -5f, 17.78f, 9f, 0.75f)]
    public void A_group_takes_the_scale_asked_up_to_what_its_room_holds(float wanted, float ax, float ay, float bx, float by, float bw, float bh, float expected)
    {
        float s = UiScaleGroup.Fit(wanted, new Vector2(ax, ay), new UiRect(bx, by, bw, bh), View);
        Assert.Equal(expected, s, 3);
        if (wanted > 1f)
        {
            var r = UiScaleGroup.Scaled(new UiRect(bx, by, bw, bh), new Vector2(ax, ay), s);
            Assert.True(r.XMin >= View.XMin - 1e-3f && r.XMax <= View.XMax + 1e-3f && r.YMin >= View.YMin - 1e-3f && r.YMax <= View.YMax + 1e-3f, $"{r} leaves {View}");
        }
    }

    [Theory]
    // a dialog above the middle: as far as the room's height holds it (9 / 6), moved down to stay inside
    [InlineData(2f, 1.5f)]
    // a scale the room holds whole: as asked, moved only as far as a side would pass
    [InlineData(1.2f, 1.2f)]
    public void A_dialog_grows_as_far_as_the_room_holds_it_and_moves_over_to_stay_inside(float wanted, float expected)
    {
        var bounds = new UiRect(-3f, -2f, 6f, 6f); // centred at (0, 1), reaching 4 of the room's top
        float s = UiScaleGroup.FitSliding(wanted, bounds, View);
        Assert.Equal(expected, s, 3);
        var shift = UiScaleGroup.Shift(s, bounds.Center, bounds, View);
        var r = UiScaleGroup.Scaled(bounds, bounds.Center, s);
        r = r with { X = r.X + shift.X, Y = r.Y + shift.Y };
        Assert.True(r.XMin >= View.XMin - 1e-3f && r.XMax <= View.XMax + 1e-3f && r.YMin >= View.YMin - 1e-3f && r.YMax <= View.YMax + 1e-3f, $"{r} leaves {View}");
        Assert.Equal(0f, shift.X, 3);
        Assert.Equal(Vector2.Zero, UiScaleGroup.Shift(1f, bounds.Center, bounds, View)); // as designed at 100 %
    }

    [Fact]
    public void A_corner_button_grows_from_its_corner_at_once_is_hit_where_drawn_and_keeps_what_the_game_sets()
    {
        GameObject go = null!;
        Button button = null!;
        var ui = new UiFixture(f =>
        {
            go = f.Object("pause", -8f, 3.5f);
            go.Add(new Image { Size = new Vector2(1, 1) });
            button = go.Add(new Button());
            UiScaleGroup.On(go, new Vector2(-8.89f, 4f), new UiRect(-8.5f, 3f, 1f, 1f), View);
        });
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // what the game sets at 100 % is the design the next scale starts from
        go.Transform.LocalPosition = new Vector3(-8f, 3.6f, 0f);
        ui.Frames();
        go.Transform.LocalPosition = new Vector3(-8f, 3.5f, 0f);
        ui.Frames();
        UiOptions.Of(ui.World).UiScale = 2f;
        // from the corner (-8.89, 4): the centre 0.89 right and 0.5 down of it is now 1.78 and 1 away
        Assert.Equal(new Vector3(-7.11f, 3f, 0f), go.Transform.LocalPosition, new Vector3Comparer(1e-4f));
        Assert.Equal(new Vector3(2f, 2f, 1f), go.Transform.LocalScale);
        ui.Tap(-6.3f, 2.2f); // inside the grown button, outside the designed one
        Assert.Equal(1, clicks);

        // the game hides it and slides it away, then brings it back: each at the group's scale
        go.Transform.LocalScale = Vector3.Zero;
        ui.Frames();
        Assert.Equal(Vector3.Zero, go.Transform.LocalScale);
        go.Transform.LocalScale = Vector3.One;
        // a slide sets y alone, frame after frame, keeping the x it finds
        for (int i = 0; i < 3; i++)
        {
            go.Transform.LocalPosition = go.Transform.LocalPosition with { Y = 3.2f };
            ui.Frames();
        }
        Assert.Equal(new Vector3(2f, 2f, 1f), go.Transform.LocalScale);
        Assert.Equal(new Vector3(-7.11f, 2.4f, 0f), go.Transform.LocalPosition, new Vector3Comparer(1e-4f));

        // back to 100 %: exactly where the game last put it
        UiOptions.Of(ui.World).UiScale = 1f;
        Assert.Equal(new Vector3(-8f, 3.2f, 0f), go.Transform.LocalPosition);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
        ui.Tap(-6.3f, 2.2f);
        Assert.Equal(1, clicks);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        public int GetHashCode(Vector3 v) => 0;
    }
}
