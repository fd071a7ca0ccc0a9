/*
 * Checks the content package that is built beside the tests, and the refusal of a folder that
 * holds none. The first test opens the package in this process through the static content system
 * and compares two assets with their source files; the second starts the program. The engine made
 * for each test is quit before the content system is destroyed, and the cache folder goes last.
 */
using GameEngine;
using Orvane;
using Platform.Content;

namespace Desktop.Tests;

public sealed class BuiltinContentTests : IDisposable
{
    private readonly string _cache = Directory.CreateTempSubdirectory("desktop-cache-").FullName;
    private readonly GameEngine.Engine _engine = new();

    public void Dispose()
    {
        _engine.Quit();
        ContentSystem.Destroy();
        Directory.Delete(_cache, recursive: true);
    }

    [Fact]
    public void The_build_puts_the_sample_content_beside_the_program_readable_with_the_shared_key()
    {
        ContentSystem.Initialize(new ContentPaths(Path.Combine(AppContext.BaseDirectory, "Content"), _cache));
        var package = ContentSystem.CreatePackage("DefaultPackage");
        var init = package.InitializeAsync(new OfflineParameters { DecryptionServices = new OrvaneInitialize.GameDecryptionServices() });
        // The initialization is asynchronous, and this single step is all it gets before its
        // status is checked.
        _engine.Step(0.02f);
        Assert.Equal(OperationStatus.Succeeded, init.Status);

        string source = Path.Combine(RepoFolder.Root(), "content");
        foreach (var location in new[] { "Assets/Game/Lua/App/Main.lua", "Data/Welcome.txt" })
        {
            var handle = package.LoadAssetSync<TextAsset>(location);
            Assert.Equal(OperationStatus.Succeeded, handle.Status);
            Assert.Equal(File.ReadAllText(Path.Combine(source, location)), handle.GetAssetObject<TextAsset>()!.Text);
        }
    }

    [Fact]
    public void A_content_option_without_a_built_package_is_one_clear_line()
    {
        string empty = Directory.CreateTempSubdirectory("no-content-").FullName;
        var run = ProgramRun.Start("--headless", "--frames", "1", "--content", empty, "--data", _cache);
        // A delete that is not recursive throws on a folder with entries, so this also proves that
        // the run left nothing in the content folder.
        Directory.Delete(empty);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("holds no built package (no 'BuildinFiles' folder in it)", run.Error);
    }
}
