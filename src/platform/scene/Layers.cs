namespace Cityline.Platform;

/// <summary>
/// The 32 layers an object can be on, by name. Masks are bit sets over these indexes. The engine
/// names its own: "Default" (0), "TransparentFX" (1), "Ignore Raycast" (2), "Water" (4) and "UI" (5);
/// a game names the others it uses, from <see cref="FirstFree"/> up, with <see cref="Name"/>. The
/// names belong to the program, not to a world: every world of a process sees the same ones, so a
/// game names them once at start, and naming a layer again with its own name changes nothing.
/// </summary>
public static class Layers
{
    /// <summary>The first layer a game may name.</summary>
    public const int FirstFree = 8;

    public const int Everything = -1;

    private static readonly string[] Names = new string[32];
    private static readonly object Gate = new();

    static Layers()
    {
        for (int i = 0; i < 32; i++) Names[i] = "";
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }

    /// <summary>Names layer <paramref name="layer"/> (<see cref="FirstFree"/> to 31) and returns it.</summary>
    /// <exception cref="ArgumentException">The layer is the engine's or already has another name, or
    /// another layer has that name.</exception>
    public static int Name(int layer, string name)
    {
        if (layer is < FirstFree or > 31) throw new ArgumentOutOfRangeException(nameof(layer), $"a game names layers {FirstFree} to 31, not {layer}");
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("a layer's name is not empty", nameof(name));
        lock (Gate)
        {
            if (Names[layer] == name) return layer;
            if (Names[layer] != "") throw new ArgumentException($"layer {layer} is already named \"{Names[layer]}\"", nameof(layer));
            int other = NameToLayer(name);
            if (other >= 0) throw new ArgumentException($"\"{name}\" already names layer {other}", nameof(name));
            Names[layer] = name;
            return layer;
        }
    }

    /// <summary>The index of a named layer, or -1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < 32; i++) if (Names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Names[layer] : "";

    /// <summary>A mask of the named layers; unknown names are left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int i = NameToLayer(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }
}
