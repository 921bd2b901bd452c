/*
 * Holds the city's fixed colours, each parsed once from its hex string when the runtime
 * initialises the type and not reassignable afterwards. The single colours stand alone, so editing
 * one leaves the others as they are. Walls works differently: CitySceneryGenerator picks from it
 * by a random index and then shifts the shade, so its order and length help decide which wall
 * colour a seed gives to a building. Reordering or resizing that list therefore repaints existing
 * seeded cities.
 */
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// The city's colours, chosen to read well under one directional light and distance fog: greys
/// for the streets, warm walls, greens, and a few accents (tram yellow, signal red, sign blue).
/// </summary>
public static class CityPalette
{
    /// <summary>
    /// GrassDark is 18 steps lower in red and green and 12 in blue (111, 154, 78 against 93, 136,
    /// 66), so changing one alone alters their contrast.
    /// </summary>
    public static readonly Color Grass = Color.FromHex("#6f9a4e");
    public static readonly Color GrassDark = Color.FromHex("#5d8842");
    public static readonly Color Asphalt = Color.FromHex("#4a4d52");
    public static readonly Color AsphaltLight = Color.FromHex("#5a5e63");
    public static readonly Color TrackBed = Color.FromHex("#6b6660");
    public static readonly Color Rail = Color.FromHex("#b9bcc0");
    public static readonly Color LaneLine = Color.FromHex("#e8e4d8");
    public static readonly Color Sidewalk = Color.FromHex("#b3ada3");
    public static readonly Color Curb = Color.FromHex("#8f8a82");
    public static readonly Color LotPaving = Color.FromHex("#a39c90");
    public static readonly Color DeckPaving = Color.FromHex("#c2b59e");
    public static readonly Color DeckWall = Color.FromHex("#9c8f7d");
    public static readonly Color DeckBand = Color.FromHex("#b5573c");
    public static readonly Color Parapet = Color.FromHex("#d6d0c4");

    /// <summary>
    /// GlassLit is brighter by 24, 30 and 34 in red, green and blue; keep a visible gap if either
    /// changes.
    /// </summary>
    public static readonly Color Glass = Color.FromHex("#34485e");
    public static readonly Color GlassLit = Color.FromHex("#4c6680");
    public static readonly Color Roof = Color.FromHex("#6e655e");
    public static readonly Color RoofTile = Color.FromHex("#9c4a35");
    public static readonly Color RoofBox = Color.FromHex("#8d8782");

    /// <summary>Warm wall colours for buildings.</summary>
    public static readonly IReadOnlyList<Color> Walls =
    [
        Color.FromHex("#d9b38c"), Color.FromHex("#c98f6b"), Color.FromHex("#e6d3b3"), Color.FromHex("#b86f52"),
        Color.FromHex("#d8c08f"), Color.FromHex("#e2b894"), Color.FromHex("#a9a39a"), Color.FromHex("#c7a27a"),
        Color.FromHex("#9fb1bd"), Color.FromHex("#e8dcc6"),
    ];

    public static readonly Color Trunk = Color.FromHex("#6b4a32");
    public static readonly Color Leaves = Color.FromHex("#4f8a3c");
    public static readonly Color LeavesLight = Color.FromHex("#6aa34a");
    public static readonly Color Conifer = Color.FromHex("#3a6b3a");

    /// <summary>
    /// MetalLight is this colour raised by 71 in each channel (93, 97, 102 becomes 164, 168, 173),
    /// which keeps the same slight blue cast.
    /// </summary>
    public static readonly Color Metal = Color.FromHex("#5d6166");
    public static readonly Color MetalLight = Color.FromHex("#a4a8ad");
    public static readonly Color LampGlow = Color.FromHex("#fff2c2");
    public static readonly Color Wood = Color.FromHex("#9a6a42");
    public static readonly Color SignBlue = Color.FromHex("#2f6db5");
    public static readonly Color SignWhite = Color.FromHex("#f4f4f0");
    public static readonly Color AccentRed = Color.FromHex("#c8402f");
    public static readonly Color Turntable = Color.FromHex("#7a746c");
    public static readonly Color TurntableRing = Color.FromHex("#d8a030");

    public static readonly Color TramBody = Color.FromHex("#f0c23b");
    /// <summary>
    /// Has the same value as AccentRed but is its own field, so a new accent colour does not reach
    /// the tram.
    /// </summary>
    public static readonly Color TramStripe = Color.FromHex("#c8402f");
    public static readonly Color TramRoof = Color.FromHex("#e9e4d6");
    public static readonly Color BusBody = Color.FromHex("#2f8fbf");
    /// <summary>
    /// Equal to SignWhite in value only; the two must be edited separately to stay alike.
    /// </summary>
    public static readonly Color BusStripe = Color.FromHex("#f4f4f0");
    public static readonly Color Tyre = Color.FromHex("#26272a");
    public static readonly Color Skin = Color.FromHex("#e0b08c");
    public static readonly Color Hair = Color.FromHex("#3b2a20");
    public static readonly Color Trousers = Color.FromHex("#3b4660");
    public static readonly Color RingGold = Color.FromHex("#f2c230");
}
