namespace Cityline.Game;

/// <summary>
/// Something that opens over a screen and that the back key closes before anything under it (a
/// panel, a dialog, a cut-scene); see <see cref="BackKeyRouter"/>.
/// </summary>
public interface IBackKeyLayer
{
    /// <summary>Where it stands: of two open at once, the higher one takes the press.</summary>
    int BackKeyOrder { get; }

    /// <summary>Whether it is open now.</summary>
    bool BackKeyOpen { get; }

    /// <summary>Closes it (or its own top-most part).</summary>
    void OnBackKey();
}
