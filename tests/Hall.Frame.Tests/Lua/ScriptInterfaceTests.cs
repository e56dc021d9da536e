/*
 * Checks that the list of script-visible members in ScriptInterfaceTable, the C# classes and the
 * Lua binding agree with one another. The main test takes each row, finds its C# type with
 * FrameType, reflects over the listed members and asks Reachable whether the binder put them in
 * the expected Lua table. Mismatches are collected in a list, so one run reports them together.
 * The remaining tests cover the component singletons and what scripts must not get hold of.
 */
using System.Reflection;
using Hall.Frame.Scripting;
using LuaFramework;

namespace Hall.Frame.Tests.Lua;

/// <summary>
/// xUnit does not run classes of the same collection in parallel, so this one never overlaps with
/// the other "Static" classes.
/// </summary>
[Collection("Static")]
public sealed class ScriptInterfaceTests : IDisposable
{
    readonly LuaTestHost _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// FlattenHierarchy brings in public statics inherited from a base class; without it a listed
    /// static declared on a base would be reported as missing.
    /// </summary>
    const BindingFlags Flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy;

    /// <summary>
    /// Compares the last segment only, so "LuaFramework.Util" looks for a public type named Util.
    /// No match gives null, two matches make SingleOrDefault throw, and nested types are passed
    /// over because IsPublic is false for them.
    /// </summary>
    static Type? FrameType(string scriptName)
    {
        string simple = scriptName.Split('.')[^1];
        // Script classes live in the frame, or in the shared formats where the operator needs them too (the cipher).
        return typeof(LuaManager).Assembly.GetTypes().Concat(typeof(Mp3Tools.Mp3).Assembly.GetTypes())
            .SingleOrDefault(t => t.Name == simple && t.IsPublic);
    }

    // Listed members the frame does not have yet; anything else listed must exist and be reachable.
    static readonly HashSet<string> NotYetBuilt = [];

    [Fact]
    public void Every_listed_class_and_member_exists_and_is_reachable_from_lua_under_its_name()
    {
        var unreachable = new List<string>();
        // Guards against an empty pass: with few or no rows the list of failures would stay empty
        // too, so the test also demands more than 300 checked members.
        int checkedMembers = 0;
        foreach (var row in ScriptInterfaceTable.Rows)
        {
            var type = FrameType(row.Name);
            if (type is null)
            {
                unreachable.Add(row.Name + " (no C# class)");
                continue;
            }
            // getmetatable(nil) gives nil, so a plain name that Lua does not know yields false
            // here. Testing for "not true" also rejects a result that is no boolean.
            if (_t.Eval("return getmetatable(" + row.Name + ") ~= nil") is not true)
            {
                unreachable.Add(row.Name + " (exists in C#; add its file to src/Hall.Frame/Scripting)");
                continue;
            }
            // Instance members are reached through the class's instance tables, statics through the class table.
            foreach (string op in row.Operations)
            {
                var methods = type.GetMethods(Flags).Where(m => m.Name == op).ToList();
                if (methods.Count == 0)
                {
                    // The exemption key is the row's name, a dot and the operation. It covers
                    // operations only; a missing field is reported whatever the set holds.
                    if (NotYetBuilt.Contains(row.Name + "." + op)) continue;
                    unreachable.Add(row.Name + "." + op + " (not in the C# class)");
                    continue;
                }
                checkedMembers++;
                // Overloads share one Lua name, so a single instance overload is enough to expect
                // the name among the instance methods.
                string where = methods.Any(m => !m.IsStatic) ? "methods" : "class";
                if (!Reachable(row.Name, op, where, "function")) unreachable.Add(row.Name + "." + op);
            }
            foreach (string field in row.Fields)
            {
                MemberInfo? m = (MemberInfo?)type.GetField(field, Flags) ?? type.GetProperty(field, Flags);
                if (m is null)
                {
                    unreachable.Add(row.Name + "." + field + " (not in the C# class)");
                    continue;
                }
                checkedMembers++;
                // A property is classed as static or instance by its getter, so a listed property
                // must have one.
                bool isStatic = m is FieldInfo f ? f.IsStatic : ((PropertyInfo)m).GetMethod!.IsStatic;
                // Enum values sit in the class table as plain numbers, without accessor functions,
                // so the getter and setter checks below do not apply.
                if (type.IsEnum)
                {
                    if (!Reachable(row.Name, field, "class", "number")) unreachable.Add(row.Name + "." + field);
                    continue;
                }
                if (!Reachable(row.Name, field, isStatic ? "sgetters" : "getters", "function")) unreachable.Add(row.Name + "." + field);
                // Three cases: a member listed as read-only must have no Lua setter even if C# can
                // write it; an unlisted writable one must have a setter; an unlisted one that C#
                // cannot write, such as a const, is checked for reading only.
                bool readOnly = row.ReadOnly.Contains(field);
                if (!readOnly && IsWritable(m) && !Reachable(row.Name, field, isStatic ? "ssetters" : "setters", "function"))
                    unreachable.Add(row.Name + "." + field + " (write)");
                if (readOnly && Reachable(row.Name, field, isStatic ? "ssetters" : "setters", "function"))
                    unreachable.Add(row.Name + "." + field + " (writable, listed as read-only)");
            }
            // Reflection shows a static class as both abstract and sealed. Such a class, or one
            // without public constructors, gets no New check even when its row says Created.
            if (row.Created && !(type.IsAbstract && type.IsSealed) && type.GetConstructors().Length > 0)
            {
                checkedMembers++;
                if (!Reachable(row.Name, "New", "class", "function")) unreachable.Add(row.Name + ".New");
            }
            else if (!row.Created && Reachable(row.Name, "New", "class", "function"))
            {
                unreachable.Add(row.Name + ".New (not for scripts to create)");
            }
        }
        Assert.Empty(unreachable);
        Assert.True(checkedMembers > 300, "only " + checkedMembers + " members checked");
    }

