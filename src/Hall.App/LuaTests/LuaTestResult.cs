namespace Hall.App.LuaTests;

/// <summary>One test of a *_test.lua file: "passed", "failed" or "pending", with the failure's message (which
/// starts with file:line) and Lua traceback, its wall-clock and virtual seconds, and of those the virtual seconds it
/// waited (wait.seconds) with the wall-clock time they took.</summary>
public sealed record LuaTestResult(string File, string Name, string Outcome, string? Message, string? Traceback,
    double Seconds, double VirtualSeconds, double WaitedVirtual, double WaitedWall);
