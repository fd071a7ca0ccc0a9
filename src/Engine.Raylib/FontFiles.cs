namespace GameEngine.Window;

/// <summary>The TrueType files the UI font is made of: glyphs come from <see cref="Primary"/>, and from <see cref="Fallback"/> where it has none.</summary>
public sealed record FontFiles(string Primary, string Fallback)
{
    public static FontFiles Debian { get; } = new(
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf");
}
