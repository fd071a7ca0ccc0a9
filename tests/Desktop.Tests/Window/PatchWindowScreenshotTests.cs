namespace Desktop.Tests.Window;

public class PatchWindowScreenshotTests
{
    private static readonly Raylib_cs.Color Gold = Screenshot.From(GameEngine.Color.FromBytes(0xF2, 0xC9, 0x4C));
    private static readonly Raylib_cs.Color StatusText = Screenshot.From(GameEngine.Color.FromBytes(0xDD, 0xE6, 0xF0));

    [WindowFact]
    public void Mid_fill_the_bar_is_partly_filled_and_the_status_line_shows()
    {
        var image = Screenshot.OfProgram(40);

        // The bar spans x 60..660 at y 1060..1096; about 40 frames in it is well past the start and short of full.
        int filledLeft = image.Count(70, 1070, 100, 16, Gold, 30);
        int filledRight = image.Count(560, 1070, 90, 16, Gold, 30);
        Assert.True(filledLeft > 1000, $"only {filledLeft} bar pixels on the left");
        Assert.True(filledRight < 50, $"{filledRight} bar pixels on the right: the bar is full");

        int status = image.Count(60, 1110, 600, 60, StatusText, 60);
        Assert.True(status > 100, $"only {status} pixels of status text");
    }
}
