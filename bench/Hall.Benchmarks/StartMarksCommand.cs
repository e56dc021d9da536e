using System.Diagnostics;
using System.Globalization;
using Hall.Frame.startup;

namespace Hall.Benchmarks;

/// <summary>
/// Where a warm start's time goes: "startmarks [RUNS] [published|readytorun]" launches the bare host and the warm start in
/// turns, RUNS times each (default 9), with the app's start marks on, and prints each mark's median time since launch
/// and the step from the mark before it, in milliseconds, then the ratio of the two ends. Both sides launch the build
/// output, or with "published" the app as scripts/publish.sh ships it (published first into a temporary folder), with
/// "readytorun" that app with ahead-of-time code.
/// </summary>
internal static class StartMarksCommand
{
    public static int Run(string[] args)
    {
        int runs = args.Where(a => a is not ("published" or "readytorun")).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).FirstOrDefault(9);
        using var app = args.Contains("published") ? AppBuild.Publish()
            : args.Contains("readytorun") ? AppBuild.Publish(readyToRun: true)
            : AppBuild.Output;
        using var op = new DemoOperator();
        var on = new Dictionary<string, string> { [StartMarks.Variable] = "1" };
        using (var install = AppLaunch.Start(AppLaunch.HallArgs(op), build: app))
            AppLaunch.UntilMain(install);   // the first start installs the hall
        // Taken in turns, so both sides see the same load on a shared machine.
        var bare = new List<List<(string, double)>>();
        var warm = new List<List<(string, double)>>();
        for (int i = 0; i < runs; i++)
        {
            bare.Add(Measure(p => AppLaunch.UntilExit(p, "the bare host"), AppLaunch.BareArgs, on, app));
            warm.Add(Measure(AppLaunch.UntilMain, AppLaunch.HallArgs(op), on, app));
        }
        double bareEnd = Print("bare host, start scene, first frame", bare);
        double warmEnd = Print("warm start to the hall's Main", warm);
        Console.WriteLine();
        Console.WriteLine($"warm / bare (medians of the ends, {app}): {warmEnd / bareEnd:0.00}");
        return 0;
    }

    const string End = "end (seen by the launcher)";

    // One run's marks, as milliseconds since its launch.
    static List<(string Name, double Ms)> Measure(Action<Process> wait, string[] args, Dictionary<string, string> env, AppBuild app)
    {
        var marks = new List<(string, double)>();
        var seen = new Dictionary<string, int>();
        long launched = Stopwatch.GetTimestamp();
        using var process = AppLaunch.Start(args, line =>
        {
            if (!line.StartsWith(StartMarks.Prefix, StringComparison.Ordinal)) return;
            var rest = line[StartMarks.Prefix.Length..];
            int space = rest.IndexOf(' ');
            long ticks = long.Parse(rest[..space], CultureInfo.InvariantCulture);
            string name = rest[(space + 1)..];
            lock (marks)
            {
                // A mark met again (a step retried, a request of the same kind) is told apart by its count.
                int count = seen[name] = seen.GetValueOrDefault(name) + 1;
                marks.Add((count == 1 ? name : name + " #" + count, Stopwatch.GetElapsedTime(launched, ticks).TotalMilliseconds));
            }
        }, env, app);
        wait(process);
        long ended = Stopwatch.GetTimestamp();
        process.WaitForExit();   // the error stream is read to its end
        lock (marks)
        {
            marks.Add((End, Stopwatch.GetElapsedTime(launched, ended).TotalMilliseconds));
            return marks;
        }
    }

    // Prints the medians; returns the end's.
    static double Print(string title, List<List<(string Name, double Ms)>> runs)
    {
        Console.WriteLine();
        Console.WriteLine(title + " (median of " + runs.Count + " runs, ms since launch)");
        var names = runs[0].Select(m => m.Name).ToList();
        double before = 0;
        foreach (string name in names)
        {
            var times = runs.Select(r => r.FirstOrDefault(m => m.Name == name)).Where(m => m.Name != null).Select(m => m.Ms).Order().ToList();
            double median = times[times.Count / 2];
            Console.WriteLine($"  {median,8:0.0}  {median - before,+8:+0.0;-0.0}  {name}");
            before = median;
        }
        return before;
    }
}
