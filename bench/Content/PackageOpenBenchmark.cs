/*
 * Times bringing up the content system over a package that is already on disk. Setup writes the
 * assets to a temporary folder, builds them there and creates the engine; Open can run repeatedly
 * afterwards, replacing the content system and stepping that engine. Cleanup quits the engine
 * before deleting the folder.
 */
using BenchmarkDotNet.Attributes;
using ContentBuild;
using GameEngine;
using Orvane;
using Platform.Content;

namespace Bench.Content;

/// <summary>Opens a built package of 10,000 assets in 100 bundles, as the patch flow's initialisation does. Goal: under 10 ms.</summary>
[MemoryDiagnoser]
public class PackageOpenBenchmark
{
    public const int Assets = 10_000;

    private string _root = null!;
    private GameEngine.Engine _engine = null!;
    private ContentPaths _paths = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        _root = Directory.CreateTempSubdirectory("package-open-").FullName;
        string content = Path.Combine(_root, "content");
        for (int i = 0; i < Assets; i++)
        {
            // Each hundred files share a folder: i = 1234 gives Folder012/Item01234.txt.
            string path = Path.Combine(content, $"Folder{i / 100:D3}", $"Item{i:D5}.txt");
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, "x");
        }
        PackageBuilder.Build(content, _root, BundleStream.KEY);
        _engine = new GameEngine.Engine();
        _paths = new ContentPaths(_root, Path.Combine(_root, "cache"));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _engine.Quit();
        Directory.Delete(_root, recursive: true);
    }

    /// <summary>A fresh package system each time (a few microseconds), so every call opens the package anew.</summary>
    [Benchmark]
    public int Open()
    {
        ContentSystem.Destroy();
        ContentSystem.Initialize(_paths);
        var package = ContentSystem.CreatePackage("DefaultPackage");
        var op = package.InitializeAsync(new OfflineParameters { DecryptionServices = new OrvaneInitialize.GameDecryptionServices() });
        // This single step has to carry the operation to Succeeded; if it needed more steps, the
        // check below would throw instead of timing a half-open package.
        _engine.Step(0.02f);
        if (op.Status != OperationStatus.Succeeded) throw new InvalidOperationException(op.Error);
        return package.GetAssetInfosByTag("none").Length;
    }
}
