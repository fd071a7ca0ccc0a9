using Newtonsoft.Json;
using Platform.Content;
using Platform.Phone;

namespace Orvane.Desktop;

/// <summary>The settings file: what the phone side answers, the content settings, and the desktop's own choices.</summary>
public sealed class DesktopSettings
{
    private long _maxResponseBytes = DownloadHandlerText.DefaultMaxBytes;

    public PhoneSettings Phone { get; set; } = new();

    /// <summary>Shared with the content build, which reads the same section of the same file.</summary>
    public ContentSettings Content { get; set; } = new();

    /// <summary>The program's package archive, which plays the phone's installed package; relative to the program's folder.</summary>
    public string PackageArchive { get; set; } = "Orvane.pkg";

    public FontSettings Fonts { get; set; } = new();

    /// <summary>The most bytes one server answer or file download may have; a longer one fails instead of filling memory.</summary>
    public long MaxResponseBytes
    {
        get => _maxResponseBytes;
        set => _maxResponseBytes = value >= 1 ? value : throw new ArgumentOutOfRangeException(nameof(MaxResponseBytes), $"maxResponseBytes must be at least 1 byte, not {value}");
    }

    public static DesktopSettings Load(string path)
    {
        string full = Path.GetFullPath(path);
        if (!File.Exists(full)) throw new StartupException($"settings file '{full}' does not exist");
        try
        {
            var settings = JsonConvert.DeserializeObject<DesktopSettings>(File.ReadAllText(full), new JsonSerializerSettings
            {
                MissingMemberHandling = MissingMemberHandling.Error,
            });
            if (settings is null) throw new StartupException($"settings file '{full}' is empty");
            string folder = Path.GetDirectoryName(full)!;
            settings.Fonts.Primary = Path.GetFullPath(settings.Fonts.Primary, folder);
            settings.Fonts.Fallback = Path.GetFullPath(settings.Fonts.Fallback, folder);
            return settings;
        }
        catch (JsonException e)
        {
            // A value a setting refuses arrives wrapped; its own message says what is wrong.
            string reason = e.InnerException is ArgumentException refused ? $"{e.Message} {refused.Message}" : e.Message;
            throw new StartupException($"settings file '{full}' is malformed: {reason}", e);
        }
    }
}
