using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using GameEngine;
using Orvane;

namespace Bench.Orvane;

/// <summary>
/// The MD5 of a 16 MiB file through the file manager, beside the system's md5sum on the same file
/// (its time includes starting the process). Goal: within 1.5 times md5sum.
/// </summary>
[MemoryDiagnoser]
public class Md5Benchmarks
{
    private const int FileSize = 16 << 20;

    private string _folder = "";
    private string _file = "";

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "md5-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _file = Path.Combine(_folder, "data.bin");
        var data = new byte[FileSize];
        new Random(1).NextBytes(data);
        File.WriteAllBytes(_file, data);
        var engine = new GameEngine.Engine();
        engine.App.PersistentDataPath = _folder;
        if (BaseMd5.FileGen(_file) != Md5sum()) throw new InvalidOperationException("the two digests differ");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark(Baseline = true)]
    public string Md5sum()
    {
        using var process = Process.Start(new ProcessStartInfo("md5sum", _file) { RedirectStandardOutput = true })!;
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output[..32];
    }

    [Benchmark]
    public string FileGen() => BaseMd5.FileGen(_file);
}
