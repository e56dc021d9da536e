namespace Hall.Lua.Binding;

/// <summary>The one "is this engine object still there" test the binder applies before using an object.</summary>
public static class Liveness
{
    /// <summary>True for null and for destroyed engine objects.</summary>
    public static bool IsNull(object? o) => o is null || DeadName(o) is not null;

    /// <summary>A description naming a destroyed engine object, null for anything alive or not an engine object.</summary>
    public static string? DeadName(object? o) => o is not null && IsDestroyed(o) ? Describe(o) + " has been destroyed" : null;

    /// <summary>Set by the host once the engine's object type is known.</summary>
    public static Func<object, bool> IsDestroyed { get; set; } = _ => false;

    public static Func<object, string> Describe { get; set; } = o => o.GetType().Name;
}
