using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>Runs the built desktop program as its own process and collects what it printed.</summary>
public sealed record ProgramRun(int ExitCode, string Output, string Error)
{
    public static ProgramRun Start(params string[] args) => StartWith(new Dictionary<string, string?>(), args);

    /// <summary>Runs the program with <paramref name="environment"/> changed; a null value removes the variable.</summary>
    public static ProgramRun StartWith(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Orvane.Desktop.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (name, value) in environment)
        {
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program did not exit: {string.Join(' ', args)}");
        }
        return new ProgramRun(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>The program stopped at start with exit code 2 and one line on standard error holding <paramref name="message"/>.</summary>
    public void AssertStoppedWith(string message)
    {
        Assert.Equal(2, ExitCode);
        Assert.Contains(message, Error);
        Assert.Single(Error.Trim().Split('\n'));
    }

    public string[] OutputLines => Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
