/*
 * Gives binding tests C# types with awkward members: overloads, optional and params arguments,
 * delegates, enums, a mutable struct and a subclass. The Log and Listen overloads return texts
 * that tell which one ran. Counter.Created is static, so its count carries over from one user of
 * the class to the next.
 */
namespace Hall.Lua.Tests.Binding.Samples;

public enum Mood { Calm = 0, Busy = 5 }

public class Counter
{
    public static int Created;
    public const string Kind = "counter";
    public int Value;
    public string Label { get; set; } = "c";
    public int Twice => Value * 2;
    public Counter() => Created++;
    /// <summary>
    /// Chains to the parameterless constructor, so Created rises once here too.
    /// </summary>
    public Counter(int start) : this() => Value = start;
    public void Add(int n) => Value += n;
    public void Add(string s) => Label += s;
    /// <summary>
    /// Describe(null, 1, 2) gives "-1/2": -1 stands for a null counter, and 2 is the length of
    /// rest.
    /// </summary>
    public string Describe(Counter? other, params object[] rest) => (other?.Value ?? -1) + "/" + rest.Length;
    public int Opt(int a, int b = 10) => a + b;
    public static double Sum(double a, double b) => a + b;
    public static string Log(object o) => "object:" + o;
    public static string Log(string s) => "string:" + s;
    public static void Throw(string msg) => throw new InvalidOperationException(msg);
    public static int Apply(Func<int, int> f, int x) => f(x);
    // Declared without data first on purpose: a script's function must still get the data.
    public static string Listen(Action f) { f(); return "none"; }
    public static string Listen(Action<string> f) { f("data"); return "data"; }
    public static Secret MakeSecret() => new();
    public static bool Holds(Secret s) => s is not null;
    public static Mood Swap(Mood m) => m == Mood.Calm ? Mood.Busy : Mood.Calm;
    public Counter Self() => this;
}

public class SpecialCounter : Counter
{
    public string Extra() => "special " + Value;
}

public struct Tally
{
    public int N;
    public Tally(int n) => N = n;
    /// <summary>
    /// Changes the instance it is called on, so bumping a copy leaves the source's N as it was.
    /// </summary>
    public void Bump(int k) => N += k;
}

/// <summary>Never registered: scripts may hold it but reach nothing of it.</summary>
public class Secret
{
    public string Password = "hunter2";
    public Type Me => GetType();
}
