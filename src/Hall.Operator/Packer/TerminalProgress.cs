/*
 * Turns each packing report into console text, remembering the last package and stage so
 * redirected output gets a line when the stage changes, not one per count.
 */
namespace Hall.Operator.Packer;

/// <summary>Shows packing progress: one rewritten line per package on a terminal, plain lines when redirected.</summary>
public sealed class TerminalProgress(TextWriter output, bool interactive)
{
    string _lastStage = "";

    public static TerminalProgress ForConsole() => new(Console.Out, !Console.IsOutputRedirected);

    public void Report(PackProgress p)
    {
        string line = $"[{p.Package}] {p.Stage} {p.Done}/{p.Total}";
        string key = p.Package + "/" + p.Stage;
        bool finalLine = p.Stage == "unchanged" || p.Stage.StartsWith("published", StringComparison.Ordinal);
        if (interactive)
        {
            // The carriage return overwrites the current line, and padding to 60 characters wipes
            // the tail of a longer earlier text.
            output.Write("\r" + line.PadRight(60));
            if (finalLine) output.WriteLine();
        }
        else if (finalLine || key != _lastStage)
        {
            output.WriteLine(line);
        }
        _lastStage = key;
        output.Flush();
    }
}
