/*
 * Exercises the binder that exposes C# classes to Lua: calls, overloads, fields, errors, object
 * identity, compiled calls and delegates. Most tests get a fresh LuaState from NewState, run a
 * short script through DoString and compare what comes back. NewState can register its classes at
 * once or only declare them, and one theory runs the same script both ways to show that a script
 * can't tell the difference. The sample classes are shared, but each test disposes of its own
 * state, so a script that patches a class affects no other test.
 */
using Hall.Lua.Binding;
using Hall.Lua.Loader;
using Hall.Lua.State;
using Hall.Lua.Tests.Binding.Samples;

namespace Hall.Lua.Tests.Binding;

public class BinderTests
{
    /// <summary>
    /// Gives a state with two classes and an enum, which the caller must dispose of. With declared
    /// set, the classes are only announced and get built when a script or a pushed object first
    /// needs them.
    /// </summary>
    static LuaState NewState(bool declared = false)
    {
        var lua = new LuaState(new LuaFileLoader());
        LuaClass[] classes = [
            LuaClass.For<Counter>("Demo.Counter").ScriptCreatable()
                .Methods("Add", "Describe", "Opt", "Sum", "Log", "Throw", "Apply", "Listen", "MakeSecret", "Holds", "Swap", "Self")
                .Fields("Value", "Label", "Twice", "Kind", "Created"),
            LuaClass.For<SpecialCounter>("Demo.SpecialCounter").ScriptCreatable().Methods("Extra"),
            LuaClass.Enum<Mood>("Demo.Mood"),
        ];
        // RegisterAll takes the whole array, while Declare takes one class at a time, so the
        // declared route has to put them in registration order itself.
        if (!declared) lua.Classes.RegisterAll(classes);
        else
            foreach (var c in ClassRegistry.InRegistrationOrder(classes)) lua.Classes.Declare(c);
        return lua;
    }

    // Each route by which a script first reaches a declared class, against the same script on registered classes:
    // the results and the error messages (positions included) are the same. "pushed": an object handed from C#
    // first; "untouched": a declared class the route must leave unbuilt.
    [Theory]
    [InlineData("return Demo.Counter.Sum(1, 2)", false, "Demo.Mood")]
    [InlineData("return Demo.Counter.New(3).Value", false, null)]
    [InlineData("return Demo.SpecialCounter.New():Extra() .. Demo.SpecialCounter.New().Twice", false, "Demo.Mood")]
    [InlineData("return Demo.Mood.Busy", false, "Demo.Counter")]
    [InlineData("return Demo.Counter.Kind", false, null)]
    [InlineData("local n = 0 for _, v in pairs(Demo.Mood) do n = n + v end return n", false, "Demo.Counter")]
    [InlineData("return tostring(Demo.Counter) .. ' ' .. getmetatable(Demo.Counter) .. ' ' .. tostring(typeof(Demo.Counter))", false, "Demo.Counter")]
    [InlineData("return c:Extra() .. c.Value .. tostring(c:Equals(nil))", true, "Demo.Mood")]
    [InlineData("return Demo.Counter.Holds(Demo.Counter.MakeSecret()) and c.Twice", true, null)]
    [InlineData("Demo.Counter.Sum = function() return 'patched' end return Demo.Counter.Sum()", false, null)]
    [InlineData("local c2 = Demo.Counter.New() c2.Label = 'q' c2.Twice = 1", false, null)]
    [InlineData("return Demo.Counter.Nope", false, null)]
    [InlineData("Demo.Counter.Nope = 1", false, null)]
    [InlineData("Demo.Counter.Kind = 'x'", false, null)]
    [InlineData("return Demo.SpecialCounter.Nope", false, null)]
    public void A_declared_class_first_reached_by_any_route_behaves_as_a_registered_one(string code, bool pushed, string? untouched)
    {
        // Hands the state out undisposed, because the checks below still ask it which classes were
        // built.
        string Run(bool declared, out LuaState lua)
        {
            lua = NewState(declared);
            // The object goes in before the script runs, so the push itself is the first contact
            // with the class.
            if (pushed) lua["c"] = new SpecialCounter { Value = 4 };
            // pcall turns an error into text, so failing rows can be compared like the others.
            // Both runs use the same wrapper on one line, which keeps the positions in the
            // messages comparable.
            var r = lua.DoString("local ok, r = pcall(function() " + code + " end) return tostring(ok) .. ' ' .. tostring(r)");
            return (string)r[0]!;
        }
        string registered = Run(false, out var plain);
        string declared = Run(true, out var lazy);
        using (plain)
        using (lazy)
        {
            // The expected value is whatever the registered state gives, so a row needs no literal
            // result.
            Assert.Equal(registered, declared);
            // The row with tostring, getmetatable and typeof names Demo.Counter itself here:
            // asking for a class's name or type must not build it.
            if (untouched != null) Assert.True(lazy.Classes.IsDeclaredOnly(untouched), untouched + " was built");
            // The pushed object is a SpecialCounter, yet Demo.Counter must be built too, since the
            // script reads the inherited Value through it.
            if (pushed) Assert.False(lazy.Classes.IsDeclaredOnly("Demo.Counter"), "the pushed object's base class was not built");
        }
    }

