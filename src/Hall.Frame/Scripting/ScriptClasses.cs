using System.Reflection;
using Hall.Lua.Binding;

namespace Hall.Frame.Scripting;

// ---------------------------------------------------------------------------------------------------------------
// Script-visible classes: one file per class in this folder, each a method of ScriptClasses marked [ScriptClass]
// returning the class's description. Scripts reach no other C# type.
//
//     static partial class ScriptClasses
//     {
//         [ScriptClass]
//         static LuaClass NetManagerClass() =>
//             LuaClass.For<global::Hall.Frame.network.NetManager>("NetManager")   // name as scripts write it;
//                 .ScriptCreatable()                      // NetManager.New(...) from the public constructors
//                 .Methods("SendCMD", "ConnectServer")    // every public overload of each name, static or instance
//                 .Fields("mHeartCheckTime")              // fields/properties, writable where C# allows it
//                 .ReadOnly("Connected")                  // readable only; writes raise "... is read-only"
//                 ;                        // while the class is being written: absent names are
//     }                                                   // skipped (listed in docs/lua-api.md) instead of failing
//
// A static class uses LuaClass.ForStatic(typeof(X), "Name"); an enumeration LuaClass.Enum<E>("Name").
// Namespaces become enclosing tables ("LuaFramework.LuaHelper" → LuaFramework.LuaHelper). Overloads are chosen
// by the number and kinds of the Lua arguments; a Lua function passed where a delegate is expected becomes that
// delegate; LuaTableRef / LuaFunctionRef parameters receive tables and functions as they are. Calls are built
// once per member (interpreted at first, compiled once called often), never reflected per call. The same
// descriptions produce docs/lua-api.md and docs/lua-annotations/*.lua (scripts/lua-api.sh writes them;
// ApiDocsTests checks they are current).
// ---------------------------------------------------------------------------------------------------------------

/// <summary>Marks a method of <see cref="ScriptClasses"/> that describes one script-visible class.</summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class ScriptClassAttribute : Attribute;

/// <summary>Every script-visible class of the frame and the engine, as registered with the Lua state.</summary>
public static partial class ScriptClasses
{
    // Built once, by whichever thread asks first (the start's warm-up may); the others wait for that one.
    static readonly Lazy<IReadOnlyList<LuaClass>> Descriptions = new(() => typeof(ScriptClasses)
        .GetMethods(BindingFlags.NonPublic | BindingFlags.Static)
        .Where(m => m.IsDefined(typeof(ScriptClassAttribute)))
        .Select(m => (LuaClass)m.Invoke(null, null)!)
        .OrderBy(c => c.ScriptName, StringComparer.Ordinal)
        .ToArray(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>All descriptions (built once; member look-up happens when a state registers them).</summary>
    public static IReadOnlyList<LuaClass> All => Descriptions.Value;
}
