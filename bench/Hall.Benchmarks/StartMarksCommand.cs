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
/// "startmarks [RUNS] ab FOLDER_A FOLDER_B" sets two copies of the build output side by side (each folder holding
/// Hall.App.dll, each with a data folder of its own): the four launches of a round alternate, A first in even
/// rounds and B first in odd ones, so both builds see the same load; each build's table and ratio are printed, then
/// both warm starts against the pooled bare hosts (the same code on both sides) and the median of the rounds'
/// differences.
/// </summary>
internal static class StartMarksCommand
{
    public static int Run(string[] args)
    {
        int ab = Array.IndexOf(args, "ab");
        if (ab >= 0 && args.Length < ab + 3)
        {
            Console.Error.WriteLine("startmarks [RUNS] ab FOLDER_A FOLDER_B");
            return 2;
        }
        string[] options = ab >= 0 ? args[..ab] : args;
        int runs = options.Where(a => a is not ("published" or "readytorun")).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).FirstOrDefault(9);
        var apps = ab >= 0 ? [AppBuild.Folder(args[ab + 1]), AppBuild.Folder(args[ab + 2])]
            : new[]
            {
                options.Contains("published") ? AppBuild.Publish()
                : options.Contains("readytorun") ? AppBuild.Publish(readyToRun: true)
                : AppBuild.Output,
            };
        using var op = new DemoOperator();
        try
        {
            var sides = apps.Select((app, i) => new Side(app, DataArgs(op, i))).ToList();
            foreach (var side in sides)
            {
                using var install = AppLaunch.Start(side.HallArgs, build: side.App);
                AppLaunch.UntilMain(install);   // the first start installs the hall
            }
            var on = new Dictionary<string, string> { [StartMarks.Variable] = "1" };
            // Taken in turns, so both sides see the same load on a shared machine.
            for (int i = 0; i < runs; i++)
            {
                foreach (var side in i % 2 == 0 ? sides : Enumerable.Reverse(sides))
                {
                    side.Bare.Add(Measure(p => AppLaunch.UntilExit(p, "the bare host"), AppLaunch.BareArgs, on, side.App));
                    side.Warm.Add(Measure(AppLaunch.UntilMain, side.HallArgs, on, side.App));
                }
            }
            var ratios = new List<double>();
            foreach (var side in sides)
            {
                if (sides.Count > 1) Console.WriteLine(Environment.NewLine + "== " + side.App);
                double bareEnd = Print("bare host, start scene, first frame", side.Bare);
                double warmEnd = Print("warm start to the hall's Main", side.Warm);
                Console.WriteLine();
                Console.WriteLine($"warm / bare (medians of the ends, {side.App}): {warmEnd / bareEnd:0.00}");
                ratios.Add(warmEnd / bareEnd);
            }
            if (sides.Count > 1)
            {
                // Both bare hosts run the same code: pooled, they make one steadier yardstick for both warm starts.
                double bare = Median(sides.SelectMany(s => s.Bare).Select(EndOf));
                double warmA = Median(sides[0].Warm.Select(EndOf)), warmB = Median(sides[1].Warm.Select(EndOf));
                double paired = Median(sides[0].Warm.Zip(sides[1].Warm, (a, b) => EndOf(b) - EndOf(a)));
                Console.WriteLine();
                Console.WriteLine($"each against its own bare host: A {ratios[0]:0.00}  B {ratios[1]:0.00}");
                Console.WriteLine($"against both bare hosts ({bare:0.0} ms): A {warmA / bare:0.00}  B {warmB / bare:0.00}");
                Console.WriteLine($"warm B - warm A, median of the rounds: {paired:+0.0;-0.0} ms");
            }
            return 0;
        }
        finally
        {
            foreach (var app in apps) app.Dispose();
        }
    }

    sealed record Side(AppBuild App, string[] HallArgs)
    {
        public List<List<(string, double)>> Bare { get; } = [];
        public List<List<(string, double)>> Warm { get; } = [];
    }

    // The first side keeps the operator's data folder; another gets one of its own (a build's compile record is
    // its own).
    static string[] DataArgs(DemoOperator op, int side)
    {
        string[] args = AppLaunch.HallArgs(op);
        if (side > 0) args[^1] += "-" + side.ToString(CultureInfo.InvariantCulture);
        return args;
    }

    const string End = "end (seen by the launcher)";

    static double EndOf(List<(string Name, double Ms)> run) => run.Last(m => m.Name == End).Ms;

    static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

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
            double median = Median(times);
            Console.WriteLine($"  {median,8:0.0}  {median - before,+8:+0.0;-0.0}  {name}");
            before = median;
        }
        return before;
    }
}
