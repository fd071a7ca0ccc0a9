using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Platform.Content;

/// <summary>The settings file's "content" section, read by the program and by the content build alike.</summary>
public sealed class ContentSettings
{
    public byte XorKey { get; set; } = BundleCipher.DefaultXorKey;

    /// <summary>The "content" section of the settings file at <paramref name="path"/>; defaults when it has none.</summary>
    public static ContentSettings FromSettingsFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var root = JObject.Parse(File.ReadAllText(path));
        var section = root.GetValue("content", StringComparison.OrdinalIgnoreCase);
        if (section is null) return new ContentSettings();
        var serializer = JsonSerializer.Create(new JsonSerializerSettings { MissingMemberHandling = MissingMemberHandling.Error });
        return section.ToObject<ContentSettings>(serializer) ?? new ContentSettings();
    }
}
