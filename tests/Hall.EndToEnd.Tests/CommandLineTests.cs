/*
 * Runs the app and the operator program as real processes and checks their exit codes and printed
 * lines. The tests go through Run, which waits for the process to end before it takes the lines. A
 * mistake must give code 2 and a first line starting with "error: ", while the app's help gives 0.
 */
namespace Hall.EndToEnd.Tests;

/// <summary>The programs' command lines, as a user types them: help, and what a mistake prints and returns.</summary>
public sealed class CommandLineTests
{
    static (int Code, string[] Lines) Run(string program, params string[] args)
    {
        using var process = new AppProcess(program, args);
        // This wait also lets the redirected output reach its end, so the lines read next are
        // complete.
        int code = process.WaitForExit();
        return (code, process.Lines.ToArray());
    }

    static readonly string[] AppOptions =
        ["--headless", "--data DIR", "--assets DIR", "--frames N", "--seconds S", "--screenshot FILE", "--log FILE", "--memory-log S", "--host HOST:PORT",
         "--help", "--scene start", "--scene rub", "--show DIALOG"];

    [Fact]
    public void The_apps_help_lists_every_option_on_a_line_of_its_own()
    {
        var (code, lines) = Run("Hall.App.dll", "--help");
        Assert.Equal(0, code);
        // Single fails on a repeated option as well as a missing one, and the added space stops
        // "--scene rub" from matching a longer word.
        foreach (var option in AppOptions)
            Assert.Single(lines, l => l.TrimStart().StartsWith(option + " ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("--frames", "many")]
    [InlineData("--frames", "0")]
    [InlineData("--bogus")]
    [InlineData("--scene", "nowhere")]
    [InlineData("--show", "tip")]
    [InlineData("--scene", "rub", "--show", "tip")]
    [InlineData("--host", "a b")]
    public void An_app_mistake_prints_the_error_and_the_full_usage(params string[] args)
    {
        var (code, lines) = Run("Hall.App.dll", args);
        Assert.Equal(2, code);
        Assert.StartsWith("error: ", lines[0]);
        foreach (var option in AppOptions)
            Assert.Contains(lines, l => l.TrimStart().StartsWith(option + " ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("serve", "--port", "eighty")]
    [InlineData("serve", "--port", "70000")]
    [InlineData("serve", "--root")]
    [InlineData("serve", "--root", "/no/such/folder")]
    [InlineData("serve", "--gateway", "-1")]
    [InlineData("push", "--message", "hi", "--port", "x")]
    [InlineData("pack", "--content", "content")]
    [InlineData("nothing")]
    public void An_operator_mistake_prints_the_usage_and_exits_2(params string[] args)
    {
        var (code, lines) = Run("Hall.Operator.dll", args);
        Assert.Equal(2, code);
        // Lines holds standard output and standard error in order of arrival, so nothing may be
        // printed before the error.
        Assert.StartsWith("error: ", lines[0]);
        Assert.Contains(lines, l => l.Contains("Hall.Operator serve [--root DIR", StringComparison.Ordinal));
        // A line starting with "at " is how a stack trace shows its frames.
        Assert.DoesNotContain(lines, l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal));
    }
}
