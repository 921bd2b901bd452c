using Cityline.Platform;

namespace Cityline.Game;

/// <summary>A small timer holder: remembers the text mesh of its own object when it starts.</summary>
public class TimeHandler : Behaviour
{
    private TextMesh? timer;
    public float f_Seconds = 50f;
    public float f_Munites;
    public float f_Miliseconds;

    /// <summary>The text mesh found when the behaviour started.</summary>
    public TextMesh? Timer => timer;

    protected override void Start()
    {
        timer = GetComponent<TextMesh>();
    }
}
