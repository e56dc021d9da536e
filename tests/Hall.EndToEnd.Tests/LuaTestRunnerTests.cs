/*
 * Writes two Lua test files into a temporary folder, runs the runner on that folder inside this
 * process, and reads back the exit code and the JUnit XML. One file holds a passing, a failing and
 * a timing-out test; the other has a syntax error, which must not keep the first from being
 * reported.
 */
using System.Xml.Linq;
using Hall.App.LuaTests;

namespace Hall.EndToEnd.Tests;

/// <summary>The Lua test runner reports what a script writer needs: a failing test by file, line and traceback,
/// the passing ones beside it, a file that does not compile, in the console count and the JUnit XML.</summary>
[Collection("Static")]
public sealed class LuaTestRunnerTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "hall-luatests-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public async Task Failures_name_file_line_and_traceback_in_the_JUnit_report()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "sample_test.lua"), """
            describe("sample", function()
              local count = 0
              before_each(function() count = count + 1 end)
              it("waits on the virtual clock", function()
                local t = Time.time
                wait.seconds(30)
                assert.truthy(Time.time - t >= 29.9)
                assert.same({ 1, { 2 } }, { 1, { 2 } })
              end)
              it("fails where the assertion is", function()
                assert.equal(2, count)
                assert.equal("a", "b")
              end)
              it("times out waiting for a line", function() wait.log("never said", 0.2) end)
            end)
            """);
        File.WriteAllText(Path.Combine(_dir, "broken_test.lua"), "describe('x', function( end)");
        string junit = Path.Combine(_dir, "out.xml");

        int code = await LuaTestRunner.RunAsync([_dir], junit, Path.Combine(DemoOperator.RepositoryRoot, "content"));

        Assert.Equal(1, code);
        // A case is named by its describe and it texts joined by a space; two equal names would
        // make ToDictionary throw.
        var cases = XDocument.Load(junit).Descendants("testcase").ToDictionary(c => (string)c.Attribute("name")!);
        Assert.Null(cases["sample waits on the virtual clock"].Element("failure"));
        var failure = cases["sample fails where the assertion is"].Element("failure")!;
        Assert.Contains("sample_test.lua:12: expected \"a\", got \"b\"", (string)failure.Attribute("message")!);
        Assert.Contains("stack traceback", failure.Value);
        Assert.Contains("sample_test.lua:12", failure.Value);
        Assert.Contains("timed out", (string)cases["sample times out waiting for a line"].Element("failure")!.Attribute("message")!);
        Assert.Contains(cases.Keys, k => k.EndsWith("broken_test.lua", StringComparison.Ordinal));
    }
}
