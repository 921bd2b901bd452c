using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// One promotion record from the promotion server: the six keys the server sends, filled by key
/// name, and the icon the client downloads for it. A record is not ready until its icon has been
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

    // client state, never read from the server
    [NonSerialized] public TextureRef? myTexture;
    [NonSerialized] public bool ready;
    [NonSerialized] public Sprite? spriteRunTime;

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

    /// <summary>Keeps a readable copy of a downloaded icon and the sprite over all of it; the record is then ready.</summary>
    internal void TakeIcon(TextureRef downloaded)
    {
        var pixels = (byte[])downloaded.Rgba!.Clone(); // a downloaded texture always carries its pixels
        var texture = new TextureRef("icon:" + bundle_id, downloaded.Width, downloaded.Height, pixels);
        myTexture = texture;
        spriteRunTime = new Sprite(texture, new UiRect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 100f);
        ready = true;
    }
}
