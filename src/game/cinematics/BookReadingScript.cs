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

    private static readonly WaitForSeconds LetterWait = new(LetterSeconds);

    public IEnumerator AutoType()
    {
        yield return new WaitForSeconds(PauseBefore);
        var line = lineTxt ?? "";
        // every step of the line is made at once, after what the text shows now, so typing makes
        // no garbage letter by letter; a text changed meanwhile by someone else gets the letter added
        string shown = text?.Text ?? "";
        var steps = new string[line.Length];
        for (int i = 0; i < line.Length; i++) steps[i] = string.Concat(shown, line.AsSpan(0, i + 1));
        bool ours = true;
        for (int i = 0; i < line.Length; i++)
        {
            if (text != null)
            {
                ours &= ReferenceEquals(text.Text, shown);
                text.Text = ours ? steps[i] : text.Text + line[i];
                shown = text.Text;
            }
            yield return LetterWait;
        }
        Typed = true;
    }
}
