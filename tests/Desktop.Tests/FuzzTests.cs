/*
 * Feeds damaged input to five loaders: manifests, language tables, templates, bundles and Lua
 * scripts. Each test reads sound sample data, then hands Fuzz.Run a case that damages it with the
 * mutator and loads the result; Fuzz.Expect names the exception type that counts as a proper
 * refusal. Manifests, tables and templates are damaged in memory, while bundles and scripts are
 * copied to a temporary folder first. Engine and content system are process-wide, so cases that
 * start them also take them down before the next one.
 */
using System.Security.Cryptography;
using ContentBuild;
using GameEngine;
using Orvane;
using Orvane.Desktop;
using Platform.Content;
using Platform.Lua;
using TestSupport;

namespace Desktop.Tests;

/// <summary>
/// Damaged content fed to the loaders, and damaged scripts run by the headless game: every case
/// ends in a clear error or a normal run, never a crash or an exception that shows a fault of the
/// code. Seeded, so a failure can be run again, and bounded in time.
/// </summary>
public sealed class FuzzTests : IDisposable
{
    /// <summary>
    /// Each test passes this with a number of cases. That number falls from 20,000 for the
    /// in-memory loaders to 2,000 for bundles and 200 for scripts, where a case copies folders,
    /// builds a package and boots the game.
    /// </summary>
    private static readonly TimeSpan s_budget = TimeSpan.FromSeconds(3);
    /// <summary>
    /// Mixed into templates as text. Besides structure marks there are awkward values: 1e999 is
    /// beyond the range of a double, and the escaped string holds a NUL character.
    /// </summary>
    private static readonly string[] s_jsonTokens = ["{", "}", "[", "]", ",", ":", "\"", "null", "-1", "1e999", "\"\\u0000\"", "true", "\"x\"", "0.5"];
    /// <summary>
    /// Mixed into language tables: stray closing tags, a bare ampersand, a document type and a
    /// complete entry, which can end up in places where no entry belongs.
    /// </summary>
    private static readonly string[] s_xmlTokens = ["<", ">", "/>", "</String>", "<String Key=\"100001\" Value=\"x\"/>", "&", "&amp;", "\"", "<!DOCTYPE x>", "<Dictionary>", "]]>"];
    /// <summary>
    /// Mixed into scripts. Most pieces break the syntax, but error("fuzz") and coroutine.yield()
    /// can leave a script that compiles and then fails while it runs.
    /// </summary>
    private static readonly string[] s_luaTokens = ["(", ")", "end", "nil", ",", ".", ":", "=", "local", "function", "\"", "[", "{", "}", "#", "..", "return", "not", "self", "error(\"fuzz\")", "coroutine.yield()"];

