using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace GameEngine;

/// <summary>
/// Application-wide settings and facts. Values the desktop cannot apply (screen sleep, rotation)
/// are recorded so the application's choices can still be read back.
/// </summary>
public sealed class AppSettings
{
    private static readonly string s_machineIdentifier = MachineIdentifier();

    private int _targetFrameRate = -1;
    private NetworkReachability? _internetReachability;
    private SystemLanguage? _systemLanguage;
    private TimeZoneInfo? _timeZone;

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

    /// <summary>The folder holding the content built into the program (its "BuildinFiles").</summary>
    public string ContentRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "Content");

    public bool IsEditor { get; set; }

    public string PlatformName { get; set; } = "Desktop";

    /// <summary>True when the program plays a phone, so the application takes the phone's paths.</summary>
    public bool IsMobilePlatform { get; set; }

    /// <summary>The installed application's version name.</summary>
    public string Version { get; set; } = "1.0.0";

    /// <summary>The installed application's id.</summary>
    public string ApplicationIdentifier { get; set; } = "";

    public string DeviceModel { get; set; } = Environment.MachineName;

    /// <summary>A stable id of this machine: a digest of its machine id, or of its host name where it has none.</summary>
    public string DeviceUniqueIdentifier { get; set; } = s_machineIdentifier;

    /// <summary>Read from the machine's network interfaces at each call unless set.</summary>
    public NetworkReachability InternetReachability
    {
        get => _internetReachability ?? NetworkReachabilityProbe.Read();
        set => _internetReachability = value;
    }

    /// <summary>The language of the user's culture unless set.</summary>
    public SystemLanguage SystemLanguage
    {
        get => _systemLanguage ?? SystemLanguages.FromCulture(CultureInfo.CurrentUICulture);
        set => _systemLanguage = value;
    }

    /// <summary>The device's time zone: the machine's own unless set.</summary>
    public TimeZoneInfo TimeZone
    {
        get => _timeZone ?? TimeZoneInfo.Local;
        set => _timeZone = value ?? throw new ArgumentNullException(nameof(value));
    }

    public string EngineVersion { get; } = typeof(AppSettings).Assembly.GetName().Version?.ToString() ?? "1.0.0";

    private static string MachineIdentifier()
    {
        const string machineIdFile = "/etc/machine-id";
        string seed = File.Exists(machineIdFile) ? File.ReadAllText(machineIdFile).Trim() : "";
        if (seed.Length == 0) seed = Environment.MachineName;
        return Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(seed)));
    }
}
