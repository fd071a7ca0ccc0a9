using System.Security.Cryptography;
using System.Text;
using GameEngine;
using Newtonsoft.Json.Linq;
using Platform.Phone;
using TestSupport;

namespace Orvane.Tests.Game.Scripts;

/// <summary>
/// The desktop boot scene, booted as far as the Lua host's call of the main script's Main, with a
/// real game server on 127.0.0.1 whose address and signing key the phone side reports; the client
/// takes its address from the boot's start step. The boot's own log lines are cleared.
/// </summary>
internal sealed class HttpWorld : IDisposable
{
    public const string AppKey = "orvane-test-key-7";

    private readonly TestWorld _world;

    /// <param name="beforeBoot">what the test changes before the boot scene is made</param>
    /// <param name="bootFails">the test breaks the boot in <paramref name="beforeBoot"/>, so the Lua host is not waited for</param>
    public HttpWorld(Func<RecordedRequest, Reply>? answer = null, PhoneSettings? phone = null, Action? beforeBoot = null, bool bootFails = false)
    {
        Server = new LoopbackServer(answer ?? (_ => Reply.Text(200, "ok")));
        Log = new LogCapture { IgnoreSwitch = true };
        var settings = phone ?? new PhoneSettings();
        settings.GameServerUrl = Server.BaseUrl;
        settings.AppKey = AppKey;
        _world = new TestWorld(settings);
        try
        {
            var app = _world.Engine.App;
            app.ApplicationIdentifier = settings.ApplicationId;
            app.DeviceModel = settings.DeviceModel;
            app.InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
            app.TimeZone = Zone(TimeSpan.FromHours(8));
            beforeBoot?.Invoke();
            Boot = _world.Boot();
            if (bootFails) _world.Frames(1);
            else
            {
                _world.FramesUntil(() => Log.Messages.Any(m => m.StartsWith("Lua Engine start main cost", StringComparison.Ordinal)));
                // The sample game defines both error hooks; each test says itself whether there is one.
                LuaCore.Instance.State!.DoString("OnPostNetworkError, OnGetNetworkError = nil, nil");
            }
            Log.Lines.Clear();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public LoopbackServer Server { get; }

    public LogCapture Log { get; }

    public OrvaneGameApplication Boot { get; }

    public GameEngine.Engine Engine => _world.Engine;

    public PhoneSettings Phone => _world.Phone;

    public string DataDir => _world.DataDir;

    public NetworkHttpManager Client => NetworkHttpManager.Instance;

    public GameObject UIRoot => GameObject.FindWithTag("UIRoot") ?? throw new InvalidOperationException("the boot scene has no UIRoot");

    /// <summary>The error windows open under "UIRoot", by their objects' names.</summary>
    public string[] Windows => UIRoot.Transform.Children.Select(c => c.GameObject).Where(g => !g.IsDestroyed).Select(g => g.Name).ToArray();

    public IEnumerable<string> Errors => Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public static TimeZoneInfo Zone(TimeSpan offset) => TimeZoneInfo.CreateCustomTimeZone("test " + offset, offset, "test", "test");

    public void Frames(int count, float dt = 1f / 60f) => _world.Frames(count, dt);

    public void Until(Func<bool> condition) => EnginePump.Until(Engine, condition);

    /// <summary>Runs <paramref name="script"/> in the booted Lua host.</summary>
    public Platform.Lua.LuaState Lua(string script)
    {
        var state = LuaCore.Instance.State ?? throw new InvalidOperationException("the boot has not started the Lua host");
        state.DoString(script);
        return state;
    }

    /// <summary>Steps frames of no time until <paramref name="condition"/> holds: the network works while the game clocks stand still.</summary>
    public void UntilStill(Func<bool> condition) => EnginePump.Until(Engine, condition, dt: 0f);

    /// <summary>
    /// Sends a request of the test's own and waits for its answer with the clocks standing still:
    /// whatever the client sent before it has reached the server by then.
    /// </summary>
    public void Fence()
    {
        var probe = new WebRequest(Server.BaseUrl + "/fence").SendWebRequest();
        UntilStill(() => probe.IsDone);
    }

    /// <summary>Steps until the server has seen <paramref name="count"/> requests, and gives them in arrival order.</summary>
    public RecordedRequest[] UntilSent(int count)
    {
        Until(() => Server.Requests.Count >= count);
        return Server.Requests.ToArray();
    }

    /// <summary>Presses and releases the pointer over the window's button, over two frames.</summary>
    public void Press(GameObject window)
    {
        var at = ((RectTransform)window.GetComponent<WrongMsgWindow>()!.btnYes!.Transform).ScreenRect.Center;
        Engine.Input.SetPointer(at, true);
        Frames(1);
        Engine.Input.SetPointer(at, false);
        Frames(1);
    }

    public GameObject Window(string name) => UIRoot.Transform.Children.Select(c => c.GameObject).Last(g => !g.IsDestroyed && g.Name == name);

    /// <summary>What the server computes: upper-case MD5 of block, nonce, time and the key it shares with the app.</summary>
    public static string ExpectedSign(RecordedRequest request) =>
        Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(
            $"base={request.Header("base")}&nonce={request.Header("nonce")}&timestamp={request.Header("timestamp")}&key={AppKey}")));

    public static JObject Block(RecordedRequest request) => JObject.Parse(request.Header("base")!);

    public void Dispose()
    {
        Log.Dispose();
        _world.Dispose();
        Server.Dispose();
    }
}
