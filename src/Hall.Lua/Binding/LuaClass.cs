using System.Reflection;

namespace Hall.Lua.Binding;

/// <summary>What kind of script-visible member a name is.</summary>
public enum LuaMemberKind { Method, StaticMethod, Field, StaticField, Constructor, EnumValue }

/// <summary>One script-visible member of a bound class, resolved from the C# type once.</summary>
public sealed record LuaMember(string Name, LuaMemberKind Kind, bool ReadOnly, IReadOnlyList<MethodBase> Overloads,
    MemberInfo? Member, Type? ValueType, object? Constant = null);

/// <summary>
/// The description of one class as scripts see it: its script name (namespaces as enclosing tables, e.g.
/// "LuaFramework.LuaHelper"), and the names of the operations and fields it exposes. Every public overload of an
/// operation name is exposed. Members are found on the C# type when the description is built; a name the type
/// lacks is an error then, so a registration cannot silently drift from the code. The same descriptions drive the
/// state's class tables, the API reference and the language-server annotations.
/// </summary>
public class LuaClass
{
    readonly List<string> _methods = [];
    readonly List<string> _fields = [];
    readonly HashSet<string> _readOnly = new(StringComparer.Ordinal);
    // Resolved once, on first use, by whichever thread comes first; the others wait for the same result (states
    // built on parallel test threads share these descriptions).
    readonly Lazy<(IReadOnlyList<LuaMember> Members, IReadOnlyList<string> Missing)> _resolved;
    readonly Lazy<IReadOnlyList<MemberBinding>> _bindings;

    /// <summary>Names the C# type lacks are noted in <see cref="Missing"/> instead of failing (for a class whose
    /// members are still being written).</summary>
    protected bool AllowsMissing { get; set; }

    /// <summary>Listed names the C# type does not have (only with missing names allowed).</summary>
    public IReadOnlyList<string> Missing => _resolved.Value.Missing;

