using System.Diagnostics;

namespace Hall.Differential.Tests;

/// <summary>The C builds our modules stand for, run as separate programs: <c>lua5.4</c> with the Debian C modules, and
/// <c>luajit</c> for "bit". Each snippet runs in a fresh process, as each runs in a fresh state on our side.</summary>
public static class References
{
    /// <summary>Why a reference cannot run here, or null when it can.</summary>
    public static string? Missing(string program, string module)
    {
        var result = Run(program, "local ok, e = pcall(require, '" + module + "') io.write(ok and 'ok' or tostring(e))", TimeSpan.FromSeconds(20));
        return result == "ok" ? null
            : "reference " + program + " with '" + module + "' is not installed (scripts/install-deps.sh installs it): " + result;
    }

    /// <summary>Runs <c>Driver.lua</c> on snippet <paramref name="index"/> of <paramref name="file"/>.</summary>
    public static string RunSnippet(string program, string file, int index)
    {
        string read = program == "luajit" ? "*a" : "a";
        string code = "local f = assert(io.open(arg[1], 'rb')) local text = f:read('" + read + "') f:close() "
                      + "io.write(dofile(arg[2])(text, tonumber(arg[3])))";
        return Run(program, code, TimeSpan.FromSeconds(30), file, Path.Combine(AppContext.BaseDirectory, "Driver.lua"),
            index.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    static string Run(string program, string code, TimeSpan timeout, params string[] args)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add("-e");
        info.ArgumentList.Add(code);
        info.ArgumentList.Add("-");
        // lua reads the script "-" from standard input; an empty input ends it at once.
        info.RedirectStandardInput = true;
        foreach (var a in args) info.ArgumentList.Add(a);
        Process p;
        try { p = Process.Start(info)!; }
        catch (System.ComponentModel.Win32Exception e) { return program + " cannot start: " + e.Message; }
        using (p)
        {
            p.StandardInput.Close();
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(timeout))
            {
                p.Kill(entireProcessTree: true);
                return program + " timed out";
            }
            return stdout.Result + stderr.Result;
        }
    }
}
