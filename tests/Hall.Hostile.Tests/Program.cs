namespace Hall.Hostile.Tests;

/// <summary>The child host: <c>dotnet Hall.Hostile.Tests.dll child ROOT SCRIPT</c> runs SCRIPT as the hall's Main,
/// <c>campaign ROOT SEED CALLS OUTSIDE</c> runs the random-call campaign.</summary>
public static class Program
{
    public static int Main(string[] args) => args.Length switch
    {
        >= 3 when args[0] == "child" => ChildHost.RunScript(args[1], args[2], args.Length > 3 ? args[3] : null),
        >= 5 when args[0] == "campaign" => ChildHost.RunCampaign(args[1], int.Parse(args[2]), int.Parse(args[3]), args[4]),
        _ => Usage(),
    };

    static int Usage()
    {
        Console.Error.WriteLine("usage: child ROOT SCRIPT [LIMITS.json] | campaign ROOT SEED CALLS OUTSIDE");
        return 2;
    }
}
