/*
 * Checks device facts reported to a game: the language derived from a culture, the kind of network
 * derived from an interface type, and the device identifier. The first two are pure table checks
 * against static mapping functions, one row per case. The identifier check compares separately
 * built AppSettings objects, so it needs no running engine.
 */
using System.Globalization;
using System.Net.NetworkInformation;
using GameEngine;

namespace Engine.Tests.App;

public class DeviceFactsTests
{
    /// <summary>
    /// For Chinese, script or region decides: zh-CN, zh-SG and zh-Hans give simplified, zh-TW and
    /// zh-Hant-HK traditional, and a bare zh stays plain Chinese. Croatian and Serbian share one
    /// value.
    /// </summary>
    [Theory]
    [InlineData("en-US", SystemLanguage.English)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("nb-NO", SystemLanguage.Norwegian)]
    [InlineData("sr-Latn-RS", SystemLanguage.SerboCroatian)]
    [InlineData("hr-HR", SystemLanguage.SerboCroatian)]
    [InlineData("zh-CN", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-Hans", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-SG", SystemLanguage.ChineseSimplified)]
    [InlineData("zh-TW", SystemLanguage.ChineseTraditional)]
    [InlineData("zh-Hant-HK", SystemLanguage.ChineseTraditional)]
    [InlineData("zh", SystemLanguage.Chinese)]
    [InlineData("fil-PH", SystemLanguage.Unknown)]
    [InlineData("", SystemLanguage.Unknown)]
    public void A_culture_maps_to_the_language_a_phone_reports(string culture, SystemLanguage language)
    {
        Assert.Equal(language, SystemLanguages.FromCulture(CultureInfo.GetCultureInfo(culture)));
    }

    [Theory]
    [InlineData(NetworkInterfaceType.Ethernet, NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(NetworkInterfaceType.Wireless80211, NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(NetworkInterfaceType.Wwanpp, NetworkReachability.ReachableViaCarrierDataNetwork)]
    [InlineData(NetworkInterfaceType.Ppp, NetworkReachability.ReachableViaCarrierDataNetwork)]
    [InlineData(NetworkInterfaceType.Loopback, NetworkReachability.NotReachable)]
    [InlineData(NetworkInterfaceType.Tunnel, NetworkReachability.NotReachable)]
    public void An_interface_kind_tells_how_it_reaches_the_internet(NetworkInterfaceType type, NetworkReachability reachability)
    {
        Assert.Equal(reachability, NetworkReachabilityProbe.Classify(type));
    }

    [Fact]
    public void The_device_id_is_stable_across_engines()
    {
        Assert.Equal(new AppSettings().DeviceUniqueIdentifier, new AppSettings().DeviceUniqueIdentifier);
        // The anchors make this an exact length: 40 lowercase hexadecimal digits, with no
        // separators or capitals.
        Assert.Matches("^[0-9a-f]{40}$", new AppSettings().DeviceUniqueIdentifier);
    }
}