    static object? Eval(LuaState lua, string code) => lua.DoString(code)[0];

    /// <summary>
    /// Lua integers are expected as long and floats as double, hence 7L beside 3.5. In the Describe
    /// row, three values follow the counter, giving "2/3". In the Listen row, the callback has to
    /// run before Listen returns, or got would still be nil.
    /// </summary>
    [Theory]
    [InlineData("return Demo.Counter.Sum(1.5, 2)", 3.5)]
    [InlineData("local c = Demo.Counter.New(4) c:Add(3) return c.Value", 7L)]
    [InlineData("local c = Demo.Counter.New() c:Add('x') return c.Label", "cx")]
    [InlineData("return Demo.Counter.Log('s')", "string:s")]
    [InlineData("return Demo.Counter.Log(12)", "object:12")]
    [InlineData("local c = Demo.Counter.New(2) return c:Opt(1)", 11L)]
    [InlineData("local c = Demo.Counter.New(2) return c:Opt(1, 2)", 3L)]
    [InlineData("local c = Demo.Counter.New(2) return c:Describe(c, 1, 'a', true)", "2/3")]
    [InlineData("local c = Demo.Counter.New(2) return c:Describe(nil)", "-1/0")]
    [InlineData("local c = Demo.Counter.New(3) c.Value = 8 return c.Twice", 16L)]
    [InlineData("return Demo.Counter.Kind", "counter")]
    [InlineData("return Demo.Counter.Apply(function(x) return x * 10 end, 4)", 40L)]
    [InlineData("return Demo.Counter.Swap(Demo.Mood.Calm) == Demo.Mood.Busy", true)]
    [InlineData("local got return Demo.Counter.Listen(function(x) got = x end) .. ':' .. tostring(got)", "data:data")]
    [InlineData("local s = Demo.SpecialCounter.New() s.Value = 5 s:Add(1) return s:Extra()", "special 6")]
    [InlineData("local c = Demo.Counter.New() return c:Self() == c and rawequal(c:Self(), c)", true)]
    public void Scripts_call_bound_members_with_overloads_defaults_params_and_inheritance(string code, object expected)
    {
        using var lua = NewState();
        Assert.Equal(expected, Eval(lua, code));
    }

