using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Cityline.Platform;

/// <summary>
/// A scene's look as a whole: fog (linear between <see cref="FogStart"/> and <see cref="FogEnd"/>
/// world units from the camera), ambient light and the sky. Each scene has its own, made with the
/// default values when first asked for, so a scene builder sets what it wants and the next scene
/// starts afresh.
/// </summary>
public sealed class RenderSettings
{
    private static readonly ConditionalWeakTable<Scene, RenderSettings> PerScene = new();

    public bool Fog { get; set; }

    public Color FogColor { get; set; } = new(0.72f, 0.8f, 0.88f);

    public float FogStart { get; set; } = 40f;

    public float FogEnd { get; set; } = 300f;

    /// <summary>Light that reaches every lit surface, whatever its direction.</summary>
    public Color AmbientLight { get; set; } = new(0.4f, 0.42f, 0.48f);

    /// <summary>When set, perspective cameras that clear the screen paint a sky from this colour at
    /// the top to <see cref="HorizonColor"/> at the bottom instead of their flat background.</summary>
    public Color? SkyColor { get; set; }

    public Color HorizonColor { get; set; } = new(0.85f, 0.9f, 0.95f);

    /// <summary>From 0 (dry) to 1: how wet the up-facing grey surfaces (the roads) look: darker,
    /// with the sky's sheen at a low angle.</summary>
    public float Wetness { get; set; }

    /// <summary>It is dark: the lamps painted on vehicles and props (the lamp colour, #fff2c2) shine
    /// in their own colour.</summary>
    public bool LampsLit { get; set; }

    /// <summary>Leave out of view what lies wholly past where the fog ends (a thick fog hides it).</summary>
    public bool FogHidesFar { get; set; }

    /// <summary>The settings of a scene (the defaults for none).</summary>
    public static RenderSettings For(Scene? scene) => scene == null ? new RenderSettings() : PerScene.GetValue(scene, _ => new RenderSettings());

    /// <summary>The settings of a scene when it has any, without making them.</summary>
    public static bool TryGet(Scene? scene, [NotNullWhen(true)] out RenderSettings? settings)
    {
        settings = null;
        return scene != null && PerScene.TryGetValue(scene, out settings);
    }
}
