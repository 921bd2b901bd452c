using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>The time of day a level is driven at.</summary>
public enum DayTime
{
    Dawn,
    Day,
    Dusk,
    Night,
}

/// <summary>A level's weather.</summary>
public enum Weather
{
    Clear,
    Rain,
    Fog,
}

/// <summary>
/// How a level looks from its time of day and weather: the sky's two colours, the fog's colour and
/// range, the ambient light, where the sun shines from and in what colour, whether the city's
/// lamps and lit windows are on, and whether the roads are wet and rain falls. A clear day is the
/// look every level had before levels had a time of day. Nothing here changes how a level plays.
/// </summary>
public sealed record LevelSky(
    DayTime Time,
    Weather Weather,
    Color SkyTop,
    Color Horizon,
    Color FogColor,
    float FogStart,
    float FogEnd,
    Color Ambient,
    Vector3 SunAngles,
    Color SunColor,
    float SunIntensity)
{
    /// <summary>The nearest a level's fog may close in, and the farthest anything is seen on a clear day.</summary>
    public const float NearestFog = 25f, ClearView = 240f;

    /// <summary>The most a level's file may lengthen the tram's braking in rain.</summary>
    public const float MostRainBraking = 3f;

    /// <summary>How far one sees in fog when the file does not say.</summary>
    public const float DefaultFog = 70f;

    /// <summary>The street lamps, lit windows, the stations' lamps and the vehicles' lamps are on.</summary>
    public bool LampsLit => Time is DayTime.Dusk or DayTime.Night;

    /// <summary>It is dark enough that the tram's headlights light the road ahead.</summary>
    public bool HeadlightsShow => Time is DayTime.Night or DayTime.Dusk || Weather == Weather.Fog;

    /// <summary>The clouds show: not in the dark, nor in an overcast sky (rain, fog).</summary>
    public bool CloudsShow => Weather == Weather.Clear && Time != DayTime.Night;

    /// <summary>The clouds' colour (they are not lit, so the hour tints them).</summary>
    public Color CloudColor => Time switch
    {
        DayTime.Dusk => new Color(0.85f, 0.6f, 0.55f),
        DayTime.Dawn => new Color(1f, 0.86f, 0.8f),
        _ => Color.White,
    };

    /// <summary>What lies wholly past the fog's end is left out of view: where the weather or the
    /// dark closes it in (a clear day keeps the distant city against the sky).</summary>
    public bool FogHidesFar => Weather != Weather.Clear || Time == DayTime.Night;

    /// <summary>The roads are wet and rain falls round the camera.</summary>
    public bool Raining => Weather == Weather.Rain;

    /// <summary>The look of a clear day, the one the levels always had.</summary>
    public static LevelSky ClearDay { get; } = Of(DayTime.Day, Weather.Clear, null);

    /// <summary>The look of <paramref name="facts"/>; a clear day when the player asked for
    /// <paramref name="alwaysClearDay"/> (or for no level).</summary>
    public static LevelSky For(LevelFacts? facts, bool alwaysClearDay) =>
        facts == null || alwaysClearDay ? ClearDay : Of(facts.TimeOfDay, facts.Weather, facts.FogDistance);

    /// <summary>How far one sees: the file's fog distance, or what the weather gives.</summary>
    public static float FogDistanceOf(Weather weather, float? fileSays) =>
        fileSays ?? (weather == Weather.Fog ? DefaultFog : weather == Weather.Rain ? 150f : ClearView);

    /// <summary>How far one sees by night, when the weather does not close the view in more: the
    /// unlit city fades into the dark.</summary>
    public const float NightView = 140f;

    public static LevelSky Of(DayTime time, Weather weather, float? fogDistance)
    {
        float end = FogDistanceOf(weather, fogDistance);
        if (time == DayTime.Night) end = MathF.Min(end, NightView);
        // on a clear day the fog starts at 70 of its 240 units, and there too where the rain or the
        // dark shorten the view (halfway where a file shortens it more); a fog is thick from near
        // at hand
        float start = weather == Weather.Fog ? end * 0.12f : MathF.Min(70f, end * 0.5f);
        var (top, horizon, fog, ambient, angles, sun, intensity) = time switch
        {
            DayTime.Dawn => (new Color(0.36f, 0.45f, 0.72f), new Color(0.98f, 0.72f, 0.55f), new Color(0.86f, 0.74f, 0.7f),
                new Color(0.4f, 0.38f, 0.44f), new Vector3(14f, 110f, 0f), new Color(1f, 0.72f, 0.5f), 0.95f),
            DayTime.Dusk => (new Color(0.2f, 0.2f, 0.45f), new Color(0.95f, 0.5f, 0.32f), new Color(0.55f, 0.4f, 0.42f),
                new Color(0.3f, 0.28f, 0.36f), new Vector3(10f, 250f, 0f), new Color(1f, 0.55f, 0.32f), 0.8f),
            DayTime.Night => (new Color(0.02f, 0.03f, 0.09f), new Color(0.08f, 0.1f, 0.2f), new Color(0.06f, 0.07f, 0.13f),
                new Color(0.17f, 0.19f, 0.28f), new Vector3(50f, 160f, 0f), new Color(0.5f, 0.58f, 0.85f), 0.3f),
            _ => (new Color(0.33f, 0.58f, 0.9f), new Color(0.8f, 0.88f, 0.95f), new Color(0.78f, 0.85f, 0.92f),
                new Color(0.42f, 0.44f, 0.5f), new Vector3(52f, 205f, 0f), new Color(1f, 0.96f, 0.88f), 1.05f),
        };
        if (weather != Weather.Clear)
        {
            // overcast: a grey sky of the hour's brightness, the sun dimmed, the fog the sky's colour
            float bright = time switch { DayTime.Night => 0.12f, DayTime.Dusk => 0.4f, DayTime.Dawn => 0.6f, _ => 0.72f };
            var grey = new Color(bright * 0.92f, bright * 0.95f, bright);
            top = Mix(top, grey, 0.75f);
            horizon = fog = Mix(horizon, grey, 0.8f);
            if (weather == Weather.Fog) top = Mix(fog, top, 0.15f);
            intensity *= weather == Weather.Fog ? 0.45f : 0.55f;
            ambient = Mix(ambient, new Color(ambient.R * 1.05f, ambient.G * 1.08f, ambient.B * 1.12f), 1f);
        }
        return new LevelSky(time, weather, top, horizon, fog, start, end, ambient, angles, sun, intensity);
    }

    private static Color Mix(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Sets a scene's sky, fog and ambient light from this look.</summary>
    public void Apply(RenderSettings look)
    {
        look.SkyColor = SkyTop;
        look.HorizonColor = Horizon;
        look.Fog = true;
        look.FogColor = FogColor;
        look.FogStart = FogStart;
        look.FogEnd = FogEnd;
        look.AmbientLight = Ambient;
    }
}
