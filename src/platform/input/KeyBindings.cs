namespace Cityline.Platform;

/// <summary>
/// The keys of a game's actions. Each action has one key; binding an action to a key that another
/// action holds gives that other action the first one's old key, so no two actions ever share a key
/// and none is left without one. Only keys a player may bind are taken (<see cref="CanBind"/>): the
/// letters and the digits; Escape, Enter, Space, Tab, the arrows and the function keys keep their
/// fixed work.
/// <para>The game reads an action by its default key (<c>GetKey(Key.H)</c>); <see cref="ApplyTo"/>
/// tells the input to answer a read of the default key with the bound key's state.</para>
/// </summary>
public sealed class KeyBindings
{
    private readonly Dictionary<string, Key> keys = new(StringComparer.Ordinal);

    public KeyBindings(IReadOnlyList<KeyAction> actions)
    {
        Actions = actions;
        Reset();
    }

    public IReadOnlyList<KeyAction> Actions { get; }

    /// <summary>The key of an action.</summary>
    /// <exception cref="KeyNotFoundException">No action has that id.</exception>
    public Key this[string id] => keys[id];

    public bool Has(string id) => keys.ContainsKey(id);

    /// <summary>A key a player may bind to an action.</summary>
    public static bool CanBind(Key key) => key is >= Key.A and <= Key.Digit9;

    /// <summary>Binds <paramref name="key"/> to the action; the action that held it (whose id is
    /// returned, null when none did) takes this action's old key.</summary>
    /// <exception cref="ArgumentException">The key cannot be bound or the action does not exist.</exception>
    public string? Bind(string id, Key key)
    {
        if (!keys.TryGetValue(id, out var old)) throw new ArgumentException($"no action '{id}'", nameof(id));
        if (!CanBind(key)) throw new ArgumentException($"{key} cannot be bound to an action", nameof(key));
        if (old == key) return null;
        string? other = keys.FirstOrDefault(p => p.Value == key && p.Key != id).Key;
        if (other != null) keys[other] = old;
        keys[id] = key;
        return other;
    }

    public void Reset()
    {
        keys.Clear();
        foreach (var a in Actions) keys[a.Id] = a.Default;
    }

    /// <summary>Whether every action has the key it starts with.</summary>
    public bool AreDefaults => Actions.All(a => keys[a.Id] == a.Default);

    /// <summary>Makes <paramref name="input"/> answer each action's default key with its bound key.</summary>
    public void ApplyTo(InputState input)
    {
        input.ClearKeyMap();
        foreach (var a in Actions) input.MapKey(a.Default, keys[a.Id]);
    }
}
