using Cityline.Platform;

namespace Cityline.Game;

/// <summary>The HUD camera's behaviour: the level timer and the HUD buttons. (Filled in by the HUD work.)</summary>
public class ui2dcam : Behaviour
{
    /// <summary>Seconds left in the level.</summary>
    public float count = 200f;

    public TextMesh timer;
}
