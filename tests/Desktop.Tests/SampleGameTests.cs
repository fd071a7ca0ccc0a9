using GameEngine;
using Orvane;
using Platform.Text;

namespace Desktop.Tests;

/// <summary>The built-in sample game, headless: its language switch and its views.</summary>
public sealed class SampleGameTests : IDisposable
{
    private readonly HeadlessGame _game = new();

    public void Dispose() => _game.Dispose();

    private void StepUntil(Func<bool> condition) => _game.StepUntil(condition);

    private static string Label(string path) =>
        GameObject.Find(path[..path.IndexOf('/')])!.Transform.Find(path[(path.IndexOf('/') + 1)..])!.GameObject.GetComponent<Text>()!.Text;

    [Fact]
    public void The_language_switch_goes_through_Chinese_to_the_mirrored_Arabic_home_view()
    {
        StepUntil(() => GameObject.Find("HomeView") is not null);
        Assert.Equal("Tap the Tiles", Label("HomeView/Title"));

        GameObject.Find("HomeView")!.Transform.Find("Lang")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        _game.Engine.Step(1f / 60f);
        StepUntil(() => GameObject.Find("HomeView") is not null);
        Assert.Equal("点亮方块", Label("HomeView/Title"));

        GameObject.Find("HomeView")!.Transform.Find("Lang")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        _game.Engine.Step(1f / 60f);
        StepUntil(() => GameObject.Find("HomeView") is not null);
        Assert.Equal(ArabicShaper.Shape("انقر المربعات"), Label("HomeView/Title"));
        Assert.Equal("arb", GameLangManager.Instance.GetCurrLanguageString());
        var sound = (RectTransform)GameObject.Find("HomeView")!.Transform.Find("Sound")!;
        Assert.True(sound.AnchoredPosition.X > 360, "the Arabic layout is not mirrored");
    }

    [Fact]
    public void Play_opens_a_round_whose_lit_tile_scores_when_tapped()
    {
        StepUntil(() => GameObject.Find("HomeView") is not null);
        GameObject.Find("HomeView")!.Transform.Find("Play")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        StepUntil(() => GameObject.Find("GameView") is not null);
        _game.Engine.Step(1f / 60f);
        var state = LuaCore.Instance.State!;
        long lit = (long)state.DoString("return Views.Table().lit")[0]!;
        GameObject.Find("GameView")!.Transform.Find($"Board/Tile{lit}")!.GameObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal(1L, state.DoString("return Views.Table().score")[0]);
        Assert.Equal("Score: 1", Label("GameView/Score"));
    }
}
