using System.Collections;
using Cityline.Platform;

namespace Cityline.Game;

/// <summary>
/// Types <see cref="lineTxt"/> into its object's text mesh, a letter every 0.05 s after a pause of
/// 0.8 s, after whatever the text mesh already shows. With a <see cref="voice"/>, each syllable
/// typed (a vowel after a letter that is not one) sounds a blip of it, a little higher or lower
/// each time round its own pitch, as a speaker's talk.
/// </summary>
public class BookReadingScript : Behaviour
{
    public const float PauseBefore = 0.8f;
    public const float LetterSeconds = 0.05f;

    /// <summary>The text to type.</summary>
    public string lineTxt = "";

    /// <summary>The speaker's talk, a blip at its pitch; none: the line types in silence.</summary>
    public AudioSource? voice;

    /// <summary>Syllables voiced so far.</summary>
    public int Syllables { get; private set; }

    private float voicePitch;

    private TextMesh? text;

    /// <summary>The routine has typed the whole line (and waited after its last letter).</summary>
    public bool Typed { get; private set; }

    protected override void Awake()
    {
        text = GetComponent<TextMesh>();
        if (text == null) Log.Error($"BookReadingScript.text: '{GameObject.Name}' has no TextMesh");
        voicePitch = voice?.Pitch ?? 1f;
    }

    /// <summary>Whether the letter at <paramref name="i"/> of <paramref name="line"/> begins a syllable: a vowel after a letter that is not one.</summary>
    public static bool StartsSyllable(string line, int i) =>
        IsVowel(line[i]) && (i == 0 || !IsVowel(line[i - 1]));

    private static bool IsVowel(char c) => "aeiouyAEIOUY".Contains(c);

    private void Voice(string line, int i)
    {
        if (voice == null || !StartsSyllable(line, i)) return;
        // round the speaker's pitch, in a pattern that does not repeat soon
        voice.Pitch = voicePitch * (1f + 0.06f * ((Syllables * 7 % 5) - 2));
        voice.Play();
        Syllables++;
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
            Voice(line, i);
            yield return LetterWait;
        }
        Typed = true;
    }
}
