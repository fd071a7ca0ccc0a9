/*
 * Starts the built program through dotnet from the test output folder, waits for it to exit, and
 * returns its exit code with both output streams as text.
 */
using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>Runs the built desktop program as its own process and collects what it printed.</summary>
public sealed record ProgramRun(int ExitCode, string Output, string Error)
{
    public static ProgramRun Start(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Orvane.Desktop.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        // Both streams are read while the program runs; a pipe left unread could fill up and block
        // it before it exits.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            // A program still running after two minutes is killed with its children, so a hang
            // fails one test without leaving processes behind.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program did not exit: {string.Join(' ', args)}");
        }
        return new ProgramRun(process.ExitCode, stdout.Result, stderr.Result);
    }

    public string[] OutputLines => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
