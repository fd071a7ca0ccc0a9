namespace GameEngine;

/// <summary>
/// Application-wide settings and facts. Values the desktop cannot apply (screen sleep, rotation)
/// are recorded so the application's choices can still be read back.
/// </summary>
public sealed class AppSettings
{
    private int _targetFrameRate = -1;

    /// <summary>Frames per second the window host aims for; -1 lets it run at the display's pace.</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            if (value == 0 || value < -1) throw new ArgumentOutOfRangeException(nameof(value), value, "frame rate must be -1 or above 0");
            _targetFrameRate = value;
        }
    }

    public bool RunInBackground { get; set; }

    public SleepTimeout SleepTimeout { get; set; } = SleepTimeout.SystemSetting;

    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.AutoRotation;

    public bool AutorotateToPortrait { get; set; } = true;

    public bool AutorotateToPortraitUpsideDown { get; set; } = true;

    public bool AutorotateToLandscapeLeft { get; set; } = true;

    public bool AutorotateToLandscapeRight { get; set; } = true;

    /// <summary>The writable data folder.</summary>
    public string PersistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), "engine-data");

    /// <summary>The read-only content shipped with the program.</summary>
    public string StreamingAssetsPath { get; set; } = AppContext.BaseDirectory;

    public string DataPath { get; set; } = AppContext.BaseDirectory;

    public bool IsEditor { get; set; }

    public string PlatformName { get; set; } = "Desktop";

    public string Version { get; set; } = "1.0.0";

    public string EngineVersion { get; } = typeof(AppSettings).Assembly.GetName().Version?.ToString() ?? "1.0.0";
}
