using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// Puts the chosen level's time of day and weather (<see cref="LevelSky"/>) on the play scene as it
/// starts: the sky, the fog and the ambient light, the sun's direction and colour, the city's lamps
/// and lit windows at dusk and by night, the rain round the camera and the wet roads, and whether
/// the tram's headlights light the road when the LIGHTS button has them on. A player who asked for
/// every level on a clear day gets the look the levels always had.
/// </summary>
public sealed class LevelWeather : Behaviour
{
    public LevelCatalogue catalogue = LevelCatalogue.Default;
    public Light? sun;
    public GameObject? lamps;
    public RainFall? rain;
    public GameObject? clouds;

    /// <summary>The tram's headlight beam: it lights only where it is dark enough to see it.</summary>
    public SpotLight? headlight;

    /// <summary>The pool of light the headlights throw on the road, shown with them in the dark.</summary>
    public GameObject? headlightPool;

    /// <summary>The look put on the scene, once it has started.</summary>
    public LevelSky Sky { get; private set; } = LevelSky.ClearDay;

    private bool? appliedClearDay;

    private static readonly Color DayRain = new RainFall().Color;
    private static readonly Color NightRain = new(0.55f, 0.6f, 0.75f, 0.3f);

    protected override void Start() => Update();

    // the settings screen over the pause screen can change the look mid-level: it follows at once
    protected override void Update()
    {
        bool clearDay = PlayerSetup.Of(World!).AlwaysClearDay; // an updating behaviour is in its world
        if (appliedClearDay == clearDay) return;
        appliedClearDay = clearDay;
        Show(LevelSky.For(catalogue.Of(Prefs.GetInt("levelConditions")), clearDay));
    }

    /// <summary>Puts <paramref name="sky"/> on the scene (the benchmark sets one this way).</summary>
    public void Show(LevelSky sky)
    {
        Sky = sky;
        if (GameObject.Scene == null) return;
        var look = RenderSettings.For(GameObject.Scene);
        sky.Apply(look);
        look.Wetness = sky.Raining ? 1f : 0f;
        look.FogHidesFar = sky.FogHidesFar;
        look.LampsLit = sky.LampsLit;
        if (sun != null)
        {
            sun.Transform.Rotation = Rotations.Euler(sky.SunAngles.X, sky.SunAngles.Y, sky.SunAngles.Z);
            sun.Color = sky.SunColor;
            sun.Intensity = sky.SunIntensity;
        }
        lamps?.SetActive(sky.LampsLit);
        if (rain != null)
        {
            rain.Enabled = sky.Raining;
            // rain by night shows where the lamps and the headlights catch it: fainter, bluer
            rain.Color = sky.Time == DayTime.Night ? NightRain : DayRain;
        }
        if (headlight != null) headlight.Enabled = sky.HeadlightsShow;
        headlightPool?.SetActive(sky.HeadlightsShow);
        // the clouds draw unlit: the hour's light tints them; an overcast sky or the dark hides them
        if (clouds != null)
        {
            clouds.SetActive(sky.CloudsShow);
            foreach (var r in clouds.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.Material.Color = sky.CloudColor;
        }
    }
}
