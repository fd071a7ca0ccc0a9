using Platform.Content;
using Platform.Phone;

namespace Platform.Tests.Content;

public sealed class BuiltinFileQueryTests : IDisposable
{
    private readonly PackageWorld _world = new();

    public BuiltinFileQueryTests()
    {
        // The application id matches the activity name "test.app.LarkspireSingleActivity" that the
        // query is given below.
        PhoneSide.Configure(new PhoneSettings { ApplicationId = "test.app" }, _world.Root);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_current_activity_is_asked_once_per_path()
    {
        string file = Path.Combine(_world.OutputRoot, "BuildinFiles", "DefaultPackage", "app.bundle");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "x");
        var query = new BuiltinFileQuery(PhoneSide.ClassPackage + ".LarkspireSingleActivity");
        Assert.True(query.Exists("BuildinFiles/DefaultPackage/app.bundle"));
        Assert.False(query.Exists("BuildinFiles/DefaultPackage/data.bundle"));
        File.Delete(file);
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(file)!, "data.bundle"), "y");
        Assert.True(query.Exists("BuildinFiles/DefaultPackage/app.bundle"));
        Assert.False(query.Exists("BuildinFiles/DefaultPackage/data.bundle"));
    }

    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("/etc/hostname")]
    public void The_activity_finds_nothing_outside_the_built_in_files(string path)
    {
        // A real file gives the climbing path something to hit, so false is not just the answer
        // for a missing name.
        File.WriteAllText(Path.Combine(_world.Root, "outside.txt"), "x");
        Assert.False(LarkspireSingleActivity.currentActivity!.CheckAssetExist(path));
    }
}