    /// <summary>
    /// In the row c.Opt(1), the dot passes 1 where the object belongs, so the message speaks of
    /// argument #1. Written as c:Opt(1), the same call is valid.
    /// </summary>
    [Theory]
    [InlineData("local c = Demo.Counter.New() c.Twice = 3", "'Twice' of Demo.Counter is read-only")]
    [InlineData("Demo.Counter.Kind = 'x'", "'Kind' of Demo.Counter is read-only")]
    [InlineData("local c = Demo.Counter.New() return c.Nope", "'Nope' is not a member of Demo.Counter")]
    [InlineData("local c = Demo.Counter.New() c:Add({})", "no overload of 'Demo.Counter.Add' takes (Counter, table)")]
    [InlineData("return Demo.Counter.Sum('a', 1)", "bad argument #1 to 'Sum' (number expected, got string)")]
    [InlineData("local c = Demo.Counter.New() return c.Opt(1)", "bad argument #1 to 'Opt' (Counter expected, got number)")]
    [InlineData("local c = Demo.Counter.New() c.Value = 'text'", "bad value for 'Value' (integer expected, got string)")]
    [InlineData("Demo.Counter.Throw('managed says no')", "managed says no")]
    public void Misuse_and_managed_exceptions_become_lua_errors_catchable_by_pcall(string code, string message)
    {
        using var lua = NewState();
        object?[] r = lua.DoString("local ok, e = pcall(function() " + code + " end) return ok, e");
        Assert.Equal(false, r[0]);
        // Contains is used because Lua may put the script position in front of the message.
        Assert.Contains(message, (string)r[1]!);
    }

    [Fact]
    public void States_sharing_one_description_call_with_their_own_objects_side_by_side_on_their_own_threads()
    {
        // One set of descriptions serves four states at once, so anything a call stored in them
        // for its own state would leak into the others.
        LuaClass[] shared = [LuaClass.For<Counter>("Demo.Counter").ScriptCreatable().Methods("Add", "Self").Fields("Value", "Label")];
        var results = Task.WhenAll(Enumerable.Range(0, 4).Select(i => Task.Run(() =>
        {
            using var lua = new LuaState(new LuaFileLoader(install: false));
            lua.Classes.RegisterAll(shared);
            // Each state starts its counter at i and adds 1 a hundred times, so i = 2 ends as
            // "102x".
            return (string)lua.DoString("local c = Demo.Counter.New(" + i + ") for _ = 1, 100 do c:Add(1) c.Label = 'x' end "
                                        + "return c:Self().Value .. c.Label")[0]!;
        }))).GetAwaiter().GetResult();
        // Task.WhenAll returns results in the order of the tasks, not of their completion, so the
        // list can be compared as it stands.
        Assert.Equal(["100x", "101x", "102x", "103x"], results);
    }

    [Fact]
    public void Calls_give_the_same_results_interpreted_at_first_and_compiled_once_called_often()
    {
        using var lua = NewState();
        var tally = LuaClass.For<Tally>("Demo.Tally").ScriptCreatable().Methods("Bump").Fields("N");
        lua.Classes.Register(tally);
        // One member of each shape: methods (instance, static, overloaded, defaults, params), a constructor, fields
        // and properties read and written, a value type changed in place, a managed exception.
        const string script = """
            local c = Demo.Counter.New(1)
            c:Add(2) c:Add('y') c.Value = c.Value + 1 c.Label = c.Label .. 'z'
            local t = Demo.Tally.New(1) t:Bump(3) t.N = t.N * 2
            local ok, e = pcall(Demo.Counter.Throw, 'no')
            return table.concat({ c.Value, c.Label, c.Twice, Demo.Counter.Sum(1, 2), c:Opt(1), c:Describe(c, 1, 2),
              Demo.Counter.Log('s'), t.N, Demo.Counter.Kind, tostring(ok), e }, ' ')
            """;
        // This first run is kept as the reference, taken before the calls have been made often
        // enough to be compiled.
        object? interpreted = Eval(lua, script);
        // Together with the run above, each member the script uses is called more than
        // CallsBeforeCompile times.
        for (int i = 0; i < MemberCall.CallsBeforeCompile; i++) Eval(lua, script);
        // Collects getters, setters and the call of each method overload. The pattern also drops
        // nulls, such as the setter a read-only property lacks, and members the script called too
        // rarely.
        var used = lua.Classes.Classes.Values.Concat([tally]).SelectMany(c => c.Bindings)
            .SelectMany(b => new[] { b.Getter, b.Setter }.Concat(b.Set?.Overloads.Select(o => o.Call) ?? []))
            .Where(call => call is { InterpretedCalls: >= MemberCall.CallsBeforeCompile }).ToList();
        // All is true for an empty list, so without this minimum the wait below could pass with
        // nothing compiled.
        Assert.True(used.Count >= 10, used.Count + " calls made often");
        // Compilation happens in the background, so the test polls for up to 30 seconds. The last
        // Eval must come after this, or it might still run interpreted.
        Assert.True(SpinWait.SpinUntil(() => used.All(call => call!.IsCompiled), TimeSpan.FromSeconds(30)), "compiled on a pool thread");
        // Checked against a literal so that two equally wrong runs can't pass. Value goes 1 + 2 +
        // 1 = 4 and Twice is 8; the tally goes (1 + 3) * 2 = 8. Sum returns a double, so Lua
        // prints 3.0.
        Assert.Equal("4 cyz 8 3.0 11 4/2 string:s 8 counter false no", interpreted);
        Assert.Equal(interpreted, Eval(lua, script));
    }

