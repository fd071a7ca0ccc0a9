using System.Numerics;
using GameEngine;

namespace Platform.Phone;

/// <summary>
/// A placeholder ad drawn over the game on a canvas above every other: full screen over a dimmed
/// backdrop that takes every touch, or a band across the screen at a given height. It names its
/// kind and placement and has a close button; a rewarded one counts down the real seconds to
/// its reward. Tapping the ad itself is an ad click.
/// </summary>
public sealed class AdOverlay : Component
{
    public const string CanvasName = "AdsOverlay";

    public const float BandHeight = 200f;

    /// <summary>Where a full-screen ad's card sits, in reference pixels (the canvas is 720 x 1280).</summary>
    public static readonly Rect CardRect = new(60, 240, 600, 800);

    public static readonly Color BackdropColor = new(0f, 0f, 0f, 0.8f);
    public static readonly Color CardColor = Color.FromBytes(0x2E, 0x7D, 0x5B);
    public static readonly Color CloseColor = Color.FromBytes(0xD9, 0x4A, 0x3D);

    private DesktopAds? _owner;
    private GameEngine.Text? _status;
    private float _shownFor;

    public AdKind Kind { get; private set; }

    /// <summary>The placement name the game showed the ad with.</summary>
    public string? Placement { get; private set; }

    public bool Rewarded { get; private set; }

    public Button CloseButton { get; private set; } = null!;

    /// <summary>Builds the ad on the top canvas; a band sits <paramref name="bandTop"/> reference pixels from the top, else the ad fills the screen.</summary>
    internal static AdOverlay Open(DesktopAds owner, AdKind kind, string? placement, float? bandTop)
    {
        var root = new GameObject($"Ad:{kind}", typeof(RectTransform), TopCanvas().Transform);
        ((RectTransform)root.Transform).Stretch();
        var ad = root.AddComponent<AdOverlay>();
        ad._owner = owner;
        ad.Kind = kind;
        ad.Placement = placement;
        Rect card;
        if (bandTop is { } top)
        {
            card = new Rect(0, Math.Clamp(top, 0f, 1280f - BandHeight), 720, BandHeight);
        }
        else
        {
            var backdrop = root.AddComponent<Image>();
            backdrop.Color = BackdropColor;
            card = CardRect;
        }
        ad.Build(card, bandTop is null);
        return ad;
    }

    /// <summary>Takes the ad off the screen without telling the game.</summary>
    internal void Remove() => Destroy(GameObject);

    protected override void Update()
    {
        if (Kind != AdKind.Reward || Rewarded || _owner is null) return;
        _shownFor += Engine.Current.Clock.UnscaledDeltaTime;
        float left = _owner.Settings.RewardSeconds - _shownFor;
        if (left > 0f)
        {
            _status!.Text = $"Reward in {MathF.Ceiling(left)} s";
            return;
        }
        Rewarded = true;
        _status!.Text = "Reward granted";
        _owner.OnRewarded(this);
    }

    private void Build(Rect card, bool fullScreen)
    {
        var panel = Place("Card", Transform, card);
        panel.AddComponent<Image>().Color = CardColor;
        panel.AddComponent<Button>().OnClick.AddListener(() => _owner?.OnClicked(this));
        float scale = fullScreen ? 1f : 0.5f;
        AddText(panel.Transform, "Kind", new Rect(30, 90 * scale, card.Width - 260, 70 * scale), Title(Kind), 52 * scale);
        AddText(panel.Transform, "Placement", new Rect(30, 200 * scale, card.Width - 60, 50 * scale), Placement ?? "", 32 * scale);
        AddText(panel.Transform, "Badge", new Rect(30, 20 * scale, card.Width - 260, 40 * scale), "Placeholder ad (desktop)", 26 * scale);
        _status = AddText(panel.Transform, "Status", new Rect(30, card.Height - 120 * scale, card.Width - 60, 60 * scale),
            Kind == AdKind.Reward ? "" : "Tap the ad to open it", 36 * scale);

        var close = Place("Close", panel.Transform, new Rect(card.Width - 200, 20, 180, 72));
        close.AddComponent<Image>().Color = CloseColor;
        CloseButton = close.AddComponent<Button>();
        CloseButton.OnClick.AddListener(() => _owner?.OnUserClosed(this));
        AddText(close.Transform, "Label", new Rect(0, 0, 180, 72), "Close", 34).Alignment = TextAnchor.MiddleCenter;
    }

    private static string Title(AdKind kind) => kind switch
    {
        AdKind.Interstitial => "Interstitial ad",
        AdKind.AppOpen => "App-open ad",
        AdKind.Reward => "Rewarded ad",
        _ => "Native ad",
    };

    private static GameObject TopCanvas()
    {
        var canvas = GameObject.Find(CanvasName);
        if (canvas is not null) return canvas;
        canvas = new GameObject(CanvasName, typeof(RectTransform), null);
        canvas.AddComponent<Canvas>().SortingOrder = short.MaxValue;
        DontDestroyOnLoad(canvas);
        return canvas;
    }

    private static GameObject Place(string name, Transform parent, Rect rect)
    {
        var go = new GameObject(name, typeof(RectTransform), parent);
        var t = (RectTransform)go.Transform;
        t.AnchorMin = t.AnchorMax = t.Pivot = Vector2.Zero;
        t.AnchoredPosition = rect.Position;
        t.SizeDelta = rect.Size;
        return go;
    }

    private static GameEngine.Text AddText(Transform parent, string name, Rect rect, string text, float size)
    {
        var label = Place(name, parent, rect).AddComponent<GameEngine.Text>();
        label.Text = text;
        label.FontSize = size;
        label.Color = Color.White;
        label.RaycastTarget = false;
        return label;
    }
}
