using Hall.Engine.Core;

namespace Hall.Lua.Binding;

/// <summary>The one "is this engine object still there" test the binder applies before using an object.</summary>
public static class Liveness
{
    /// <summary>True for null and for destroyed engine objects.</summary>
    public static bool IsNull(object? o) => o is null || o is EngineObject { IsAlive: false };

    /// <summary>A description naming a destroyed engine object, null for anything alive or not an engine object.</summary>
    public static string? DeadName(object? o) =>
        o is EngineObject { IsAlive: false } e ? "the " + e.GetType().Name + " \"" + e.Name + "\" has been destroyed" : null;
}
