namespace Cityline.Platform;

/// <summary>
/// What makes an object visible: an enable switch, a sorting order (lower draws first within a
/// camera) and a material. A camera draws a renderer when the renderer is enabled, its object is
/// live and the camera's visible-layer mask holds the object's layer.
/// <para><see cref="Material"/> is this renderer's own material: reading it the first time after a
/// shared material was given makes a copy, so changing it changes this renderer only.
/// <see cref="SharedMaterial"/> is the material itself, possibly shared.</para>
/// </summary>
public abstract class Renderer : Component
{
    private Material material = new();
    private bool ownsMaterial = true;

    public bool Enabled { get; set; } = true;

    public int SortingOrder { get; set; }

    public Material SharedMaterial
    {
        get => material;
        set
        {
            material = value ?? new Material();
            ownsMaterial = value == null;
        }
    }

    public Material Material
    {
        get
        {
            if (!ownsMaterial)
            {
                material = material.Clone();
                ownsMaterial = true;
            }
            return material;
        }
        set
        {
            material = value ?? new Material();
            ownsMaterial = true;
        }
    }

    /// <summary>The colour of this renderer's own material.</summary>
    public Color Color
    {
        get => material.Color;
        set => Material.Color = value;
    }

    /// <summary>Enabled and on a live object.</summary>
    public bool IsVisible => Enabled && GameObject != null && GameObject.IsLive;

    /// <summary>Whether <paramref name="camera"/> draws this renderer.</summary>
    public bool IsSeenBy(Camera camera) => IsVisible && camera.ShowsLayer(GameObject.Layer);
}
