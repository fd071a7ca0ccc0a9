using Orvane.Tests.Core.Lua;
using Platform.Phone;

namespace Orvane.Tests.TamberVideoSDK;

/// <summary>
/// A started Lua host whose "OnAdvertisementMessage" notes each call (kind, event, message and
/// whether it ran on the main thread) in the global "received", with the phone side configured
/// over the world's data folder and the main-thread dispatcher draining each frame.
/// </summary>
internal sealed class SdkLuaWorld : IDisposable
{
    private const string MainScript = """
        received = {}
        function OnAdvertisementMessage(args)
          received[#received + 1] = { kind = args[0], event = args[1], msg = args[2], main = Test.ThreadProbe.IsMain() }
          if args[2] == "boom" then error("the handler failed") end
        end
        function Main() end
        """;

    public SdkLuaWorld(PhoneSettings? phone = null)
    {
        Lua = new LuaWorld(("App/Main.lua", MainScript));
        Phone = phone ?? new PhoneSettings();
        PhoneSide.Configure(Phone, Lua.Engine.App.PersistentDataPath);
        MainThreadDispatcher.Initialize();
        Lua.Start();
        Lua.State.Register(typeof(ThreadProbe), "Test");
        Lua.Frames(5);
    }

    public LuaWorld Lua { get; }

    public PhoneSettings Phone { get; }

    /// <summary>What "OnAdvertisementMessage" received, in order.</summary>
    public IReadOnlyList<(string? Kind, string? Event, string? Message, bool OnMain)> Received
    {
        get
        {
            int count = Convert.ToInt32(Lua.Eval("#received"));
            return Enumerable.Range(1, count).Select(i =>
            {
                var row = Lua.State.DoString($"local r = received[{i}] return r.kind, r.event, r.msg, r.main");
                return ((string?)row[0], (string?)row[1], (string?)row[2], (bool)row[3]!);
            }).ToList();
        }
    }

    /// <summary>Waits until the phone side's callbacks posted so far have reached their listeners.</summary>
    public void Delivered() => Assert.True(PhoneSide.Ads.Callbacks.Delivered().Wait(TimeSpan.FromSeconds(20)), "callbacks were not delivered");

    public void Dispose() => Lua.Dispose();
}
