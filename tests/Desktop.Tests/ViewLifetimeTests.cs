using GameEngine;

namespace Desktop.Tests;

public sealed class ViewLifetimeTests : IDisposable
{
    private readonly HeadlessGame _game = new();

    public ViewLifetimeTests() => _game.StepUntil(() => GameObject.Find("HomeView") is not null);

    public void Dispose() => _game.Dispose();

    // The first thousands of cycles grow Lua's tables to the size its collector's pace needs; after
    // that nothing may grow. The bench runs the same cycles to 40,000.
    [Fact]
    public void Making_and_destroying_the_home_view_thousands_of_times_leaves_memory_flat()
    {
        HomeViewCycles.Run(_game.Engine, 10_000);
        var before = HomeViewCycles.Settle(_game.Engine);
        HomeViewCycles.Run(_game.Engine, 5_000);
        var after = HomeViewCycles.Settle(_game.Engine);

        Assert.True(after.HostObjects <= before.HostObjects + 20, $"host objects held by Lua: {before.HostObjects} -> {after.HostObjects}");
        Assert.True(after.LuaReferences <= before.LuaReferences + 20, $"Lua values held from C#: {before.LuaReferences} -> {after.LuaReferences}");
        Assert.True(after.LuaKilobytes <= before.LuaKilobytes + 128, $"Lua heap: {before.LuaKilobytes:F0} KB -> {after.LuaKilobytes:F0} KB");
        Assert.True(after.ManagedBytes <= before.ManagedBytes + 2_000_000, $"managed heap: {before.ManagedBytes} -> {after.ManagedBytes} bytes");
    }
}
