namespace LuaFramework;

/// <summary>A plain object of which the process has one, created on first use under a lock.</summary>
public abstract class TSingleton<T> where T : class, new()
{
    private static T? mInstance;
    private static readonly Lock _lock = new();

    /// <summary>The one instance, made on first use (under a lock).</summary>
    public static T Instance
    {
        get
        {
            lock (_lock) return mInstance ??= new T();
        }
    }
}
