// The names in this file are the game's own: scenes put this behaviour on by its name.
#pragma warning disable IDE1006

using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>Scrolls its renderer's main texture along the texture's second axis,
/// <see cref="scrollSpeed"/> texture lengths a second of game time.</summary>
public sealed class repeattex : Behaviour
{
    public float scrollSpeed;
    public float offset;
    public Renderer? rend;

    protected override void Start()
    {
        rend = GameObject.GetComponent<Renderer>();
        if (rend == null) Log.Error($"repeattex.rend: '{GameObject.Name}' has no renderer");
    }

    protected override void Update()
    {
        offset = Time.Time * scrollSpeed;
        rend?.Material.SetTextureOffset(Material.MainTextureName, new Vector2(0, offset));
    }
}
