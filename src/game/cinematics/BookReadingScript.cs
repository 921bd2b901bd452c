using System.Collections;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// Types <see cref="lineTxt"/> into its object's text mesh, a letter every 0.05 s after a pause of
/// 0.8 s, after whatever the text mesh already shows.
/// </summary>
public class BookReadingScript : Behaviour
{
    public const float PauseBefore = 0.8f;
    public const float LetterSeconds = 0.05f;

    /// <summary>The text to type.</summary>
    public string lineTxt = "";

    private TextMesh? text;

    /// <summary>The routine has typed the whole line (and waited after its last letter).</summary>
    public bool Typed { get; private set; }

    protected override void Awake()
    {
        text = GetComponent<TextMesh>();
        if (text == null) Log.Error($"BookReadingScript.text: '{GameObject.Name}' has no TextMesh");
    }

    protected override void Start()
    {
        StartCoroutine(AutoType());
    }

    public IEnumerator AutoType()
    {
        yield return new WaitForSeconds(PauseBefore);
        foreach (char c in lineTxt ?? "")
        {
            if (text != null) text.Text += c;
            yield return new WaitForSeconds(LetterSeconds);
        }
        Typed = true;
    }
}
