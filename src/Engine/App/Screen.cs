namespace GameEngine;

/// <summary>The drawing surface in pixels; the window host sets it, headless runs keep the portrait reference size.</summary>
public sealed class Screen
{
    public int Width { get; private set; } = 720;

    public int Height { get; private set; } = 1280;

    public void SetSize(int width, int height)
    {
        if (width < 1) throw new ArgumentOutOfRangeException(nameof(width), width, "width must be at least 1");
        if (height < 1) throw new ArgumentOutOfRangeException(nameof(height), height, "height must be at least 1");
        Width = width;
        Height = height;
    }
}
