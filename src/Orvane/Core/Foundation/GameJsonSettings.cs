using Newtonsoft.Json;

namespace Orvane;

/// <summary>
/// The application's JSON defaults: one settings object, configured once, handed to every
/// JSON read and write that brings no settings of its own.
/// </summary>
public static class GameJsonSettings
{
    public static JsonSerializerSettings Default { get; } = Create();

    public static void Install() => JsonConvert.DefaultSettings = () => Default;

    private static JsonSerializerSettings Create()
    {
        var settings = new JsonSerializerSettings
        {
            DateFormatHandling = DateFormatHandling.MicrosoftDateFormat,
            DateFormatString = "yyyy-MM-dd HH:mm:ss",
        };
        settings.Converters.Add(new JsonVector4());
        settings.Converters.Add(new JsonVector3());
        settings.Converters.Add(new JsonVector2());
        return settings;
    }
}
