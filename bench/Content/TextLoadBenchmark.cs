/*
 * Compares loading small texts from a built package with reading them as loose files. Setup writes
 * the texts and a rules file, builds the package, and keeps package locations and plain paths in
 * matching order, so both benchmarks visit the same texts. Each returns the total character count,
 * which gives the loads a result that is used.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using ContentBuild;
using GameEngine;
using Orvane;
using Platform.Content;

namespace Bench.Content;

/// <summary>
/// 1,000 small text assets (about 100 bytes each, ten folders, half of them XORed for stream
/// loading, half after 32 leading bytes): opening the built package and loading each one with a
/// blocking load, against reading the same files as plain files and decoding their text.
/// </summary>
[MemoryDiagnoser]
public class TextLoadBenchmark
{
    private string _root = null!;
    private string[] _locations = null!;
    private string[] _plainFiles = null!;
    private GameEngine.Engine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        _root = Directory.CreateTempSubdirectory("text-bench-").FullName;
        string content = Path.Combine(_root, "content");
        var rules = new StringBuilder("{ \"folders\": {");
        var locations = new List<string>();
        for (int folder = 0; folder < 10; folder++)
        {
            // Only odd folders get a rule. F1 is written first, so the comma goes before F3, F5,
            // F7 and F9 but not before F1.
            if (folder % 2 == 1) rules.Append($"{(folder > 1 ? "," : "")} \"F{folder}\": {{ \"loadMethod\": \"fileOffset\" }}");
            for (int i = 0; i < 100; i++)
            {
                string location = $"F{folder}/text{i}.txt";
                string path = Path.Combine(content, location);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllText(path, $"-- {location}: " + new string('x', 80));
                locations.Add(location);
            }
        }
        File.WriteAllText(Path.Combine(content, ContentConfig.FileName), rules.Append(" } }").ToString());
        PackageBuilder.Build(content, Path.Combine(_root, "out"), BundleStream.KEY);
        _locations = [.. locations];
        _plainFiles = _locations.Select(l => Path.Combine(content, l)).ToArray();
        _engine = new GameEngine.Engine();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_root, recursive: true);

    [Benchmark(Baseline = true)]
    public int PlainFiles()
    {
        int chars = 0;
        foreach (string file in _plainFiles) chars += TextAsset.DecodeText(File.ReadAllBytes(file)).Length;
        return chars;
    }

    [Benchmark]
    public int EncryptedBundles()
    {
        // The package system starts and stops inside the measured method, so that cost is part of
        // the figure along with the 1,000 loads.
        ContentSystem.Initialize(new ContentPaths(Path.Combine(_root, "out"), Path.Combine(_root, "cache")));
        try
        {
            var package = ContentSystem.CreatePackage("DefaultPackage");
            package.InitializeAsync(new OfflineParameters { DecryptionServices = new OrvaneInitialize.GameDecryptionServices() });
            // Nothing awaits the initialization; this zero-length frame comes between starting it
            // and the first blocking load.
            _engine.Step(0f);
            int chars = 0;
            foreach (string location in _locations) chars += package.LoadAssetSync<TextAsset>(location).GetAssetObject<TextAsset>()!.Text.Length;
            return chars;
        }
        finally
        {
            // Runs even when a load throws, so the next invocation starts from a destroyed system.
            ContentSystem.Destroy();
            _engine.Step(0f);
        }
    }
}
