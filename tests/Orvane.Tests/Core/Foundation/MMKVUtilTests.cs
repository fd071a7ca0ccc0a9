/*
 * Checks that the typed preference calls of MMKVUtil and the KeyValuePrefs facade work on the same
 * stored values. Each test gets its own TestWorld, then a call to Init, because operations throw
 * until Init has run. The handle is static, so Dispose clears it before the world goes.
 */
using Platform.Phone;

namespace Orvane.Tests.Core.Foundation;

public sealed class MMKVUtilTests : IDisposable
{
    private readonly TestWorld _world = new();

    /// <summary>
    /// The field initializer has built the world by the time this body runs, so Init finds a phone
    /// side to attach to.
    /// </summary>
    public MMKVUtilTests() => MMKVUtil.Init();

    public void Dispose()
    {
        MMKVUtil.myHeronPrefClass = null;
        _world.Dispose();
    }

    [Fact]
    public void Typed_values_round_trip_and_absent_keys_give_the_default()
    {
        Assert.Equal(0, MMKVUtil.GetInt("FirstInstall", 0));
        Assert.Equal(1.5f, MMKVUtil.GetFloat("volume", 1.5f));
        Assert.Equal("none", MMKVUtil.GetString("name", "none"));

        MMKVUtil.SetInt("FirstInstall", 1);
        MMKVUtil.SetFloat("volume", 0.25f);
        MMKVUtil.SetString("name", "héllo");

        Assert.Equal(1, MMKVUtil.GetInt("FirstInstall", 0));
        Assert.Equal(0.25f, MMKVUtil.GetFloat("volume", 1.5f));
        Assert.Equal("héllo", MMKVUtil.GetString("name", "none"));
    }

    [Fact]
    public void The_facade_and_the_store_address_one_store()
    {
        KeyValuePrefs.SetInt("FirstInstall", 1);
        Assert.True(KeyValuePrefs.HasKey("FirstInstall"));
        Assert.Equal(1, MMKVUtil.GetInt("FirstInstall", 0));

        MMKVUtil.DeleteKey("FirstInstall");

        Assert.False(MMKVUtil.HasKey("FirstInstall"));
        Assert.Equal(7, KeyValuePrefs.GetInt("FirstInstall", 7));
    }

    [Fact]
    public void A_second_Init_keeps_the_stored_values()
    {
        MMKVUtil.SetString("kept", "yes");
        MMKVUtil.Init();
        Assert.Equal("yes", MMKVUtil.GetString("kept", "no"));
    }

    [Fact]
    public void Operations_before_Init_fail_without_touching_the_store()
    {
        // Undoes the constructor's Init, which puts the class back into its unopened state.
        MMKVUtil.myHeronPrefClass = null;
        Assert.Throws<InvalidOperationException>(() => MMKVUtil.SetInt("early", 1));
        Assert.Throws<InvalidOperationException>(() => KeyValuePrefs.GetInt("early", 0));
        // Asks the phone side directly, since the handle is null here and could not show whether a
        // write slipped through.
        Assert.False(PhoneSide.Preferences.Contains("early"));
    }
}
