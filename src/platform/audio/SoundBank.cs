namespace Cityline.Platform;

/// <summary>
/// A set of sounds made in code: each has a name and a recipe that writes its mono samples (−1 to 1,
/// at <see cref="SampleRate"/>); a sound is made the first time it is asked for and kept. A game
/// defines its own sounds (<see cref="Define"/>) and asks for them by name; <see cref="Synth"/> holds
/// the pieces recipes are written with. Safe to use from several threads.
/// </summary>
public sealed class SoundBank
{
    private readonly List<string> names = new();
    private readonly Dictionary<string, Func<Synth, float[]>> recipes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Lazy<AudioClip>> made = new(StringComparer.Ordinal);
    private readonly object gate = new();
    private readonly Synth synth;

    public SoundBank(int sampleRate = Synth.DefaultSampleRate)
    {
        synth = new Synth(sampleRate);
    }

    public int SampleRate => synth.SampleRate;

    /// <summary>The sounds defined, in the order they were.</summary>
    public IReadOnlyList<string> Names => names;

    /// <summary>Adds a sound; a name is defined once.</summary>
    public SoundBank Define(string name, Func<Synth, float[]> recipe)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("a sound needs a name", nameof(name));
        ArgumentNullException.ThrowIfNull(recipe);
        lock (gate)
        {
            if (!recipes.TryAdd(name, recipe)) throw new ArgumentException($"the sound '{name}' is already defined", nameof(name));
            names.Add(name);
        }
        return this;
    }

    public bool Has(string name)
    {
        if (name == null) return false;
        lock (gate) return recipes.ContainsKey(name);
    }

    /// <summary>The clip of that name; an unknown name throws, naming the ones there are.</summary>
    public AudioClip Get(string name)
    {
        Lazy<AudioClip>? clip;
        lock (gate)
        {
            if (name == null || !recipes.TryGetValue(name, out var recipe))
                throw new ArgumentException($"there is no sound '{name}'; the sounds are {string.Join(", ", names)}", nameof(name));
            if (!made.TryGetValue(name, out clip))
            {
                clip = new Lazy<AudioClip>(() => AudioClip.FromSamples(name, recipe(synth), synth.SampleRate), LazyThreadSafetyMode.ExecutionAndPublication);
                made[name] = clip;
            }
        }
        // made outside the gate, so that sounds made on several threads are made side by side
        return clip.Value;
    }

    /// <summary>Starts making the named sounds on a worker thread, in turn, so that asking for
    /// them later finds them made (or waits only for the one being made).</summary>
    public Task Prepare(params string[] sounds)
    {
        return Task.Run(() =>
        {
            foreach (var name in sounds) Get(name);
        });
    }
}
