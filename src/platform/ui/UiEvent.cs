namespace Cityline.Platform;

/// <summary>A list of listeners called in the order they were added (a button's click, for example).
/// A listener that throws is logged by the caller's world and the others still run.</summary>
public sealed class UiEvent
{
    private readonly ListenerArray<Action> listeners = new();

    public int ListenerCount => listeners.Current.Length;

    public void AddListener(Action listener)
    {
        if (listener != null) listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(DebugLog? log = null)
    {
        foreach (var l in listeners.Current)
        {
            try
            {
                l();
            }
            catch (Exception ex) when (log != null)
            {
                log.Error($"Exception in a UI listener: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }
}
