// The names in this file are the game's own: scenes put this behaviour on by its name, odd
// spelling included.
#pragma warning disable IDE1006

using System.Numerics;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// Scrolls the shared material's main texture sideways, <see cref="speed"/> texture widths a second
/// of game time, and puts the offset it found back when it is switched off. At start it lifts the
/// scene's "collision" object to sorting order 50 and plays its particles. The offset goes to the
/// log every frame ("X1 :" and the value) only while the log is echoed (--verbose), so a normal
/// run writes no line a frame.
/// </summary>
public sealed class bgScrollling : Behaviour
{
    public const string CollisionObject = "collision";

    public float speed;
    private Vector2 savedOffset;
    private Renderer? rend;

    protected override void Awake()
    {
        rend = GameObject.GetComponent<Renderer>();
        if (rend == null) Log.Error($"bgScrollling.rend: '{GameObject.Name}' has no renderer");
    }

    protected override void Start()
    {
        if (rend != null) savedOffset = rend.SharedMaterial.GetTextureOffset(Material.MainTextureName);
        // the game's rules find this one by name
        var collision = this.Resolve(nameof(CollisionObject), CollisionObject);
        if (collision == null) return;
        var r = collision.GetComponent<Renderer>();
        if (r != null) r.SortingOrder = 50;
        collision.GetComponent<ParticleSystem>()?.Play(true);
    }

    protected override void Update()
    {
        float x = Time.Time * speed % 1f;
        if (Log.Echo) Log.Info("X1 :" + x);
        rend?.SharedMaterial.SetTextureOffset(Material.MainTextureName, new Vector2(x, 0));
    }

    protected override void OnDisable() => rend?.SharedMaterial.SetTextureOffset(Material.MainTextureName, savedOffset);
}
