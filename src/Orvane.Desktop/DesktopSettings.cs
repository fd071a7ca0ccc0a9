using Newtonsoft.Json;
using Platform.Phone;

namespace Orvane.Desktop;

/// <summary>The settings file: what the phone side answers, and the desktop's own choices.</summary>
public sealed class DesktopSettings
{
    public PhoneSettings Phone { get; set; } = new();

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
            return settings ?? throw new StartupException($"settings file '{full}' is empty");
        }
        catch (JsonException e)
        {
            throw new StartupException($"settings file '{full}' is malformed: {e.Message}", e);
        }
    }
}
