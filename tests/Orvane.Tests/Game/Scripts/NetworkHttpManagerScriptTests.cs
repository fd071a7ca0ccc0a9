/*
 * Checks the HTTP client as Lua scripts see it: which members they can reach and whether values
 * survive the crossing in both directions. A script runs in the world's Lua state and leaves its
 * findings in globals, which the test reads back and compares with the client or with the recorded
 * request.
 */
using TestSupport;

namespace Orvane.Tests.Game.Scripts;

public sealed class NetworkHttpManagerScriptTests
{
    [Fact]
    public void Scripts_post_maps_they_build_and_get_the_answer_in_their_function()
    {
        // Echoing the body lets a single answer prove both that the map arrived intact and that
        // the Lua function received the text.
        using var world = new HttpWorld(r => Reply.Text(200, "got " + r.BodyText));
        // Maps are built as System.ObjectDictionary objects, the kind of map Post takes. The hint
        // turns uid 2.5 into 2, and SetupHttpParams must return the same text that Post sends.
        var state = world.Lua("""
            local client = Orvane.NetworkHttpManager.Instance
            local params = System.ObjectDictionary.New()
            params:Add("name", "Ann")
            params:Add("level", 3)
            params:Add("ratio", 0.25)
            params:Add("vip", true)
            params:Add("uid", 2.5)
            local hints = System.ObjectDictionary.New()
            hints:Add("uid", "long")
            client.Channel = "9"
            body = client:SetupHttpParams(params, hints)
            client:Post("/api/lua", "tok", params, function(text) answer = text end, hints)
            """);
        world.Until(() => state.GetGlobal("answer") is not null);

        const string expected = """{"name":"Ann","level":3,"ratio":0.25,"vip":true,"uid":2}""";
        Assert.Equal("got " + expected, state.GetGlobal("answer"));
        Assert.Equal(expected, state.GetGlobal("body"));
        var sent = world.Server.Requests.Single();
        Assert.Equal(("tok", "9"), (sent.Header("token"), (string?)HttpWorld.Block(sent)["channel"]));
    }

    [Fact]
    public void Scripts_read_and_write_the_listed_fields_and_see_neither_the_country_field_nor_the_block()
    {
        using var world = new HttpWorld();
        // Each field gets its own name plus "!", so two swapped bindings would show. Reading a
        // hidden member may either raise an error or give nil, and both count as hidden; assigning
        // Instance has to raise an error.
        var state = world.Lua("""
            local client = Orvane.NetworkHttpManager.Instance
            for _, name in ipairs({ "Url", "AppVersion", "Channel", "AppLang", "AppKey", "HotupdateVersion" }) do
              client[name] = name .. "!"
            end
            client.timeOut = 9
            client:SetCountry("FR")
            country = client:Country()
            same = Orvane.NetworkHttpManager.Instance == client
            local okCountry, valueCountry = pcall(function() return client.country end)
            hiddenCountry = not okCountry or valueCountry == nil
            local okBase, valueBase = pcall(function() return client.GenerateHttpBase end)
            hiddenBase = not okBase or valueBase == nil
            readOnly = not pcall(function() Orvane.NetworkHttpManager.Instance = nil end)
            """);
        var client = world.Client;
        Assert.Equal(new[] { "Url!", "AppVersion!", "Channel!", "AppLang!", "AppKey!", "HotupdateVersion!" },
            new[] { client.Url, client.AppVersion, client.Channel, client.AppLang, client.AppKey, client.HotupdateVersion });
        Assert.Equal(9, client.timeOut);
        Assert.Equal("FR", state.GetGlobal("country"));
        Assert.All(new[] { "same", "hiddenCountry", "hiddenBase", "readOnly" }, name => Assert.Equal(true, state.GetGlobal(name)));
    }
}
