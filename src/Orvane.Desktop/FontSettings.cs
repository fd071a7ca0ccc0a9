namespace Orvane.Desktop;

/// <summary>The TrueType files the window's text is drawn with; relative paths count from the settings file's folder.</summary>
public sealed class FontSettings
{
    /// <summary>Latin, Arabic presentation forms and most symbols.</summary>
    public string Primary { get; set; } = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    /// <summary>Used for every character the primary font lacks (Chinese, Japanese, Korean).</summary>
    public string Fallback { get; set; } = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";
}
