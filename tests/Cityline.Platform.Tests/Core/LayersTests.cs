/*
 * Checks the table that links layer numbers to names. The table is static and is never cleared
 * here, so names given in one test remain for the others; the tests work in any order because
 * giving a layer the same name again is allowed.
 */
namespace Cityline.Platform.Tests;

public class LayersTests
{
    [Fact]
    public void The_engine_names_its_own_layers_and_a_game_names_the_others_once()
    {
        Assert.Equal(new[] { 0, 1, 2, 4, 5 }, new[] { "Default", "TransparentFX", "Ignore Raycast", "Water", "UI" }.Select(Layers.NameToLayer));

        Assert.Equal(25, Layers.Name(25, "Lamps"));
        Assert.Equal(25, Layers.Name(25, "Lamps"));   // again: nothing changes
        Assert.Equal(25, Layers.NameToLayer("Lamps"));
        Assert.Equal("Lamps", Layers.LayerToName(25));
        // An unknown name adds no bit, so only bits 25 and 5 are set.
        Assert.Equal(1 << 25 | 1 << 5, Layers.GetMask("Lamps", "UI", "nowhere"));
        // An unnamed layer reads as an empty string. This needs 26 to stay unnamed in every test
        // that shares the table.
        Assert.Equal("", Layers.LayerToName(26));
    }

    [Theory]
    [InlineData(5, "Screens")]      // the engine's own
    [InlineData(3, "Screens")]      // below the free ones
    [InlineData(32, "Screens")]
    [InlineData(27, "Lamps2")]      // 27 is named already
    [InlineData(28, "Shades")]      // "Shades" names another layer
    [InlineData(29, "")]
    public void A_layer_is_not_named_over_another_name(int layer, string name)
    {
        // Runs again for each row, which is accepted because number and name are the same pair.
        Layers.Name(27, "Lamps1");
        Layers.Name(24, "Shades");
        Assert.ThrowsAny<ArgumentException>(() => Layers.Name(layer, name));
        Assert.Equal(24, Layers.NameToLayer("Shades"));
        Assert.Equal("Lamps1", Layers.LayerToName(27));
    }
}
