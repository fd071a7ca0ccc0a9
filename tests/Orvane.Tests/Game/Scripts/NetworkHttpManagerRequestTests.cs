/*
 * Checks what the HTTP client puts on the wire: body bytes, headers, signature, address and moment
 * of sending. Most tests send through world.Client to a loopback server and inspect the recorded
 * request, while a few call GenerateHttpBase or SetupHttpHeader directly. The "base" header holds
 * a JSON block describing app and phone, and HttpWorld.ExpectedSign recomputes the signature from
 * the received request for comparison. Phone values, time zone, reachability and Java classes are
 * set before the call under test, because the block is built from them.
 */
using System.Globalization;
using System.Text;
using GameEngine;
using Platform.Java;
using Platform.Phone;
using TestSupport;

namespace Orvane.Tests.Game.Scripts;

public sealed class NetworkHttpManagerRequestTests
{
    /// <summary>
    /// Used in two ways: as the relative order the headers must arrive in, and as the list of
    /// headers that must all be missing when the key cannot be obtained.
    /// </summary>
    private static readonly string[] s_headerOrder = { "base", "timestamp", "nonce", "sign", "token" };

    /// <summary>
    /// Names in the order the block must list them. The expected values in the header test are
    /// matched to these by position, so both lists have to change together.
    /// </summary>
    private static readonly string[] s_blockKeys =
    {
        "os", "device_model", "app_lang", "sys_lang", "sys_version", "app_version", "device_id", "channel",
        "version_name", "network_type", "time_zone", "package_name", "guid", "country",
    };

    private static Dictionary<string, object?> Map(params (string Key, object? Value)[] entries) => entries.ToDictionary(e => e.Key, e => e.Value);

    /// <summary>
    /// Each row holds a case name, map, hints and expected JSON. Doubles are written with up to 15
    /// significant digits, so 1/3 ends after fifteen 3s and 0.1f, widened to double, becomes
    /// 0.100000001490116. Exponents start at 1E+15 and below 0.0001: 1e14 stays plain, 0.00001
    /// becomes 1E-05. The hint "long" turns a value into a whole number: halves go to the even
    /// neighbour (2.5 to 2, 3.5 to 4), text is trimmed and parsed, true is 1, false and null are 0.
    /// "Long" does not match, and a hint without a map entry is ignored.
    /// </summary>
    public static TheoryData<string, Dictionary<string, object?>?, Dictionary<string, object?>?, string> Bodies => new()
    {
        { "text, Lua number, boolean", Map(("name", "Ann"), ("level", 3.0), ("vip", true)), null, """{"name":"Ann","level":3,"vip":true}""" },
        { "Lua integer and other integers", Map(("a", 3L), ("b", -5), ("c", long.MaxValue), ("d", (byte)7)), null, """{"a":3,"b":-5,"c":9223372036854775807,"d":7}""" },
        { "1e15 plain", Map(("n", 1e15)), null, """{"n":1E+15}""" },
        { "1e15 as long", Map(("n", 1e15)), Map(("n", "long")), """{"n":1000000000000000}""" },
        { "halves go to even under long", Map(("a", 2.5), ("b", 3.5), ("c", -2.5), ("d", 2.5f)), Map(("a", "long"), ("b", "long"), ("c", "long"), ("d", "long")), """{"a":2,"b":4,"c":-2,"d":2}""" },
        { "general numeric form", Map(("a", 0.1), ("b", 1.0 / 3), ("c", 0.00001), ("d", 0.0001), ("e", 1.5e-7), ("f", 123456789012345678.0), ("g", 1e14), ("h", -7.0), ("i", 2.5)), null,
            """{"a":0.1,"b":0.333333333333333,"c":1E-05,"d":0.0001,"e":1.5E-07,"f":1.23456789012346E+17,"g":100000000000000,"h":-7,"i":2.5}""" },
        { "zeros and a single-precision 0.1", Map(("a", 0.0), ("b", -0.0), ("c", 0.1f)), null, """{"a":0,"b":0,"c":0.100000001490116}""" },
        { "escapes", Map(("t", "say \"hi\" \\ now\nnext\ttab\u0001 end")), null, """{"t":"say \"hi\" \\ now\nnext\ttab\u0001 end"}""" },
        { "non-ASCII stays", Map(("t", "café 中文"), ("k\"ey", 1L)), null, """{"t":"café 中文","k\"ey":1}""" },
        { "map order", Map(("z", 1L), ("a", 2L), ("m", 3L)), null, """{"z":1,"a":2,"m":3}""" },
        { "empty map", Map(), null, "{}" },
        { "no map", null, Map(("x", "long")), "{}" },
        { "texts, booleans and nil under long", Map(("a", " 42 "), ("b", "-7"), ("c", true), ("d", false), ("e", null)),
            Map(("a", "long"), ("b", "long"), ("c", "long"), ("d", "long"), ("e", "long")), """{"a":42,"b":-7,"c":1,"d":0,"e":0}""" },
        { "only the exact hint counts", Map(("a", "12"), ("b", "13"), ("c", 1.5)), Map(("a", "Long"), ("b", null), ("zz", "long")), """{"a":"12","b":"13","c":1.5}""" },
    };

