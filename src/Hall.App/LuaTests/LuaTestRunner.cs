/*
 * Collects Lua test files, runs them one after another and turns the outcomes into console lines,
 * an optional XML file and a process exit code. RunAsync starts one TestOperator and one
 * AppProcessState for the whole run, then gives each file its own LuaTestSession. Report prints as
 * soon as a file ends, while WriteJUnit and the totals wait until the operator is disposed. The
 * exit code is 1 when a test failed, 2 when no file was found and 0 otherwise.
 */
using System.Diagnostics;
using System.Globalization;
using System.Xml.Linq;

namespace Hall.App.LuaTests;

/// <summary>
/// The Lua test command: finds the *_test.lua files below the given folders (content/ by default), runs each in a
/// fresh headless app against the demo operator in this process, prints each test and each failure (file:line,
/// message, traceback), optionally writes JUnit XML, and ends with "Lua tests: Failed: F, Passed: P".
/// </summary>
public static class LuaTestRunner
{
    public const string Suffix = "_test.lua";

    public static async Task<int> RunAsync(IReadOnlyList<string> paths, string? junitFile, string contentRoot)
    {
        // Find gives full paths, so Distinct drops a file reached twice, by its own name and
        // through its folder. ToList forces the lazy search here, so a missing path throws before
        // the operator starts.
        var files = paths.SelectMany(Find).Distinct().Order(StringComparer.Ordinal).ToList();
        if (files.Count == 0)
        {
            Console.Error.WriteLine("no " + Suffix + " files below " + string.Join(", ", paths));
            return 2;
        }
        var state = new AppProcessState();
        var results = new List<LuaTestResult>();
        var perFile = new List<(string File, double Seconds, List<LuaTestResult> Results)>();
        await using (var op = await TestOperator.StartAsync(contentRoot).ConfigureAwait(false))
        {
            foreach (var file in files)
            {
                string name = Path.GetRelativePath(Environment.CurrentDirectory, file).Replace('\\', '/');
                // Times the whole session, app start and teardown included, so it exceeds the sum
                // of the tests' own seconds.
                var clock = Stopwatch.StartNew();
                var fileResults = new LuaTestSession(file, name, op.Host, state).Run();
                perFile.Add((name, clock.Elapsed.TotalSeconds, fileResults));
                results.AddRange(fileResults);
                Report(name, clock.Elapsed.TotalSeconds, fileResults);
            }
        }
        if (junitFile != null) WriteJUnit(junitFile, perFile);
        int failed = results.Count(r => r.Outcome == "failed"), passed = results.Count(r => r.Outcome == "passed");
        int pending = results.Count(r => r.Outcome == "pending");
        Console.WriteLine($"Lua tests: Failed: {failed}, Passed: {passed}{(pending > 0 ? $", Pending: {pending}" : "")} ({files.Count} files)");
        return failed > 0 ? 1 : 0;
    }

    /// <summary>
    /// The file check comes first, so a file named directly is taken whatever its suffix; only
    /// folder searches filter by it.
    /// </summary>
    static IEnumerable<string> Find(string path) =>
        File.Exists(path) ? [Path.GetFullPath(path)]
        : Directory.Exists(path) ? Directory.EnumerateFiles(path, "*" + Suffix, SearchOption.AllDirectories).Select(Path.GetFullPath)
        : throw new FileNotFoundException("no such file or folder", path);

    static void Report(string file, double seconds, List<LuaTestResult> results)
    {
        foreach (var r in results)
        {
            string mark = r.Outcome switch { "passed" => "ok  ", "pending" => "skip", _ => "FAIL" };
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{mark} {file} :: {r.Name} ({r.Seconds:0.000} s, {r.VirtualSeconds:0.0} s virtual{(r.WaitedVirtual > 0 ? $"; waits of {r.WaitedVirtual:0} s virtual in {r.WaitedWall:0.000} s" : "")})"));
            if (r.Outcome != "failed") continue;
            Console.WriteLine("     " + r.Message);
            // Each line break gets the same five-space indent, so a multi-line traceback stays
            // under its test.
            if (!string.IsNullOrEmpty(r.Traceback)) Console.WriteLine("     " + r.Traceback.Trim().Replace("\n", "\n     "));
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"     {file}: {results.Count} tests in {seconds:0.00} s"));
    }

    static void WriteJUnit(string path, List<(string File, double Seconds, List<LuaTestResult> Results)> perFile)
    {
        var suites = new XElement("testsuites");
        foreach (var (file, seconds, results) in perFile)
        {
            // The suite's time is the whole file's wall time, while each testcase below carries
            // only its own.
            var suite = new XElement("testsuite",
                new XAttribute("name", file),
                new XAttribute("tests", results.Count),
                new XAttribute("failures", results.Count(r => r.Outcome == "failed")),
                new XAttribute("skipped", results.Count(r => r.Outcome == "pending")),
                new XAttribute("time", seconds.ToString("0.000", CultureInfo.InvariantCulture)));
            foreach (var r in results)
            {
                var testcase = new XElement("testcase",
                    new XAttribute("classname", file),
                    new XAttribute("name", r.Name),
                    new XAttribute("time", r.Seconds.ToString("0.000", CultureInfo.InvariantCulture)));
                // XAttribute rejects a null value, hence the fallback to an empty message; in the
                // body, Trim removes the line break left when there is no traceback.
                if (r.Outcome == "failed")
                    testcase.Add(new XElement("failure", new XAttribute("message", r.Message ?? ""), (r.Message + "\n" + r.Traceback).Trim()));
                else if (r.Outcome == "pending")
                    testcase.Add(new XElement("skipped"));
                suite.Add(testcase);
            }
            suites.Add(suite);
        }
        // The path is made full first because a bare "out.xml" has an empty folder part, which
        // CreateDirectory refuses.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        new XDocument(suites).Save(path);
    }
}
