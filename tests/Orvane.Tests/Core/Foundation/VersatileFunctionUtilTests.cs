using Engine.Tests;
using GameEngine;
using Platform.Phone;

namespace Orvane.Tests.Core.Foundation;

public sealed class VersatileFunctionUtilTests : IDisposable
{
    private readonly GameEngine.Engine _engine = new();
    private readonly PhoneSettings _phone = new();
    private readonly string _data = Path.Combine(Path.GetTempPath(), "orvane-device-" + Guid.NewGuid().ToString("N"));

    public VersatileFunctionUtilTests() => PhoneSide.Configure(_phone, _data);

    public void Dispose()
    {
        _engine.Quit();
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable, false, false)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, true, false)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true, true)]
    public void Network_facts_follow_the_reachability(NetworkReachability reachability, bool netStatus, bool wifi)
    {
        _engine.App.InternetReachability = reachability;
        Assert.Equal(netStatus, VersatileFunctionUtil.NetStatus);
        Assert.Equal(wifi, VersatileFunctionUtil.hasWifi);
    }

    [Fact]
    public void App_facts_come_from_the_engine_and_the_type_is_fixed()
    {
        _engine.App.DeviceModel = "Pixel Desk";
        _engine.App.Version = "2.3.4";
        _engine.App.ApplicationIdentifier = "com.example.game";
        _engine.App.SystemLanguage = SystemLanguage.ChineseSimplified;

        Assert.Equal("Pixel Desk", VersatileFunctionUtil.Model);
        Assert.Equal("2.3.4", VersatileFunctionUtil.Version);
        Assert.Equal("com.example.game", VersatileFunctionUtil.BundleIdentifier);
        Assert.Equal("ChineseSimplified", VersatileFunctionUtil.SystemLanguage);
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
        _engine.App.DeviceUniqueIdentifier = "engine-id";
        new GameObject("Sdk").AddComponent<TamberAdUtil>();
        _engine.Step(0.02f);

        Assert.Equal("engine-id", VersatileFunctionUtil.UniqueIdentifier);
        _phone.DeviceId = "phone-id";
        Assert.Equal("phone-id", VersatileFunctionUtil.UniqueIdentifier);
        _phone.DeviceId = "changed";
        Assert.Equal("phone-id", VersatileFunctionUtil.UniqueIdentifier);
    }

    [Fact]
    public void Vibrator_logs_the_vibration()
    {
        using var log = new RecordingSink();
        VersatileFunctionUtil.Vibrator();
        Assert.Contains(log.Lines, l => l.Subsystem == "device" && l.Message == "vibrate");
    }
}
