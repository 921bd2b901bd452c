/*
 * Holds float callbacks and, on Invoke, runs them one after another on the calling thread.
 */
namespace Cityline.Platform;

/// <summary>Listeners of a changed value (a slider's or a scrollbar's), called with the new value.</summary>
public sealed class UiValueEvent
{
    private readonly ListenerArray<Action<float>> listeners = new();

    public int ListenerCount => listeners.Current.Length;

    public void AddListener(Action<float> listener)
    {
        if (listener != null) listeners.Add(listener);
    }

    public void RemoveListener(Action<float> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(float value, DebugLog? log = null)
    {
        foreach (var l in listeners.Current)
        {
            // With a log, a throwing listener is logged and the next ones still run; without one
            // the filter is false, so the exception leaves Invoke and the remaining listeners are
            // not called.
            try
            {
                l(value);
            }
            catch (Exception ex) when (log != null)
            {
                log.Error($"Exception in a UI listener: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }
}
