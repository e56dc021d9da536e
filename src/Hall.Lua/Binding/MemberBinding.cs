namespace Hall.Lua.Binding;

/// <summary>
/// What the binder makes of one member that does not depend on a state: a method's overload set, a field's compiled
/// getter and setter. Made once per description and shared by every state that registers the class, so a second
/// state registers without reflection, and a call made ready for one state (see <see cref="MemberCall"/>) is ready
/// for all.
/// </summary>
internal sealed class MemberBinding
{
    MemberBinding(LuaMember member) => Member = member;

    public LuaMember Member { get; }

    /// <summary>Methods, static methods and constructors: the overloads.</summary>
    public OverloadSet? Set { get; private init; }

    /// <summary>A member returning a value tuple gives several results; every other one at most one.</summary>
    public bool SingleResult { get; private init; } = true;

    /// <summary>Fields and properties: the compiled read.</summary>
    public MemberCall? Getter { get; private init; }

    /// <summary>Writable fields and properties: how the value is read, and the compiled write.</summary>
    public Readers.Kind? SetterKind { get; private init; }

    public MemberCall? Setter { get; private init; }

    /// <summary>A floating-point field, whose setter turns NaN away.</summary>
    public bool Real { get; private init; }

    public static MemberBinding For(LuaClass c, LuaMember member)
    {
        switch (member.Kind)
        {
            case LuaMemberKind.Method:
            case LuaMemberKind.StaticMethod:
            case LuaMemberKind.Constructor:
                return new MemberBinding(member)
                {
                    Set = new OverloadSet(c.ScriptName, member.Name, member.Overloads.Select(o => new Overload(o, c.Type))),
                    SingleResult = !member.Overloads.Any(o => o is System.Reflection.MethodInfo mi && InvokerCompiler.IsValueTuple(mi.ReturnType)),
                };
            case LuaMemberKind.Field:
            case LuaMemberKind.StaticField:
                var field = member.Member!;
                var kind = member.ReadOnly ? null : Readers.For(member.ValueType!);
                return new MemberBinding(member)
                {
                    Getter = new(() => InvokerCompiler.Getter(field)),
                    SetterKind = kind,
                    Setter = kind is null ? null : new(() => InvokerCompiler.Setter(field, kind)),
                    Real = member.ValueType == typeof(float) || member.ValueType == typeof(double),
                };
            default:
                return new MemberBinding(member);
        }
    }

    /// <summary>Makes the member's calls ready to run (see <see cref="MemberCall.Prepare"/>).</summary>
    public void Prepare()
    {
        if (Set is not null)
            foreach (var o in Set.Overloads) o.Call.Prepare();
        Getter?.Prepare();
        Setter?.Prepare();
    }
}
