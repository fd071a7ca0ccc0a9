using GameEngine;

namespace Orvane;

/// <summary>Shows one localized text on the labels of its object, once, at start.</summary>
public class GameLangComponent : Component
{
    public string? Key;

    private RichText? _tmpText;
    private Text? _Text;

    protected override void Start()
    {
        _tmpText = GetComponent<RichText>();
        _Text = GetComponent<Text>();
        if (_tmpText is not null && !string.IsNullOrEmpty(Key)) _tmpText.Text = GameLangManager.Instance.GetString(Key);
        if (_Text is not null && !string.IsNullOrEmpty(Key)) _Text.Text = GameLangManager.Instance.GetString(Key);
    }
}
