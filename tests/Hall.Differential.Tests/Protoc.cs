/*
 * Starts protoc as a child process for each request and returns its exit code, raw output and
 * error text. Descriptor, Encode and Decode build the arguments and go through Run, and Check
 * turns a non-zero code into an exception. Encode leaves the code to its caller, so a test can
 * assert that protoc refuses a value.
 */
using System.Diagnostics;

namespace Hall.Differential.Tests;

/// <summary>protoc run as the reference for the pb wire format: it compiles the schema and encodes and decodes
/// messages given in its text format.</summary>
public static class Protoc
{
    public const string AllKinds = "all_kinds.proto";

    public static string Dir => Path.Combine(AppContext.BaseDirectory, "Pb");

    public static string? Missing()
    {
        // When protoc cannot start, Run returns -1 instead of throwing, so the failure becomes a
        // skip reason here.
        var r = Run(["--version"], []);
        return r.Code == 0 ? null : "reference protoc is not installed (scripts/install-deps.sh installs it): " + r.Error;
    }

    public static byte[] Descriptor(string proto = AllKinds)
    {
        string file = Path.Combine(Path.GetTempPath(), "hall-diff-" + Guid.NewGuid().ToString("N") + ".pb");
        try
        {
            Check(Run(["-I" + Dir, "--include_imports", "--descriptor_set_out=" + file, proto], []));
            return File.ReadAllBytes(file);
        }
        finally { File.Delete(file); }
    }

    public static (int Code, byte[] Output, string Error) Encode(string type, string text, string proto = AllKinds) =>
        Run(["-I" + Dir, "--encode=" + type, proto], System.Text.Encoding.UTF8.GetBytes(text));

    public static string Decode(string type, byte[] bytes, string proto = AllKinds) =>
        System.Text.Encoding.UTF8.GetString(Check(Run(["-I" + Dir, "--decode=" + type, proto], bytes)));

    public static byte[] Check((int Code, byte[] Output, string Error) r) =>
        r.Code == 0 ? r.Output : throw new InvalidOperationException("protoc failed: " + r.Error);

    static (int Code, byte[] Output, string Error) Run(string[] args, byte[] input)
    {
        var info = new ProcessStartInfo("protoc")
        {
            RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        Process p;
        try { p = Process.Start(info)!; }
        catch (System.ComponentModel.Win32Exception e) { return (-1, [], e.Message); }
        using (p)
        {
            var stdout = new MemoryStream();
            // Both outputs are drained while the input is written, since protoc could otherwise
            // block on a full pipe. Stdout is copied as bytes because an encoded message is not
            // text.
            var copy = p.StandardOutput.BaseStream.CopyToAsync(stdout);
            var stderr = p.StandardError.ReadToEndAsync();
            p.StandardInput.BaseStream.Write(input);
            p.StandardInput.Close();
            if (!p.WaitForExit(30_000))
            {
                p.Kill(entireProcessTree: true);
                return (-1, [], "protoc timed out");
            }
            // The process can exit before the copy has finished, so the copy is awaited before the
            // bytes are taken.
            copy.Wait();
            return (p.ExitCode, stdout.ToArray(), stderr.Result);
        }
    }
}