    private readonly string _dir = Directory.CreateTempSubdirectory("orvane-fuzz-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static string BuiltPackage => Path.Combine(AppContext.BaseDirectory, "Content", ContentSystem.BuiltinFolderName, NewVersionUpdate.PackageName);

    private static string ManifestName => PackageManifest.FileName(NewVersionUpdate.PackageName);

    [Fact]
    public void Damaged_manifests_are_read_or_refused_as_invalid_data()
    {
        byte[] manifest = File.ReadAllBytes(Path.Combine(BuiltPackage, ManifestName));
        Fuzz.Run("manifests", s_budget, 20_000, m =>
        {
            byte[] damaged = m.Mutate(manifest);
            Fuzz.Expect<InvalidDataException>(() => PackageManifest.Read(damaged, "fuzz.manifest.bytes"));
        });
    }

    [Fact]
    public void Damaged_language_tables_are_read_or_refused_with_a_log_line()
    {
        var tables = Directory.GetFiles(Path.Combine(RepoFolder.Root(), "content", "Assets", "Game", "Lang"), "*.xml").Select(File.ReadAllText).ToArray();
        var engine = new GameEngine.Engine();
        // A refused table is reported through the log and not by an exception, so the log is
        // captured here and no exception type is expected: whatever ParseData throws leaves the
        // case.
        using var log = new LogCapture();
        try
        {
            var manager = new GameObject("Lang").AddComponent<GameLangManager>();
            Fuzz.Run("language tables", s_budget, 20_000, m =>
            {
                string table = tables[m.Random.Next(tables.Length)];
                // Half of the cases damage raw bytes, the other half splice in tokens. The second
                // kind keeps more of the text well formed and so gets deeper into the parser.
                string damaged = m.Random.Next(2) == 0 ? m.MutateBytesOf(table) : m.MutateText(table, s_xmlTokens);
                // The manager is shared by all cases, so entries from the last table are cleared;
                // otherwise the outcome could depend on earlier cases.
                manager.dicLangs.Clear();
                manager.ParseData(damaged);
            });
        }
        finally
        {
            engine.Quit();
        }
    }

    [Fact]
    public void Damaged_templates_are_built_or_refused_as_template_errors()
    {
        var templates = Directory.GetFiles(Path.Combine(RepoFolder.Root(), "content", "Assets", "Game", "UI"), "*.template").Select(File.ReadAllText).ToArray();
        var engine = new GameEngine.Engine();
        try
        {
            Fuzz.Run("templates", s_budget, 20_000, m =>
            {
                string template = templates[m.Random.Next(templates.Length)];
                string damaged = m.Random.Next(2) == 0 ? m.MutateBytesOf(template) : m.MutateText(template, s_jsonTokens);
                Fuzz.Expect<TemplateLoadException>(() =>
                {
                    // The roots are destroyed at once, so objects do not pile up in the shared
                    // engine over thousands of cases.
                    foreach (var root in Template.Parse(damaged, "fuzz.template").InstantiateAll()) EngineObject.Destroy(root);
                    // The step stands inside the expectation, so an exception raised in the frame
                    // after building is judged as well.
                    engine.Step(0.02f);
                });
            });
        }
        finally
        {
            engine.Quit();
        }
    }

    /// <summary>A damaged bundle whose manifest is brought in line, so the damage reaches the bundle reader and the asset decoders.</summary>
    [Fact]
    public void Damaged_bundles_load_or_fail_their_handles_with_a_reason()
    {
        var manifest = BuiltPackageCheck.ReadManifest(BuiltPackage, NewVersionUpdate.PackageName);
        Fuzz.Run("bundles", s_budget, 2_000, m =>
        {
            string root = Path.Combine(_dir, "bundles");
            // Each case starts from a fresh copy, so damage from earlier cases cannot add up.
            if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
            string folder = Path.Combine(root, ContentSystem.BuiltinFolderName, NewVersionUpdate.PackageName);
            TestFolders.Copy(BuiltPackage, folder);
            var bundle = manifest.Bundles[m.Random.Next(manifest.Bundles.Count)];
            string path = Path.Combine(folder, bundle.FileName);
            var damaged = m.Mutate(File.ReadAllBytes(path));
            File.WriteAllBytes(path, damaged);
            // Size and hash are worked out again from the damaged bytes: a bundle cut from 1,000
            // to 990 bytes is listed with 990 and its new MD5. With the old values the integrity
            // checks would stop it before the reader saw it. The "with" expression copies the
            // record, so the shared manifest stays sound for later cases.
            var inLine = manifest.Bundles.Select(b => b.Name == bundle.Name
                ? b with { Size = damaged.Length, Hash = Convert.ToHexStringLower(MD5.HashData(damaged)) } : b).ToList();
            File.WriteAllBytes(Path.Combine(folder, ManifestName),
                new PackageManifest(manifest.PackageName, manifest.PackageVersion, inLine, manifest.Assets).ToBytes());

            var engine = new GameEngine.Engine();
            ContentSystem.Initialize(new ContentPaths(root, Path.Combine(_dir, "cache")));
            try
            {
                var package = ContentSystem.CreatePackage(NewVersionUpdate.PackageName);
                package.InitializeAsync(new OfflineParameters { DecryptionServices = new OrvaneInitialize.GameDecryptionServices() });
                engine.Step(0.02f);
                // Only assets of the damaged bundle are loaded. A failed handle is a valid result
                // as long as it carries an error text; a silent failure is turned into an
                // exception.
                foreach (var asset in manifest.Assets.Where(a => a.BundleName == bundle.Name))
                {
                    var handle = package.LoadAssetSync(asset.Location, typeof(Asset));
                    if (handle.Status == OperationStatus.Failed && string.IsNullOrEmpty(handle.Error))
                        throw new InvalidOperationException($"loading '{asset.Location}' failed without a reason");
                }
            }
            finally
            {
                ContentSystem.Destroy();
                engine.Quit();
            }
        });
    }

    /// <summary>The sample game with one of its scripts damaged (as text: scripts are never bytecode), booted headless for two seconds of frames.</summary>
    [Fact]
    public void Damaged_scripts_run_the_game_or_end_in_a_script_error()
    {
        string source = Path.Combine(RepoFolder.Root(), "content");
        var scripts = Directory.GetFiles(Path.Combine(source, "Assets", "Game", "Lua"), "*.lua", SearchOption.AllDirectories);
        int ran = Fuzz.Run("scripts", s_budget, 200, m =>
        {
            string copy = Path.Combine(_dir, "source");
            if (Directory.Exists(copy)) Directory.Delete(copy, recursive: true);
            TestFolders.Copy(source, copy);
            string script = Path.Combine(copy, Path.GetRelativePath(source, scripts[m.Random.Next(scripts.Length)]));
            // Precompiled Lua chunks begin with the escape character. Removing it keeps a damaged
            // script from being taken for bytecode.
            File.WriteAllText(script, m.MutateText(File.ReadAllText(script), s_luaTokens).Replace("\x1b", ""));
            string built = Path.Combine(_dir, "built");
            PackageBuilder.Build(copy, built, new DesktopSettings().Content.XorKey);
            Fuzz.Expect<LuaException>(() => RunGame(built, frames: 120));
        });
        // Guards against an empty pass: if no case had run, the test would have proved nothing.
        Assert.True(ran > 0);
    }

    /// <summary>
    /// Boots the game in this process, so that a LuaException reaches the caller's Fuzz.Expect,
    /// which would not happen across a process border.
    /// </summary>
    private void RunGame(string content, int frames)
    {
        string data = Path.Combine(_dir, "data");
        var (engine, backend) = DesktopProgram.Start(CommandLine.Parse(["--headless", "--content", content, "--data", data]));
        try
        {
            for (int i = 0; i < frames; i++) engine.Step(1f / 60f);
        }
        finally
        {
            // The engine quits first, while the backend and the static systems it may still use
            // exist. Those are then destroyed so that the next case boots without leftovers.
            engine.Quit();
            backend.Dispose();
            Platform.Events.EventBus.Destroy();
            Platform.Modules.ModuleRegistry.Destroy();
            ContentSystem.Destroy();
        }
    }
}
