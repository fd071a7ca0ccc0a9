/*
 * Checks how GameQueryServices finds bundles under BuildinFiles in the output folder and that it
 * remembers its answers. PhoneSide must be configured with the world's root before a query.
 */
using Orvane;
using Platform.Phone;
using Platform.Tests.Content;

namespace Orvane.Tests.Game.Scripts.OrvaneLogic.Runtime;

public sealed class GameQueryServicesTests : IDisposable
{
    private readonly PackageWorld _world = new();

    public GameQueryServicesTests()
    {
        PhoneSide.Configure(new PhoneSettings(), _world.Root);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Files_are_looked_up_in_the_built_in_folder_and_answers_are_kept()
    {
        string folder = Path.Combine(_world.OutputRoot, "BuildinFiles", "DefaultPackage");
        Directory.CreateDirectory(folder);
        // Answers outlast a single services object, so a fresh name keeps earlier tests from
        // supplying one.
        string name = $"q{Guid.NewGuid():N}.bundle";
        File.WriteAllText(Path.Combine(folder, name), "x");
        var services = new OrvaneInitialize.GameQueryServices();
        Assert.True(services.QueryStreamingAssets("DefaultPackage/" + name));
        Assert.False(services.QueryStreamingAssets(name));
        File.Delete(Path.Combine(folder, name));
        // The file is gone and the object is new, yet the remembered answer still holds.
        Assert.True(new OrvaneInitialize.GameQueryServices().QueryStreamingAssets("DefaultPackage/" + name));
    }
}
