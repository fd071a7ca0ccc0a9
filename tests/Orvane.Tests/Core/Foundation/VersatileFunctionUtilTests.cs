/*
 * Checks the device and app facts that VersatileFunctionUtil reports. Most tests set values on the
 * engine's App and read them back through the static properties. The device id also depends on the
 * phone side, which is reached only once a TamberAdUtil component exists.
 */
using GameEngine;
using Platform.Phone;

namespace Orvane.Tests.Core.Foundation;

public sealed class VersatileFunctionUtilTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Carrier data counts as being online but not as wifi; only the local network sets both.
    /// </summary>
    [Theory]
    [InlineData(NetworkReachability.NotReachable, false, false)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, true, false)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true, true)]
    public void Network_facts_follow_the_reachability(NetworkReachability reachability, bool netStatus, bool wifi)
    {
        _world.Engine.App.InternetReachability = reachability;
        Assert.Equal(netStatus, VersatileFunctionUtil.NetStatus);
        Assert.Equal(wifi, VersatileFunctionUtil.hasWifi);
    }

    [Fact]
    public void App_facts_come_from_the_engine_and_the_type_is_fixed()
    {
        _world.Engine.App.DeviceModel = "Pixel Desk";
        _world.Engine.App.Version = "2.3.4";
        _world.Engine.App.ApplicationIdentifier = "com.example.game";
        _world.Engine.App.SystemLanguage = SystemLanguage.ChineseSimplified;

        Assert.Equal("Pixel Desk", VersatileFunctionUtil.Model);
        Assert.Equal("2.3.4", VersatileFunctionUtil.Version);
        Assert.Equal("com.example.game", VersatileFunctionUtil.BundleIdentifier);
        Assert.Equal("ChineseSimplified", VersatileFunctionUtil.SystemLanguage);
        // Nothing set above feeds this value; it is a constant.
        Assert.Equal("Android", VersatileFunctionUtil.Type);
    }

    [Fact]
    public void Without_the_bridge_the_device_id_is_empty()
    {
        Assert.Equal("", VersatileFunctionUtil.UniqueIdentifier);
    }

    [Fact]
    public void With_the_bridge_the_device_id_is_the_phone_sides_or_the_engines_until_it_has_one()
    {
        _world.Engine.App.DeviceUniqueIdentifier = "engine-id";
        // The component is the bridge to the phone side, and the Step lets it start before the id
        // is read.
        new GameObject("Sdk").AddComponent<TamberAdUtil>();
        _world.Engine.Step(0.02f);

        // The phone side has no id yet, so the engine's is returned but not kept; otherwise the
        // next read could not give "phone-id".
        Assert.Equal("engine-id", VersatileFunctionUtil.UniqueIdentifier);
        _world.Phone.DeviceId = "phone-id";
        Assert.Equal("phone-id", VersatileFunctionUtil.UniqueIdentifier);
        _world.Phone.DeviceId = "changed";
        // The first id from the phone side is kept, so a later change there is not seen.
        Assert.Equal("phone-id", VersatileFunctionUtil.UniqueIdentifier);
    }

    [Fact]
    public void Vibrator_logs_the_vibration()
    {
        // Capture has to begin before the call, as the log line is the only effect checked.
        using var log = new LogCapture();
        VersatileFunctionUtil.Vibrator();
        Assert.Contains(log.Lines, l => l.Subsystem == "device" && l.Message == "vibrate");
    }
}
