/*
 * Checks how the desktop program maps its settings onto the engine's AppSettings, and that the
 * package archive it points at was really built. ApplyPlatform is called directly, without
 * starting the program. It needs the archive to exist, so the mapping test relies on the build
 * output beside the tests.
 */
using System.IO.Compression;
using GameEngine;
using Orvane.Desktop;

namespace Desktop.Tests;

public class DesktopProgramTests
{
    [Fact]
    public void The_build_puts_the_package_archive_beside_the_program()
    {
        string archive = Path.Combine(AppContext.BaseDirectory, new DesktopSettings().PackageArchive);
        using var zip = ZipFile.OpenRead(archive);
        // Zip entry names use forward slashes, and the trailing one marks a folder entry, so this
        // looks for the folder itself.
        Assert.Contains(zip.Entries, e => e.FullName == "assets/");
    }

    [Fact]
    public void The_package_archive_plays_the_installed_package_and_the_settings_give_the_device_facts()
    {
        var settings = new DesktopSettings();
        settings.Phone.DeviceModel = "Bench Phone";
        settings.Phone.VersionName = "3.1.0";
        var app = new AppSettings();

        DesktopProgram.ApplyPlatform(app, settings, "/data");

        string archive = Path.Combine(AppContext.BaseDirectory, settings.PackageArchive);
        Assert.Equal(archive, app.DataPath);
        // The streaming assets path points inside the archive, joined with a forward slash and not
        // with Path.Combine.
        Assert.Equal(archive + "/assets", app.StreamingAssetsPath);
        Assert.Equal("/data", app.PersistentDataPath);
        Assert.True(app.IsMobilePlatform);
        Assert.Equal(("Bench Phone", "3.1.0", "com.ferrowind.larkspire"), (app.DeviceModel, app.Version, app.ApplicationIdentifier));
    }

    [Fact]
    public void A_missing_package_archive_stops_the_start_with_its_path()
    {
        var settings = new DesktopSettings { PackageArchive = "/nowhere/none.pkg" };
        var error = Assert.Throws<StartupException>(() => DesktopProgram.ApplyPlatform(new AppSettings(), settings, "/data"));
        Assert.Contains("/nowhere/none.pkg", error.Message);
    }
}
