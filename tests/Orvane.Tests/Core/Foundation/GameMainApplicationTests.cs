/*
 * Boots GameMainApplication in a TestWorld with a simulated phone and checks what start-up leaves
 * behind. Boot runs the creation step, and Frames advances the engine so that the start hook and
 * timed work can run. The tests read the results from the log, the engine settings, the values
 * passed on from the phone activity, the global timer and the process-wide JSON defaults.
 */
using System.Numerics;
using GameEngine;
using Newtonsoft.Json;
using Platform.Content;
using Platform.Java;
using Platform.Phone;

namespace Orvane.Tests.Core.Foundation;

public class GameMainApplicationTests : IDisposable
{
    private readonly TestWorld _world = new(new PhoneSettings { GameServerUrl = "http://game.test", HotUpdateUrl = "http://cdn.test", AppKey = "k1" });

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The capture is opened before Boot because the lines are written during creation. Log.Enabled
    /// is already false then, so only a capture with IgnoreSwitch set sees them. Take(3) fixes the
    /// first three lines and leaves later ones free.
    /// </summary>
    [Fact]
    public void Creation_logs_path_play_mode_and_dev_mode_in_order_with_the_log_switched_off()
    {
        using var log = new LogCapture { IgnoreSwitch = true };
        var app = _world.Boot(AssetPlayMode.Host, EDevMode.eDeveloper);

        Assert.False(Log.Enabled);
        Assert.Equal(new[]
        {
            $"WriteFilePath:{_world.DataDir}",
            "RunModel:Host",
            "DevModel:eDeveloper",
        }, log.Messages.Take(3));
        Assert.Same(app, GameMainApplication.GetInstance());
    }

    [Fact]
    public void Without_the_developer_override_the_switched_off_log_writes_nothing()
    {
        using var log = new LogCapture();
        _world.Boot();
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// One frame is run after Boot because part of these settings comes from the start hook and not
    /// from creation.
    /// </summary>
    [Fact]
    public void Creation_and_start_hooks_apply_the_start_up_settings()
    {
        var app = _world.Boot();
        _world.Frames(1);
        var settings = _world.Engine.App;

        Assert.Equal(60, settings.TargetFrameRate);
        Assert.True(settings.RunInBackground);
        Assert.Equal(SleepTimeout.NeverSleep, settings.SleepTimeout);
        Assert.Equal(ScreenOrientation.Portrait, settings.Orientation);
        Assert.False(settings.AutorotateToLandscapeLeft || settings.AutorotateToLandscapeRight || settings.AutorotateToPortraitUpsideDown);
        Assert.True(settings.AutorotateToPortrait);
        Assert.Same(_world.Engine.Scenes.PersistentScene, app.GameObject.Scene);
        // Code page 65001 is UTF-8. The setting is static, so it applies to zip entry names
        // throughout the process.
        Assert.Equal(65001, Platform.Archive.ZipNames.DefaultCodePage);
    }

    /// <summary>
    /// The key is changed after boot and the new value must come back at once, so the application
    /// may not cache what the activity returns.
    /// </summary>
    [Fact]
    public void Getters_ask_the_activity_every_time()
    {
        var app = _world.Boot();
        Assert.Equal("http://game.test", app.GetUrl());
        Assert.Equal("http://cdn.test", app.GetHostServerUrl());
        Assert.Equal("k1", app.GetAppKey());
        _world.Phone.AppKey = "k2";
        Assert.Equal("k2", app.GetAppKey());
    }

    /// <summary>
    /// The error is logged and does not escape from Boot. The instance has been registered by then,
    /// so GetInstance still works, but with no activity bound a getter throws
    /// InvalidOperationException.
    /// </summary>
    [Fact]
    public void A_missing_activity_class_ends_the_creation_step_at_the_binding()
    {
        using var log = new LogCapture { IgnoreSwitch = true };
        JavaRegistry.Unregister(TamberAdUtil.GetPrefixName() + ".LarkspireSingleActivity");
        var app = _world.Boot();
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("ClassNotFoundException"));
        Assert.Same(app, GameMainApplication.GetInstance());
        Assert.Throws<InvalidOperationException>(() => app.GetUrl());
    }

    /// <summary>
    /// 19 frames of 0.25 reach 4.75 seconds, just short of five. Two more reach 5.25, which clears
    /// the limit without depending on what happens at exactly five.
    /// </summary>
    [Fact]
    public void The_pointer_flag_is_armed_five_seconds_after_start()
    {
        var app = _world.Boot();
        _world.Frames(19, 0.25f);
        Assert.False(PointerArmed(app));
        _world.Frames(2, 0.25f);
        Assert.True(PointerArmed(app));
    }

    /// <summary>
    /// Reads a private field by its name. Renaming isPointDown breaks this at run time and not at
    /// compile time, because GetField then returns null.
    /// </summary>
    private static bool PointerArmed(GameMainApplication app) =>
        (bool)typeof(GameMainApplication).GetField("isPointDown", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(app)!;

    /// <summary>
    /// The pause flag belongs to the static Timer, so it is set here directly and RestoreTimer must
    /// clear it for everyone.
    /// </summary>
    [Fact]
    public void Restore_timer_clears_the_global_pause()
    {
        var app = _world.Boot();
        Orvane.Timer.SetPause(true);
        app.RestoreTimer();
        Assert.False(Orvane.Timer.IsPaused);
    }

    /// <summary>
    /// Boots twice on purpose: a second start must not add the converters again, so the list stays
    /// at three. DefaultSettings hands out the same object each time, which means that a change
    /// made to it reaches all code relying on the defaults.
    /// </summary>
    [Fact]
    public void Json_defaults_are_one_settings_object_with_three_vector_converters()
    {
        _world.Boot();
        _world.Boot();
        var first = JsonConvert.DefaultSettings!();
        var second = JsonConvert.DefaultSettings!();

        Assert.Same(first, second);
        Assert.Equal(new[] { typeof(JsonVector4), typeof(JsonVector3), typeof(JsonVector2) }, first.Converters.Select(c => c.GetType()));
        Assert.Equal("yyyy-MM-dd HH:mm:ss", first.DateFormatString);
        Assert.Equal("{\"x\":0.5,\"y\":-1.0}", JsonConvert.SerializeObject(new Vector2(0.5f, -1f)));
        Assert.Equal("{\"x\":1.0,\"y\":2.5,\"z\":-3.0,\"w\":4.0}", JsonConvert.SerializeObject(new Vector4(1f, 2.5f, -3f, 4f)));
        Assert.Equal(new Vector3(1f, 2.5f, -3f), JsonConvert.DeserializeObject<Vector3>("{\"x\":1.0,\"y\":2.5,\"z\":-3.0}"));
    }
}
