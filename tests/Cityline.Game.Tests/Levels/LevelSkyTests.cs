namespace Cityline.Game.Tests.Levels;

/// <summary>
/// A level's time of day and weather, from its file to its look: a file without them is the clear
/// day every level had, the fog closes in to what the file says, the lamps are lit only in the
/// dark, and the player's "always day and clear" overrides any file.
/// </summary>
public sealed class LevelSkyTests
{
    private static LevelFacts Read(string fields)
    {
        var text = File.ReadAllText(Path.Combine(GameContent.ShippedFolder, "levels", "level01.json"));
        text = text.Replace("\"timeBudget\": 140,", "\"timeBudget\": 140," + fields);
        var reader = new ContentReader("level.json");
        var facts = LevelFile.Read(System.Text.Encoding.UTF8.GetBytes(text), reader, 1, GameContent.Shipped.City);
        Assert.True(facts != null, string.Join("\n", reader.Problems));
        return facts;
    }

    [Fact]
    public void A_file_that_says_nothing_is_a_clear_day_with_the_old_fog_and_dry_brakes()
    {
        var facts = Read("");
        var sky = LevelSky.For(facts, alwaysClearDay: false);
        Assert.Equal(LevelSky.ClearDay, sky);
        Assert.Equal((70f, 240f), (sky.FogStart, sky.FogEnd));
        Assert.False(sky.LampsLit || sky.Raining || sky.HeadlightsShow);
        Assert.Equal(1f, facts.RainBraking);
    }

    // the fields, then whether the lamps are lit, whether it rains, where the fog ends
    public static TheoryData<string, bool, bool, float> Looks => new()
    {
        { "\"timeOfDay\": \"dawn\",", false, false, LevelSky.ClearView },
        { "\"timeOfDay\": \"dusk\",", true, false, LevelSky.ClearView },
        { "\"timeOfDay\": \"night\", \"weather\": \"rain\",", true, true, MathF.Min(LevelSky.NightView, LevelSky.FogDistanceOf(Weather.Rain, null)) },
        { "\"weather\": \"fog\",", false, false, LevelSky.DefaultFog },
        { "\"weather\": \"fog\", \"fogDistance\": 40,", false, false, 40f },
    };

    [Theory]
    [MemberData(nameof(Looks))]
    public void The_file_sets_the_look_and_always_day_and_clear_undoes_it(string fields, bool lamps, bool rain, float fogEnd)
    {
        var facts = Read(fields);
        var sky = LevelSky.For(facts, alwaysClearDay: false);
        Assert.Equal((lamps, rain, fogEnd), (sky.LampsLit, sky.Raining, sky.FogEnd));
        Assert.True(sky.FogStart < sky.FogEnd);
        Assert.Equal(LevelSky.ClearDay, LevelSky.For(facts, alwaysClearDay: true));
    }

    [Fact]
    public void Rain_braking_is_read_from_a_rain_level()
    {
        Assert.Equal(2.5f, Read("\"weather\": \"rain\", \"rainBraking\": 2.5,").RainBraking);
    }
}
