using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// One promotion record from the promotion server: the six keys the server sends, filled by key
/// name, the game's name where the server sends one too (the optional key "name"), and the icon the
/// client downloads for it. A record is not ready until its icon has been
/// downloaded and turned into <see cref="spriteRunTime"/>.
/// </summary>
[Serializable]
public sealed class IconAd
{
    public int id;
    // a key the server leaves out keeps null
    public string? bundle_id;
    public string? image_url;
    public bool active;
    public string? image_link;
    public string? hit_link;
    public string? name;

    // client state, never read from the server
    [NonSerialized] public TextureRef? myTexture;
    [NonSerialized] public bool ready;
    [NonSerialized] public Sprite? spriteRunTime;

    [NonSerialized] private string? displayName;

    /// <summary>The longest name a tile shows.</summary>
    public const int MaxNameLength = 24;

    /// <summary>The game's name as a player reads it: the record's "name", or else one made from the
    /// last part of its package name ("com.example.night_taxi" is "Night Taxi"); never the package name.</summary>
    public string DisplayName => displayName ??= NameFor(name, bundle_id);

    public static string NameFor(string? name, string? bundleId)
    {
        var given = Clean(name);
        if (given.Length > 0) return given;
        var id = bundleId ?? "";
        var last = id[(id.LastIndexOf('.') + 1)..].Replace('_', ' ').Replace('-', ' ');
        var words = Clean(last).Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(w => char.ToUpperInvariant(w[0]) + w[1..]);
        var made = string.Join(" ", words);
        return made.Length > 0 ? made : "A game of ours";
    }

    // one line of printable text, not too long for a tile
    private static string Clean(string? text)
    {
        var chars = (text ?? "").Where(c => !char.IsControl(c)).ToArray();
        var line = new string(chars).Trim();
        return line.Length <= MaxNameLength ? line : line[..(MaxNameLength - 1)].TrimEnd() + "…";
    }

    /// <summary>The world whose link service opens the store page (set when the service keeps the record).</summary>
    [NonSerialized] internal World? world;

    /// <summary>A new record filled from one JSON object; throws <see cref="JsonRecordException"/> when rejected.</summary>
    public static IconAd CreateIconFromJSON(string jsonString) => JsonRecordMapper.FromJson<IconAd>(jsonString);

    /// <summary>The store's details page of <paramref name="bundleId"/>: the identifier is escaped as a
    /// query value, so "&amp;", "#", "?" or spaces in it cannot change the address.</summary>
    public static string StorePageAddress(string? detailsAddress, string? bundleId) =>
        (detailsAddress ?? "") + Uri.EscapeDataString(bundleId ?? "");

    /// <summary>Opens the promoted app's store page through the link service.</summary>
    public void CallIcon()
    {
        if (world == null) return;
        world.Links.Open(StorePageAddress(world.Settings.StoreDetailsAddress, bundle_id));
    }

    /// <summary>The largest icon kept, in pixels a side: the more-games panel's tile, the largest
    /// place an icon shows, is 1.15 of the menu's 5 units of height, 248 pixels on a 1080-row screen.
    /// A larger download is scaled down to this, so a 2048 by 2048 icon keeps 256 KiB, not 16 MiB.</summary>
    public const int MaxIconSide = 256;

    /// <summary>Keeps a readable copy of a downloaded icon, scaled down to <see cref="MaxIconSide"/>
    /// when larger, and the sprite over all of it, as large in the world as the download's own
    /// pixels would be; the record is then ready.</summary>
    internal void TakeIcon(TextureRef downloaded)
    {
        var source = downloaded.Rgba!; // a downloaded texture always carries its pixels
        var (width, height) = PixelScaler.Fit(downloaded.Width, downloaded.Height, MaxIconSide);
        var pixels = width == downloaded.Width && height == downloaded.Height
            ? (byte[])source.Clone()
            : PixelScaler.Scale(source, downloaded.Width, downloaded.Height, width, height);
        var texture = new TextureRef("icon:" + bundle_id, width, height, pixels);
        myTexture = texture;
        // the long side sets the scale (the short one was rounded to whole pixels)
        float pixelsPerUnit = 100f * Math.Max(width, height) / Math.Max(downloaded.Width, downloaded.Height);
        spriteRunTime = new Sprite(texture, new UiRect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);
        ready = true;
    }
}
