using TestSupport;

namespace Orvane.Tests.Core.Lua;

/// <summary>What the scripts reach of the content and audio classes, called as the scripts call them.</summary>
public sealed class LuaBindingsTests : IDisposable
{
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
        Assert.Equal(new object?[] { "coin_1", 64L, 32L, 0.5, "Coin", "Coin", null }, results);
        _world.Frames(1);
        Assert.Equal(new object?[] { "coin_0", true }, _world.State.DoString("return later, missing"));
    }

    [Fact]
    public void Scripts_drive_the_audio_module_and_its_pause_handler()
    {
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
        _world.Frames(29);
        Assert.Equal(true, _world.Eval("Orvane.GameAudioModule.Instance.m_currbg ~= nil"));
        _world.Frames(3);
        Assert.Equal(true, _world.Eval("Orvane.GameAudioModule.Instance.m_currbg == nil"));
    }
}
