/*
 * Times a whole package build over the repository's own files. Setup finds the content folder,
 * makes a temporary output folder and builds once to report sizes; every timed build then writes
 * to that same output folder, which Cleanup removes.
 */
using BenchmarkDotNet.Attributes;
using ContentBuild;
using Orvane;
using Platform.Content;

namespace Bench.Content;

/// <summary>Builds the repository's sample content folder into a package; the setup prints the package's size.</summary>
public class SampleContentBuildBenchmark
{
    private string _content = null!;
    private string _output = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Climbs from the benchmark's own folder until a parent holds Orvane.slnx; past the file
        // system root dir becomes null, and the next statement throws rather than building from a
        // wrong path.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Orvane.slnx"))) dir = dir.Parent;
        _content = Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("no repository above the benchmark"), "content");
        _output = Directory.CreateTempSubdirectory("sample-build-").FullName;
        var result = PackageBuilder.Build(_content, _output, BundleStream.KEY);
        long manifest = new FileInfo(Path.Combine(result.Folder, PackageManifest.FileName(result.Manifest.PackageName))).Length;
        Console.WriteLine($"// sample package: {result.Manifest.Assets.Count} assets, {result.Manifest.Bundles.Count} bundles, " +
            $"{result.BundleBytes} bundle bytes + {manifest} manifest bytes");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_output, recursive: true);

    [Benchmark]
    public long Build() => PackageBuilder.Build(_content, _output, BundleStream.KEY).BundleBytes;
}
