/*
 * Checks what the program does with content packages that are broken, and with a sound package
 * whose main script is broken. The damage test copies the built content, spoils either the
 * manifest or the first bundle, and expects the start to stop with a line naming the file and the
 * reason. The script test builds its own package, which passes the package checks, so the fault
 * only shows once Lua loads the script: the run then goes on and the error is written to standard
 * error.
 */
using ContentBuild;
using Orvane.Desktop;
using Platform.Content;
using TestSupport;

namespace Desktop.Tests;

/// <summary>A broken package given with --content left the game at "Loading 100%" for ever, silently; now the start says what is wrong.</summary>
public sealed class ContentPackageCheckTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("content-check-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Content => Path.Combine(_dir, "content");

    private string Package => Path.Combine(Content, "BuildinFiles", "DefaultPackage");

    private string Manifest => Path.Combine(Package, PackageManifest.FileName("DefaultPackage"));

    /// <summary>
    /// Each row pairs a damage, which the test switches on by name, with a part of the expected
    /// message. The start of the name matters too: "bundle" makes the test look for the bundle's
    /// path in the error, anything else for the manifest's.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "manifest cut", "cannot be read" },
        { "manifest missing", "does not exist" },
        { "manifest of another package", "is the manifest of package 'Other'" },
        { "bundle truncated", "is truncated" },
        { "bundle altered", "fails its hash check" },
        { "bundle missing", "is missing" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_broken_content_package_stops_the_start_with_one_line_naming_what_is_wrong(string damage, string reason)
    {
        CopyBuiltContent();
        // The manifest is read while it is still whole, because the bundle's file name and the
        // parts of the foreign manifest are taken from it.
        var built = PackageManifest.Read(File.ReadAllBytes(Manifest), Manifest);
        string bundle = Path.Combine(Package, built.Bundles[0].FileName);
        switch (damage)
        {
            case "manifest cut": File.WriteAllBytes(Manifest, File.ReadAllBytes(Manifest)[..100]); break;
            case "manifest missing": File.Delete(Manifest); break;
            case "manifest of another package":
                // Only the package name differs. Bundles, assets and file name stay the same, so
                // nothing else can be the cause of the refusal.
                File.WriteAllBytes(Manifest, new PackageManifest("Other", built.PackageVersion, built.Bundles, built.Assets).ToBytes());
                break;
            // One byte less is enough: the file no longer has the size that the manifest lists.
            case "bundle truncated": File.WriteAllBytes(bundle, File.ReadAllBytes(bundle)[..^1]); break;
            case "bundle altered":
                var bytes = File.ReadAllBytes(bundle);
                // Flips all bits of the last byte, so 0x0F would become 0xF0. The length stays the
                // same, so the size check passes and only the hash can tell.
                bytes[^1] ^= 0xFF;
                File.WriteAllBytes(bundle, bytes);
                break;
            case "bundle missing": File.Delete(bundle); break;
        }

        var run = ProgramRun.Start("--headless", "--frames", "1", "--content", Content, "--data", Path.Combine(_dir, "data"));

        run.AssertStoppedWith($"content folder '{Content}' holds a broken package");
        Assert.Contains(reason, run.Error);
        Assert.Contains(damage.StartsWith("bundle", StringComparison.Ordinal) ? bundle : Manifest, run.Error);
    }

    [Fact]
    public void A_whole_package_starts_and_a_broken_main_script_is_told_on_standard_error_with_the_log_off()
    {
        string source = Path.Combine(_dir, "source");
        TestFolders.Copy(Path.Combine(RepoFolder.Root(), "content"), source);
        // The script is spoiled before the build, so the manifest's sizes and hashes match the
        // spoiled content and the package counts as whole.
        File.WriteAllText(Path.Combine(source, "Assets/Game/Lua/App/Main.lua"), "function Main( this is not Lua");
        PackageBuilder.Build(source, Content, new DesktopSettings().Content.XorKey);

        var run = ProgramRun.Start("--headless", "--frames", "60", "--content", Content, "--data", Path.Combine(_dir, "data"));

        Assert.Equal(0, run.ExitCode);
        Assert.DoesNotContain("ERROR", run.Output);
        // The run is started without --log, so this shows that errors reach standard error even
        // then. The line must also mention Main, to tie it to the broken script.
        Assert.Contains(run.Error.Split('\n'), line => line.Contains(" ERROR [", StringComparison.Ordinal) && line.Contains("Main"));
    }

    private void CopyBuiltContent() => TestFolders.Copy(Path.Combine(AppContext.BaseDirectory, "Content"), Content);
}