    [Theory]
    [MemberData(nameof(Bodies))]
    public void A_post_sends_its_map_as_these_exact_bytes_whatever_the_culture(string @case, Dictionary<string, object?>? paramData, Dictionary<string, object?>? hints, string expected)
    {
        using var world = new HttpWorld();
        var culture = CultureInfo.CurrentCulture;
        // German writes the decimal separator as a comma, so formatting that followed the culture
        // would turn 0.1 into 0,1 and break the JSON. The finally block restores the previous
        // culture even if Post throws.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            world.Client.Post("/api/body", "tok", paramData, null, hints);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
        var sent = world.UntilSent(1)[0];
        // Comparing bytes rather than text also catches a byte order mark or another encoding.
        Assert.True(Encoding.UTF8.GetBytes(expected).SequenceEqual(sent.Body), $"{@case}: sent {sent.BodyText}");
        Assert.Equal(("POST", "/api/body"), (sent.Method, sent.Path));
        Assert.StartsWith("application/json", sent.Header("Content-Type"));
    }

    /// <summary>
    /// Each row holds one entry that cannot be written: text that is no number, 1e19 above the long
    /// maximum of about 9.22e18, NaN under "long", null without a hint, a plain object and
    /// infinity. Null fails only without the hint; under "long" it is sent as 0.
    /// </summary>
    public static TheoryData<string, Dictionary<string, object?>, Dictionary<string, object?>?> Unsendable => new()
    {
        { "bad", Map(("bad", "abc")), Map(("bad", "long")) },
        { "huge", Map(("huge", 1e19)), Map(("huge", "long")) },
        { "nan", Map(("nan", double.NaN)), Map(("nan", "long")) },
        { "gone", Map(("gone", null)), null },
        { "thing", Map(("thing", new object())), null },
        { "inf", Map(("inf", double.PositiveInfinity)), null },
    };

    [Theory]
    [MemberData(nameof(Unsendable))]
    public void A_map_with_no_json_form_stops_the_request_before_it_is_sent(string key, Dictionary<string, object?> paramData, Dictionary<string, object?>? hints)
    {
        using var world = new HttpWorld();
        string? got = null;
        world.Client.Post("/api/unsendable", "tok", paramData, t => got = t, hints);
        // No frame has run since Post, so the map is converted, and its failure logged, within the
        // call itself. The message names the offending key.
        var failure = Assert.Single(world.Errors);
        Assert.Contains($"paramData[\"{key}\"]", failure);

        // A request sent after it is the only one the server sees.
        world.Client.Post("/api/after", "tok", Map(), _ => { }, null);
        var sent = Assert.Single(world.UntilSent(1));
        // Leaves time for a delayed send, a callback or a window from the rejected request to
        // surface before their absence is checked.
        world.Frames(70);
        Assert.Equal("/api/after", sent.Path);
        Assert.Single(world.Server.Requests);
        Assert.Null(got);
        Assert.Empty(world.Windows);
    }