    protected LuaClass(string scriptName, Type type)
    {
        if (string.IsNullOrWhiteSpace(scriptName)) throw new ArgumentException("empty script name");
        ScriptName = scriptName;
        Type = type;
        _resolved = new(Resolve, LazyThreadSafetyMode.ExecutionAndPublication);
        _bindings = new(() => Members.Select(m => MemberBinding.For(this, m)).ToArray(), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>Describes <typeparamref name="T"/> under <paramref name="scriptName"/>.</summary>
    public static LuaClass<T> For<T>(string scriptName) => new(scriptName);

    /// <summary>Describes a static class (which cannot be a type argument) under <paramref name="scriptName"/>.</summary>
    public static LuaClass<object> ForStatic(Type type, string scriptName) => new(scriptName, type);

    /// <summary>Describes an enumeration: every value, read-only, under its name.</summary>
    public static LuaClass Enum<TEnum>(string scriptName) where TEnum : struct, System.Enum => new LuaClass<TEnum>(scriptName).AsEnum();

    public string ScriptName { get; }
    public Type Type { get; }
    public bool IsEnum { get; private set; }

    /// <summary>Scripts may create instances with Name.New(...).</summary>
    public bool Creatable { get; protected set; }

    /// <summary>Text for the reference: what the class is for.</summary>
    public string? Summary { get; protected set; }

    /// <summary>The resolved members.</summary>
    public IReadOnlyList<LuaMember> Members => _resolved.Value.Members;

    /// <summary>The binder's state-independent parts of <see cref="Members"/>, in the same order (made once, on first
    /// use, for every state).</summary>
    internal IReadOnlyList<MemberBinding> Bindings => _bindings.Value;

    /// <summary>Makes every member's calls ready to run now rather than at their first calls (for a worker thread,
    /// while the main thread is busy elsewhere).</summary>
    public void PrepareCalls()
    {
        foreach (var b in Bindings) b.Prepare();
    }

    protected void AddMethods(string[] names) => _methods.AddRange(names);

    protected void AddFields(string[] names, bool readOnly)
    {
        _fields.AddRange(names);
        if (readOnly) _readOnly.UnionWith(names);
    }

    protected LuaClass AsEnum()
    {
        IsEnum = true;
        return this;
    }

    protected void SetSummary(string text) => Summary = text;

    const BindingFlags Flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.FlattenHierarchy;

    (IReadOnlyList<LuaMember>, IReadOnlyList<string>) Resolve()
    {
        var list = new List<LuaMember>();
        var missing = new List<string>();
        void Lacks(string name, string error)
        {
            if (!AllowsMissing) throw new ArgumentException(error);
            missing.Add(name);
        }
        if (IsEnum)
        {
            foreach (var f in Type.GetFields(BindingFlags.Public | BindingFlags.Static))
                list.Add(new LuaMember(f.Name, LuaMemberKind.EnumValue, true, [], f, typeof(long), Convert.ToInt64(f.GetRawConstantValue())));
            return (list, missing);
        }
        // A static class has nothing to create: its statics are the whole class.
        if (Creatable)
        {
            var ctors = Type.GetConstructors().Where(Bindable).Cast<MethodBase>().ToList();
            if (ctors.Count > 0 || Type.IsValueType) list.Add(new LuaMember("New", LuaMemberKind.Constructor, true, ctors, null, Type));
            else if (!(Type.IsAbstract && Type.IsSealed)) Lacks("New", Type.Name + " has no public constructor for New");
        }
        foreach (string name in _methods.Distinct())
        {
            var all = Type.GetMethods(Flags).Where(m => m.Name == name && Bindable(m)).ToList();
            if (all.Count == 0)
            {
                Lacks(name, Type.Name + " has no public method " + name);
                continue;
            }
            var inst = all.Where(m => !m.IsStatic).Cast<MethodBase>().ToList();
            var stat = all.Where(m => m.IsStatic).Cast<MethodBase>().ToList();
            if (inst.Count > 0) list.Add(new LuaMember(name, LuaMemberKind.Method, true, inst, null, null));
            if (stat.Count > 0) list.Add(new LuaMember(name, LuaMemberKind.StaticMethod, true, stat, null, null));
        }
        foreach (string name in _fields.Distinct())
        {
            MemberInfo? member = (MemberInfo?)Type.GetField(name, Flags) ?? Type.GetProperty(name, Flags);
            if (member is null)
            {
                Lacks(name, Type.Name + " has no public field or property " + name);
                continue;
            }
            bool isStatic = InvokerCompiler.IsStatic(member);
            var (valueType, writable) = member switch
            {
                FieldInfo f => (f.FieldType, !f.IsInitOnly && !f.IsLiteral),
                PropertyInfo p => (p.PropertyType, p.SetMethod is { IsPublic: true }),
                _ => throw new InvalidOperationException(),
            };
            if (member is PropertyInfo { GetMethod.IsPublic: not true })
                throw new ArgumentException(Type.Name + "." + name + " cannot be read");
            list.Add(new LuaMember(name, isStatic ? LuaMemberKind.StaticField : LuaMemberKind.Field,
                !writable || _readOnly.Contains(name), [], member, valueType));
        }
        return (list, missing);
    }

    static bool Bindable(MethodBase m) =>
        !m.IsGenericMethodDefinition && !m.ContainsGenericParameters
        && m.GetParameters().All(p => !p.ParameterType.IsByRef && !p.ParameterType.IsPointer && !p.ParameterType.IsByRefLike)
        && (m is not MethodInfo mi || !mi.ReturnType.IsByRefLike && !mi.ReturnType.IsByRef);

    public override string ToString() => ScriptName;
}

/// <summary>The fluent form used by the registration files.</summary>
public sealed class LuaClass<T> : LuaClass
{
    internal LuaClass(string scriptName) : base(scriptName, typeof(T)) { }

    internal LuaClass(string scriptName, Type type) : base(scriptName, type) { }

    /// <summary>Exposes every public overload of each named operation.</summary>
    public LuaClass<T> Methods(params string[] names)
    {
        AddMethods(names);
        return this;
    }

    /// <summary>Exposes fields or properties; readable and, where C# allows it, writable.</summary>
    public LuaClass<T> Fields(params string[] names)
    {
        AddFields(names, readOnly: false);
        return this;
    }

    /// <summary>Exposes fields or properties for reading only; writes raise a read-only error.</summary>
    public LuaClass<T> ReadOnly(params string[] names)
    {
        AddFields(names, readOnly: true);
        return this;
    }

    /// <summary>Lets scripts create instances with Name.New(...) (every public constructor).</summary>
    public LuaClass<T> ScriptCreatable()
    {
        Creatable = true;
        return this;
    }

    /// <summary>Tolerates listed names the type does not have yet; they show in <see cref="LuaClass.Missing"/>.</summary>
    public LuaClass<T> AllowMissing()
    {
        AllowsMissing = true;
        return this;
    }

    public LuaClass<T> Describe(string summary)
    {
        SetSummary(summary);
        return this;
    }
}
