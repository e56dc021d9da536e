namespace LuaFramework;

/// <summary>
/// The listeners of one event name, in two chains. A chain is an immutable delegate list, so a dispatch works on
/// the chain as it stood when it was taken, and a registration made meanwhile counts from the next dispatch.
/// </summary>
public sealed class DEventContent
{
    public Action? mEvent1 { get; private set; }

    public Action<DEventData>? mEvent2 { get; private set; }

    public bool IsEmpty => mEvent1 == null && mEvent2 == null;

    public void Add(Action listener) => mEvent1 += listener;

    public void Add(Action<DEventData> listener) => mEvent2 += listener;

    /// <summary>Removes the last registration of <paramref name="listener"/>, if any.</summary>
    public void Remove(Action listener) => mEvent1 -= listener;

    public void Remove(Action<DEventData> listener) => mEvent2 -= listener;

    public void Call(DEventData eventData)
    {
        mEvent1?.Invoke();
        // Read only now: a listener of the first chain may have changed the second.
        mEvent2?.Invoke(eventData);
    }
}