    [Fact]
    public void Unregistered_types_and_the_clr_stay_out_of_reach()
    {
        using var lua = NewState();
        // The secret's type isn't registered, so the script gets a handle it can hold and pass
        // back to Holds but can't look into.
        object?[] r = lua.DoString("""
            local s = Demo.Counter.MakeSecret()
            local ok1, e1 = pcall(function() return s.Password end)
            local ok2, e2 = pcall(function() return s.Me end)
            local ok3 = pcall(function() return getmetatable(s).__index end)
            return ok1, ok2, getmetatable(s), Demo.Counter.Holds(s), luanet, import, CLRPackage, e1
            """);
        Assert.Equal(false, r[0]);
        Assert.Equal(false, r[1]);
        Assert.Equal("opaque", r[2]);
        Assert.Equal(true, r[3]);
        // The next three results are globals that would lead to the CLR if they existed. The error
        // text comes last, so the nils sit in the middle of the results and keep their places.
        Assert.Null(r[4]);
        Assert.Null(r[5]);
        Assert.Null(r[6]);
        Assert.Contains("'Password' is not accessible", (string)r[7]!);
    }

    [Fact]
    public void One_proxy_per_object_and_collected_proxies_free_their_slot()
    {
        using var lua = NewState();
        var c = new Counter(1);
        lua["c1"] = c;
        lua["c2"] = c;
        // rawequal skips any __eq metamethod, so it proves there is one proxy and not just two
        // that compare equal.
        Assert.Equal(true, Eval(lua, "return rawequal(c1, c2)"));
        // The two globals are the script's last references to the proxy; while either is set, it
        // can't be collected.
        lua.DoString("c1, c2 = nil, nil");
        lua.Collect();
        lua.Collect();
        Assert.Equal(0, lua.Proxies.Count);
        lua["c3"] = c;
        // Only the proxy is gone, not the C# object: pushing it again works and gives back the
        // same instance.
        Assert.Same(c, lua["c3"]);
    }

    [Fact]
    public void Delegates_made_from_lua_functions_call_back_with_conversions()
    {
        using var lua = NewState();
        var f = lua.DoString("return function(a, b) return a .. ':' .. tostring(b) end")[0] as LuaFunctionRef;
        // The call converts both ways: the string and int go into Lua, and the joined text comes
        // back as the delegate's string result.
        var d = DelegateFactory.Create<Func<string, int, string>>(f!);
        Assert.Equal("x:3", d("x", 3));
        var act = DelegateFactory.Create<Action<Counter>>((LuaFunctionRef)lua.DoString("return function(c) c.Value = 99 end")[0]!);
        var counter = new Counter();
        // The function gets the counter by reference, so its assignment shows on the C# object
        // afterwards.
        act(counter);
        Assert.Equal(99, counter.Value);
        var boom = DelegateFactory.Create<Action>((LuaFunctionRef)lua.DoString("return function() error('in delegate') end")[0]!);
        // With no pcall around the function, the Lua error reaches the C# caller as a
        // LuaScriptException that keeps the script's text.
        Assert.Contains("in delegate", Assert.Throws<LuaScriptException>(boom).Message);
    }
}
