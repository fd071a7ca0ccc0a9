/*
 * Runs the program for 30 frames and checks the size, background and version label of the picture
 * it writes.
 */
using Orvane.Desktop;

namespace Desktop.Tests.Window;

public class ProgramScreenshotTests
{
    [WindowFact]
    public void The_program_draws_the_boot_scene_and_writes_the_frame_after_the_last_one()
    {
        var image = Screenshot.OfProgram(30);
        Assert.Equal((720, 1280), (image.Width, image.Height));
        var background = Screenshot.From(BootScene.BackgroundColor);
        foreach (var (x, y) in new[] { (5, 5), (360, 640), (714, 5), (5, 1274), (360, 1100) })
            Assert.True(Screenshot.Near(image[x, y], background, 3), $"pixel ({x}, {y}) is {image[x, y]}, not the background");
        var label = BootScene.VersionRect;
        int gold = image.Count((int)label.X, (int)label.Y, (int)label.Width, (int)label.Height, Screenshot.From(BootScene.VersionColor), 40);
        // Letters cover only part of their rectangle, so a little over 30 pixels is enough, and
        // the tolerance of 40 admits softened edges.
        Assert.True(gold > 30, $"only {gold} pixels of the version label's colour where the label is");
    }
}
