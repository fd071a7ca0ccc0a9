using System.Globalization;
using GameEngine;

/// <summary>
/// Shows a smoothed frame rate in the rich-text label on its object. The average follows unscaled
/// frame time; the label refreshes every 0.4 s of scaled time, so it stands still while time is stopped.
/// </summary>
public class FPSCounter : Component
{
    private readonly float _expSmoothingFactor = 0.9f;
    private readonly float _refreshFrequency = 0.4f;
    private float _timeSinceUpdate;
    private float _averageFps = 1f;
    private RichText? _text;

    protected override void Start() => _text = GetComponent<RichText>();

    protected override void Update()
    {
        float frameTime = GameTime.UnscaledDeltaTime;
        // A frame that took no time tells nothing of the rate; its quotient would leave the average infinite for good.
        if (frameTime > 0f) _averageFps = (1f - _expSmoothingFactor) / frameTime + _expSmoothingFactor * _averageFps;
        if (_timeSinceUpdate < _refreshFrequency)
        {
            _timeSinceUpdate += GameTime.DeltaTime;
            return;
        }
        if (_text) _text!.Text = MathF.Round(_averageFps, MidpointRounding.ToEven).ToString("F0", CultureInfo.InvariantCulture);
        _timeSinceUpdate = 0f;
    }
}
