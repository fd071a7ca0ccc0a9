using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Desktop.Tests.Window;

/// <summary>The pixels of a PNG file, decoded without a window.</summary>
public sealed class Screenshot
{
    private readonly Color[] _pixels;

    private unsafe Screenshot(string path)
    {
        var image = RL.LoadImage(path);
        if (image.Width == 0) throw new InvalidDataException($"'{path}' is not a readable PNG file");
        Width = image.Width;
        Height = image.Height;
        var colors = RL.LoadImageColors(image);
        _pixels = new Span<Color>(colors, Width * Height).ToArray();
        RL.UnloadImageColors(colors);
        RL.UnloadImage(image);
    }

    public int Width { get; }

    public int Height { get; }

    public static Screenshot Load(string path) => new(path);

    /// <summary>Runs the program in the window for <paramref name="frames"/> frames and loads the frame it writes after them.</summary>
    public static Screenshot OfProgram(int frames)
    {
        string folder = Directory.CreateTempSubdirectory("orvane-shot-").FullName;
        try
        {
            string shot = Path.Combine(folder, "out.png");
            var run = ProgramRun.Start("--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot, "--data", Path.Combine(folder, "data"));
            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Output}{run.Error}");
            return Load(shot);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    public Color this[int x, int y] => _pixels[y * Width + x];

    /// <summary>How many pixels of the rectangle are within <paramref name="tolerance"/> of <paramref name="color"/> on every channel.</summary>
    public int Count(int x, int y, int w, int h, Color color, int tolerance = 24)
    {
        int n = 0;
        for (int j = y; j < y + h; j++)
        {
            for (int i = x; i < x + w; i++)
            {
                if (Near(this[i, j], color, tolerance)) n++;
            }
        }
        return n;
    }

    public static bool Near(Color a, Color b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    public static Color From(GameEngine.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }
}