    // Scripts reach each component singleton through its class's read-only Instance.
    [Theory]
    [InlineData("IOSManager")]
    [InlineData("JavaManager")]
    [InlineData("LanguageManager")]
    [InlineData("LoadingManager")]
    [InlineData("LogManager")]
    [InlineData("MyUserInfo")]
    [InlineData("SDKLoginManager")]
    public void Singleton_instance_is_readable_from_lua(string scriptName)
    {
        Assert.True(Reachable(scriptName, "Instance", "sgetters", "function"), scriptName + ".Instance");
        // A setter here would let a script replace the singleton.
        Assert.False(Reachable(scriptName, "Instance", "ssetters", "function"), scriptName + ".Instance is read-only");
    }

    [Fact]
    public void Managed_failures_are_catchable_and_types_handed_out_expose_no_reflection()
    {
        object?[] r = _t.Manager.lua!.DoString("""
            local ok1, e1 = pcall(Mp3Tools.Mp3.record, 'a', 'b', 'c', 'd')
            local t = typeof(LuaFramework.LuaBehaviour)
            local ok2, e2 = pcall(function() return t.Assembly end)
            local ok3 = pcall(function() return t:GetMethods() end)
            return ok1, e1, ok2, e2, ok3, System, luanet
            """);
        // The array follows the order of the Lua return: ok1, e1, ok2, e2, ok3, System, luanet.
        // Unknown globals read as nil, so null in the last two places shows that scripts see
        // neither name.
        Assert.Equal(false, r[0]);
        Assert.Contains("script packaging is done by the packer", (string)r[1]!);
        Assert.Equal(false, r[2]);
        Assert.Contains("'Assembly' is not accessible", (string)r[3]!);
        Assert.Equal(false, r[4]);
        Assert.Null(r[5]);
        Assert.Null(r[6]);
    }

    /// <summary>
    /// A field counts as writable when it is neither readonly nor const, a property when its setter
    /// exists and is public; a private setter counts as read-only.
    /// </summary>
    static bool IsWritable(MemberInfo m) => m is FieldInfo f ? !f.IsInitOnly && !f.IsLiteral : ((PropertyInfo)m).SetMethod is { IsPublic: true };

    // Looks the member up where the binder placed it: the class table for statics and constructors, the class's
    // instance tables (with inherited members) for instance members (scripts see neither metatable).
    bool Reachable(string scriptName, string member, string where, string luaType) =>
        _t.Manager.lua!.Classes.MemberType(scriptName, where, member) == luaType;
}
