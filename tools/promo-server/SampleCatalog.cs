using System.Text.Json;

namespace Cityline.PromoServer;

/// <summary>
/// The sample records and their icons. Five games are switched on; one record promotes Cityline
/// itself and one is switched off, so the game's filter has something to drop.
/// </summary>
public sealed class SampleCatalog
{
    public const string ListPath = "/promotions.json";

    private static readonly (string Bundle, string Name, bool Active, int Design)[] Games =
    {
        ("com.example.harbourferry", "Harbour Ferry", true, 0),
        ("com.example.mountainbus", "Mountain Bus", true, 1),
        ("com.example.cityline", "Cityline", true, 1),
        ("com.example.nighttaxi", "Night Taxi", true, 2),
        ("com.example.oldtimer", "Oldtimer", false, 3),
        ("com.example.railbuilder", "Rail Builder", true, 3),
        ("com.example.cargodock", "Cargo Dock", true, 4),
    };

    private readonly string origin;
    private readonly Dictionary<string, byte[]> icons = new();

    public SampleCatalog(string origin)
    {
        this.origin = origin;
        for (int i = 0; i < Games.Length; i++)
            icons[$"/icons/{i + 1}.png"] = PngFile.Encode(IconArt.Size, IconArt.Size, IconArt.Draw(Games[i].Design));
    }

    /// <summary>The list as the game reads it: a compact JSON array of flat records.</summary>
    public string ListJson()
    {
        var records = Games.Select((g, i) => new Dictionary<string, object>
        {
            ["id"] = i + 1,
            ["bundle_id"] = g.Bundle,
            ["name"] = g.Name,
            ["image_url"] = $"{origin}/icons/{i + 1}.png",
            ["active"] = g.Active,
            ["image_link"] = $"{origin}/icons/{i + 1}.png",
            ["hit_link"] = $"{origin}/hit/{i + 1}",
        });
        return JsonSerializer.Serialize(records);
    }

    public bool TryIcon(string path, [System.Diagnostics.CodeAnalysis.MaybeNullWhen(false)] out byte[] png) => icons.TryGetValue(path, out png);
}
