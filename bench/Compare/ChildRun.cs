using System.Diagnostics;

namespace Bench.Compare;

/// <summary>
/// One run of another program, start to exit, under GNU time for its peak resident memory; what it
/// printed is kept. A run that fails stops the comparison with its output.
/// </summary>
public sealed record ChildRun(double WallMs, double PeakMiB, string Output)
{
    private const string PeakMark = "peak-kib ";

    public static ChildRun Start(string file, params string[] args)
    {
        var info = new ProcessStartInfo("/usr/bin/time") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { "-f", PeakMark + "%M", file }.Concat(args)) info.ArgumentList.Add(a);
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{file} did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        double wall = watch.Elapsed.TotalMilliseconds;
        string err = error.Result;
        if (process.ExitCode != 0) throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed ({process.ExitCode}):\n{output.Result}\n{err}");
        string peak = err.Split('\n').Last(l => l.StartsWith(PeakMark, StringComparison.Ordinal))[PeakMark.Length..];
        return new ChildRun(wall, double.Parse(peak) / 1024, output.Result);
    }

    /// <summary>The number the program printed last.</summary>
    public double LastNumber() =>
        double.Parse(Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Last(),
            System.Globalization.CultureInfo.InvariantCulture);
}