    [Fact]
    public void A_get_sends_no_body_and_leaves_the_address_alone()
    {
        using var world = new HttpWorld();
        // The map is filled on purpose: a GET puts it neither in a body nor in a query string, yet
        // the request is still signed.
        world.Client.Get("/api/get", "tok", Map(("name", "Ann")), null, null);
        var sent = world.UntilSent(1)[0];
        Assert.Equal(("GET", "/api/get"), (sent.Method, sent.Path));
        Assert.Empty(sent.Body);
        Assert.Equal(HttpWorld.ExpectedSign(sent), sent.Header("sign"));
    }

    [Fact]
    public void The_headers_come_in_order_with_the_block_and_a_signature_the_server_can_check()
    {
        // Each setting has its own recognisable value, so a block entry filled from the wrong
        // source would show. The "ä" tests the escaping of the header.
        var phone = new PhoneSettings { DeviceModel = "Pixel Näkki", VersionCode = 57, OsVersion = 33, VersionName = "2.3.4", DeviceId = "dev-42" };
        using var world = new HttpWorld(phone: phone);
        world.Engine.App.SystemLanguage = SystemLanguage.English;
        world.Engine.App.Version = "2.3.4";
        world.Client.Channel = "7";
        world.Client.SetCountry("BR");
        // Taken before sending; together with the time read at the check it brackets the timestamp
        // header, which counts whole Unix seconds.
        long before = DateTimeOffset.UtcNow.ToUnixTimeSeconds();

        world.Client.Post("/api/head", "tok-1", Map(), null, null);
        var sent = world.UntilSent(1)[0];

        var names = sent.Headers.Select(h => h.Key).ToList();
        // Filtering drops headers that the HTTP layer adds itself and keeps the arrival order of
        // these five.
        Assert.Equal(s_headerOrder, names.Where(s_headerOrder.Contains));
        Assert.Equal(HttpWorld.ExpectedSign(sent), sent.Header("sign"));
        Assert.Matches("^[0-9A-F]{32}$", sent.Header("sign"));
        Assert.Equal("tok-1", sent.Header("token"));
        long time = long.Parse(sent.Header("timestamp")!, CultureInfo.InvariantCulture);
        Assert.InRange(time, before, DateTimeOffset.UtcNow.ToUnixTimeSeconds());
        Assert.False(string.IsNullOrEmpty(sent.Header("nonce")));

        Assert.Contains("Pixel N\\u00e4kki", sent.Header("base"));
        var block = HttpWorld.Block(sent);
        Assert.Equal(s_blockKeys, block.Properties().Select(p => p.Name));
        // Types matter as well: os and app_version are JSON integers, read back as long, while
        // sys_version is the text "33". The guid repeats the device id because no advertising id
        // is available here.
        Assert.Equal(
            new object[] { 1L, "Pixel Näkki", "en", "English", "33", 57L, "dev-42", "7", "2.3.4", "wifi", "GMT+8", "com.ferrowind.larkspire", "dev-42", "BR" },
            block.Properties().Select(p => ((Newtonsoft.Json.Linq.JValue)p.Value).Value!));
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void Two_posts_in_one_frame_are_two_requests_with_their_own_nonce_sign_and_outcome()
    {
        using var world = new HttpWorld(r => Reply.Text(200, "answer " + r.Path));
        var got = new List<string>();
        world.Client.Post("/api/one", "t", Map(), got.Add, null);
        world.Client.Post("/api/two", "t", Map(), got.Add, null);
        var sent = world.UntilSent(2);
        world.Until(() => got.Count == 2);

        // Sorted, since the two answers may arrive in either order.
        Assert.Equal(new[] { "answer /api/one", "answer /api/two" }, got.Order());
        // Both posts may fall in the same second and so share a timestamp; the nonce still has to
        // differ, and the signature with it.
        Assert.NotEqual(sent[0].Header("nonce"), sent[1].Header("nonce"));
        Assert.NotEqual(sent[0].Header("sign"), sent[1].Header("sign"));
        Assert.All(sent, s => Assert.Equal(HttpWorld.ExpectedSign(s), s.Header("sign")));
    }

    [Fact]
    public void Without_a_token_the_request_goes_signed_but_without_the_token_header()
    {
        using var world = new HttpWorld();
        world.Client.Post("/api/anon", null, Map(), null, null);
        var sent = world.UntilSent(1)[0];
        Assert.Null(sent.Header("token"));
        Assert.Equal(HttpWorld.ExpectedSign(sent), sent.Header("sign"));
        // A null header value is logged and skipped, not sent empty. The token is last in the
        // header order, so the signature is already in place.
        Assert.Single(world.Errors, e => e.StartsWith("设置头部出错:"));
    }

    [Fact]
    public void When_the_key_cannot_be_asked_the_request_goes_without_the_five_headers()
    {
        // Removing this Java class before the boot leaves the client unable to ask for its key,
        // and the boot itself is expected to fail too.
        using var world = new HttpWorld(beforeBoot: () => JavaRegistry.Unregister(TamberAdUtil.GetPrefixName() + ".LarkspireSingleActivity"), bootFails: true);
        // The address normally comes from the boot, so after a failed one it has to be set by
        // hand.
        world.Client.Url = world.Server.BaseUrl;
        // Drops what the failed boot logged, so that the one error counted below belongs to this
        // request.
        world.Log.Lines.Clear();

        world.Client.Post("/api/nokey", "tok", Map(("a", 1L)), null, null);
        var sent = world.UntilSent(1)[0];

        Assert.All(s_headerOrder, h => Assert.Null(sent.Header(h)));
        Assert.Equal("""{"a":1}""", sent.BodyText);
        Assert.Single(world.Errors, e => e.StartsWith("填充Header出错:"));
    }

    [Fact]
    public void Headers_that_cannot_be_set_are_logged_and_skipped_and_the_time_out_is_set()
    {
        using var world = new HttpWorld();
        world.Client.timeOut = 7;
        var request = new WebRequest("http://127.0.0.1/");
        // Two of the five entries cannot be set: a name containing a space and a null value. Each
        // logs an error without stopping the rest, so "a", "n" and "b" arrive in map order, with
        // the number 5 as text.
        world.Client.SetupHttpHeader(request, Map(("a", "1"), ("bad name", "x"), ("n", 5L), ("nul", null), ("b", "2")));

        Assert.Equal(7, request.Timeout);
        Assert.Equal(new KeyValuePair<string, string>[] { new("a", "1"), new("n", "5"), new("b", "2") }, request.RequestHeaders);
        Assert.Equal(2, world.Errors.Count(e => e.StartsWith("设置头部出错:")));

        // A null header map is accepted: the time-out is still set and no header is added.
        var bare = new WebRequest("http://127.0.0.1/");
        world.Client.SetupHttpHeader(bare, null);
        Assert.Equal((7, 0), (bare.Timeout, bare.RequestHeaders.Count));
    }

    [Fact]
    public void Address_and_path_are_joined_as_they_are()
    {
        using var world = new HttpWorld();
        // The base address now ends in a slash and the path starts with one. Plain joining keeps
        // both, so the server sees "//api/slash".
        world.Client.Url = world.Server.BaseUrl + "/";
        world.Client.Post("/api/slash", "t", Map(), null, null);
        Assert.Equal("//api/slash", world.UntilSent(1)[0].Path);
    }

    [Fact]
    public void The_update_version_query_is_sent_one_second_of_scaled_time_after_the_call()
    {
        using var world = new HttpWorld();
        GameTime.TimeScale = 0f;
        world.Client.Post("/slate5Api/sys/getUpdateVersion", "t", Map(), null, null);
        // Differs only in letter case and is sent at once, which shows that the delay depends on
        // an exact match of the path.
        world.Client.Post("/slate5Api/sys/getupdateversion", "t", Map(), null, null);
        // Five seconds of unscaled time pass while scaled time stands still, and the delayed
        // request must still be waiting.
        world.Frames(20, 0.25f);
        world.Fence();
        Assert.Equal(new[] { "/slate5Api/sys/getupdateversion" }, Paths(world));

        GameTime.TimeScale = 1f;
        // Once scaled time runs again, three frames give 0.75 s and nothing new is sent; the
        // fourth completes the second.
        world.Frames(3, 0.25f);
        world.Fence();
        Assert.Single(Paths(world));
        world.Frames(1, 0.25f);
        world.UntilStill(() => Paths(world).Contains("/slate5Api/sys/getUpdateVersion"));
    }

    /// <summary>
    /// Keeps only the API paths, so fence requests do not disturb the counts.
    /// </summary>
    private static string[] Paths(HttpWorld world) => world.Server.Requests.Select(r => r.Path).Where(p => p.StartsWith("/slate5Api", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// Minutes are cut off towards zero, so +5:45 gives 5 and -3:30 gives -3, not -4. The plus sign
    /// appears only for a positive whole hour; an offset of less than an hour either way therefore
    /// reads "GMT-0".
    /// </summary>
    [Theory]
    [InlineData(0, 0, "GMT-0")]
    [InlineData(8, 0, "GMT+8")]
    [InlineData(-5, 0, "GMT-5")]
    [InlineData(5, 30, "GMT+5")]
    [InlineData(5, 45, "GMT+5")]
    [InlineData(-3, -30, "GMT-3")]
    [InlineData(-9, -30, "GMT-9")]
    [InlineData(0, 30, "GMT-0")]
    [InlineData(0, -30, "GMT-0")]
    [InlineData(1, 0, "GMT+1")]
    [InlineData(14, 0, "GMT+14")]
    [InlineData(-12, 0, "GMT-12")]
    public void The_time_zone_is_the_whole_hours_of_the_offset(int hours, int minutes, string expected)
    {
        using var world = new HttpWorld();
        world.Engine.App.TimeZone = HttpWorld.Zone(new TimeSpan(hours, minutes, 0));
        Assert.Equal(expected, world.Client.GenerateHttpBase()["time_zone"]);
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable, "none")]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, "4g or 5g")]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, "wifi")]
    public void The_network_type_follows_the_reachability(NetworkReachability reachability, string expected)
    {
        using var world = new HttpWorld();
        world.Engine.App.InternetReachability = reachability;
        Assert.Equal(expected, world.Client.GenerateHttpBase()["network_type"]);
    }

    /// <summary>
    /// Two roads lead to the device id: with null the Java class is never registered, so the lookup
    /// finds no class; with "" the class answers, but with an empty id. Neither may log an error.
    /// </summary>
    [Theory]
    [InlineData(null, "dev-42")]
    [InlineData("", "dev-42")]
    [InlineData("ad-123", "ad-123")]
    public void The_guid_is_the_advertising_id_or_else_the_device_id(string? advertisingId, string expected)
    {
        using var world = new HttpWorld(phone: new PhoneSettings { DeviceId = "dev-42" });
        new GameObject("AdUtil").AddComponent<TamberAdUtil>();
        world.Frames(1);
        AdvertisingIdClientStandIn.Id = advertisingId;
        if (advertisingId is not null) JavaRegistry.Register(AdvertisingIdClientStandIn.ClassName, typeof(AdvertisingIdClientStandIn));
        try
        {
            var block = world.Client.GenerateHttpBase();
            Assert.Equal(("dev-42", expected), (block["device_id"], block["guid"]));
            Assert.Equal(expected, world.Client.GetAdvertisingID());
        }
        finally
        {
            // The registry is static, so a class left registered would supply an advertising id to
            // later tests.
            JavaRegistry.Unregister(AdvertisingIdClientStandIn.ClassName);
        }
        Assert.Empty(world.Errors);
    }

    [Fact]
    public void The_client_is_one_object_under_the_root_that_takes_its_address_from_the_boot()
    {
        using var world = new HttpWorld();
        var client = world.Client;
        Assert.Same(client, NetworkHttpManager.Instance);
        Assert.Equal("NetorkHttpManager", client.Name);
        Assert.Equal("GameApplication", client.Transform.Parent!.GameObject.Name);
        Assert.Equal(world.Server.BaseUrl, client.Url);
        Assert.Equal("v1.0.0", world.Boot.GetHostServerVersion());
        // The boot's version follows this field, so setting it on the client changes what
        // GetHostServerVersion returns.
        client.HotupdateVersion = "v2.0.1";
        Assert.Equal("v2.0.1", world.Boot.GetHostServerVersion());
        Assert.Equal("US", client.Country());
    }
}
