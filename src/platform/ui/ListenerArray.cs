namespace Cityline.Platform;

/// <summary>
/// The listeners of an event, copied when one is added or removed, so that raising the event walks
/// the array as it stood (a listener may add or remove listeners) without copying it every time.
/// </summary>
internal sealed class ListenerArray<T> where T : Delegate
{
    public T[] Current { get; private set; } = Array.Empty<T>();

    public void Add(T listener)
    {
        var next = new T[Current.Length + 1];
        Current.CopyTo(next, 0);
        next[^1] = listener;
        Current = next;
    }

    /// <summary>Takes away the first listener equal to <paramref name="listener"/>, as a list would.</summary>
    public void Remove(T listener)
    {
        int i = Array.IndexOf(Current, listener);
        if (i < 0) return;
        var next = new T[Current.Length - 1];
        Array.Copy(Current, 0, next, 0, i);
        Array.Copy(Current, i + 1, next, i, Current.Length - i - 1);
        Current = next;
    }

    public void Clear() => Current = Array.Empty<T>();
}
