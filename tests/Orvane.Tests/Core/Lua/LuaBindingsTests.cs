/*
 * Runs Lua chunks against the bound asset, audio, tween and camera classes and compares the values
 * they return. The constructor starts a world over a small package of one texture, one sound and
 * one template. Work that finishes later, such as async loads, the end of a clip or a tween, is
 * checked after a set number of frames.
 */
using System.Numerics;
using GameEngine;
using Platform.Tweening;
using TestSupport;

namespace Orvane.Tests.Core.Lua;

/// <summary>What the scripts reach of the content and audio classes, called as the scripts call them.</summary>
public sealed class LuaBindingsTests : IDisposable
{
    /// <summary>
    /// The texture is 64 by 32 and coin_1 covers its right half. The sound has 4000 samples at 8000
    /// per second, so it lasts 0.5 seconds.
    /// </summary>
    private readonly LuaWorld _world = new(package =>
    {
        package.Write("Art/coin.png", PngBytes.Header(64, 32));
        package.Write("Art/coin.png.sprite", """{ "sprites": [ { "name": "coin_0" }, { "name": "coin_1", "rect": [32, 0, 32, 32] } ] }""");
        package.Write("Sound/click.wav", SoundFiles.Wav(8000, 1, 4000));
        package.Write("Views/Coin.template", """{ "name": "Coin" }""");
    }, ("App/Main.lua", "function Main() end"));

    public LuaBindingsTests()
    {
        _world.Start();
        _world.Frames(2);
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Scripts_load_sprites_textures_clips_and_templates_and_make_objects_of_them()
    {
        // The two async loads deliver through callbacks that set the globals later and missing. No
        // sprite is called coin_9, so its callback receives nil.
        var results = _world.State.DoString("""
            local M = Orvane.GameAssetsMgr
            local sub = M.LoadSubSprite("Art/coin.png", "coin_1")
            local texture = M.LoadTexture2D("Art/coin.png")
            local view = M.NewSceneObject(M.Load("Views/Coin.template"))
            local child = M.NewSceneObjectWithParent(M.Load("Views/Coin.template"), view.Transform)
            M.LoadSpriteAsync("Art/coin.png", function(sprite) later = sprite.Name end)
            M.LoadSubSpriteAsync("Art/coin.png", "coin_9", function(sprite) missing = sprite == nil end)
            return sub.Name, sub.Texture.Width, M.Texture2DToSprite(texture).Texture.Height,
                M.LoadAudioClip("Sound/click.wav").Length, view.Name, child.Transform.Parent.Name, M.LoadSprite("Art/none.png")
            """);
        // Lua integers come back as long and floats as double. The width is that of the whole
        // texture, 64, and not the 32 of the sprite's rectangle. An absent sprite gives nil and
        // does not throw.
        Assert.Equal(new object?[] { "coin_1", 64L, 32L, 0.5, "Coin", "Coin", null }, results);
        // The callbacks have run by the end of this frame, so the globals can be read.
        _world.Frames(1);
        Assert.Equal(new object?[] { "coin_0", true }, _world.State.DoString("return later, missing"));
    }

    [Fact]
    public void Scripts_drive_the_audio_module_and_its_pause_handler()
    {
        // The volume also reaches the music already playing. Neither the effect mute nor the pause
        // call stops that music.
        var results = _world.State.DoString("""
            local A = Orvane.GameAudioModule.Instance
            A:PlayBgm("Sound/click.wav")
            A:PlayEffect("Sound/click.wav", 0.5)
            A:SetVolume(0.25)
            A:SetEffectMute(true)
            A:OnApplicationPause(true)
            return A.m_currbg.IsPlaying, A.m_currbg.Volume, A.m_currBgmFile, A:EffectMute(), A.m_volume
            """);
        Assert.Equal(new object?[] { true, 0.25, "Sound/click.wav", true, 0.25 }, results);
        // The 0.5 second clip ends between the 29th and the 32nd frame: the music source is still
        // held at the first check and cleared by the second, so the music does not loop here.
        _world.Frames(29);
        Assert.Equal(true, _world.Eval("Orvane.GameAudioModule.Instance.m_currbg ~= nil"));
        _world.Frames(3);
        Assert.Equal(true, _world.Eval("Orvane.GameAudioModule.Instance.m_currbg == nil"));
    }

    [Fact]
    public void Scripts_tween_a_label_and_place_it_over_a_world_object()
    {
        // The script's tween needs the manager set up and a driver to advance it each frame.
        TweenManager.Init(recycle: false, safeMode: false, verbose: true, tweenCapacity: 8, sequenceCapacity: 0);
        TweenDriver.Ensure();
        // The tag is what lets Camera.Main find this camera from the script.
        var eye = new GameObject("Eye") { Tag = Camera.MainCameraTag };
        eye.Transform.LocalPosition = new Vector3(0, 0, -10);
        eye.AddComponent<Camera>().Orthographic = true;
        var canvas = new GameObject("Canvas", typeof(RectTransform), null).AddComponent<Canvas>();
        var label = new GameObject("Score", typeof(RectTransform), canvas.Transform).AddComponent<RichText>();
        new GameObject("Chest").AddComponent<BoxCollider>();
        _world.Frames(1);
        _world.State.SetGlobal("label", label);
        _world.State.DoString("""
            Orvane.GameAudioUtil.TweenIntTo(label, function(l, v) l.Text = string.format("%.0f", v) end, 0, 50, 0.25)
            local chest = Engine.GameObject.Find("Chest").Transform
            Orvane.SystemCore.WPToSP(Engine.Camera.Main, chest, label.Transform.Parent, label.Transform, Engine.Vector2.New(0, -20))
            """);
        // Long enough for the 0.25 second tween to reach its end value of 50, which the script
        // formats without decimals.
        _world.Frames(20);
        Assert.Equal("50", label.Text);
        // The chest stands at the origin, straight ahead of the camera, so x stays 0.
        Assert.Equal(new Vector2(0, -84), ((RectTransform)label.Transform).AnchoredPosition);
    }
}
