using System.Diagnostics;
using System.Globalization;
using Hall.Operator.Packer;

namespace Hall.Benchmarks;

/// <summary>
/// The client's side of scripts/perfile-vs-curl.sh, which measures curl against nginx beside it:
///   perfile publish DIR N          packs the small-files game with N files below DIR (prints the publish folder)
///   perfile run URL DIR RUNS P     runs the per-file update against the server at URL (serving DIR) RUNS times
///                                  with P requests in flight; prints the median seconds of one whole update
/// </summary>
internal static class PerFileCommand
{
    public static int Run(string[] args)
    {
        switch (args)
        {
            case ["publish", var dir, var n]:
                Console.WriteLine(SmallFilesPackage.Publish(dir, int.Parse(n, CultureInfo.InvariantCulture)));
                return 0;
            case ["run", var url, var published, var runs, var parallel]:
                using (var device = new PerFileUpdateDriver(url, PublishedTree.Version(published, SmallFilesPackage.GameId)))
                {
                    var times = new List<double>();
                    for (int i = 0; i < int.Parse(runs, CultureInfo.InvariantCulture); i++)
                    {
                        device.EmptyGame();
                        var clock = Stopwatch.StartNew();
                        device.Run(int.Parse(parallel, CultureInfo.InvariantCulture));
                        times.Add(clock.Elapsed.TotalSeconds);
                    }
                    times.Sort();
                    Console.WriteLine(times[times.Count / 2].ToString("0.0000", CultureInfo.InvariantCulture));
                }
                return 0;
            default:
                Console.Error.WriteLine("usage: perfile publish DIR N | perfile run URL PUBLISHED RUNS PARALLEL");
                return 2;
        }
    }
}
