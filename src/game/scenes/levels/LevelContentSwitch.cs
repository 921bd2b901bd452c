using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// Sits on a level's root and switches the level's pieces that live elsewhere in the scene (the
/// turn triggers, which must be children of the turntables' bases) on and off with the root, so
/// only the level in play has them.
/// </summary>
public sealed class LevelContentSwitch : Behaviour
{
    public readonly List<GameObject> pieces = new();

    protected override void OnEnable() => Switch(true);

    protected override void OnDisable() => Switch(false);

    private void Switch(bool on)
    {
        foreach (var piece in pieces)
            if (piece != null && !piece.IsDestroyed) piece.SetActive(on);
    }
}
