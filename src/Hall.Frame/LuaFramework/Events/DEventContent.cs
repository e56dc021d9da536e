using Hall.Lua.Binding;

namespace LuaFramework;

/// <summary>
/// The listeners of one event name, in two chains. Each chain is an array replaced on every change (never
/// changed in place), so a dispatch walks the chain as it stood when it was taken, and a registration made
/// meanwhile counts from the next dispatch.
/// </summary>
public sealed class DEventContent
{
    private Action[] _event1 = [];
    private Action<DEventData>[] _event2 = [];

    /// <summary>The listeners without arguments, in registration order.</summary>
    public IReadOnlyList<Action> mEvent1 => Array.AsReadOnly(_event1);

    /// <summary>The listeners that take the event record, in registration order.</summary>
    public IReadOnlyList<Action<DEventData>> mEvent2 => Array.AsReadOnly(_event2);

    public bool IsEmpty => _event1.Length == 0 && _event2.Length == 0;

    public void Add(Action listener) => _event1 = [.. _event1, listener];

    public void Add(Action<DEventData> listener) => _event2 = [.. _event2, listener];

    /// <summary>Removes the last registration of <paramref name="listener"/>, if any.</summary>
    public void Remove(Action listener) => _event1 = WithoutLast(_event1, listener);

    public void Remove(Action<DEventData> listener) => _event2 = WithoutLast(_event2, listener);

    public void Call(DEventData eventData)
    {
        foreach (var listener in _event1) listener();
        // Taken only now: a listener of the first chain may have changed the second.
        foreach (var listener in _event2) listener(eventData);
    }

    // Delegates compare equal when they call the same method on the same target. A script passes a Lua function,
    // which becomes a new delegate on every call: those match when they wrap the same Lua function.
    private static T[] WithoutLast<T>(T[] chain, T listener) where T : Delegate
    {
        var function = DelegateFactory.FunctionOf(listener);
        var at = Array.FindLastIndex(chain, d => d.Equals(listener) || function != null && function.Equals(DelegateFactory.FunctionOf(d)));
        if (at < 0) return chain;
        var result = new T[chain.Length - 1];
        Array.Copy(chain, result, at);
        Array.Copy(chain, at + 1, result, at, result.Length - at);
        return result;
    }
}
