/*
 * Checks by pixel what the patch view draws while it loads. The first test runs the program for 40
 * frames through Screenshot.OfProgram and reads the image it leaves; the second steps the program
 * in this process through ProgramWindow, so it can read the ring's fill amount and choose the
 * moment of its shot. Both compare colours with a tolerance for each channel.
 */
using GameEngine;
using Orvane;
using Orvane.Desktop;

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
        // The left sample is 100 by 16, so over 1000 of its 1600 pixels must be gold, while the
        // right one, ending 10 pixels before the bar does, may hold fewer than 50.
        int filledRight = image.Count(560, 1070, 90, 16, Gold, 30);
        Assert.True(filledLeft > 1000, $"only {filledLeft} bar pixels on the left");
        Assert.True(filledRight < 50, $"{filledRight} bar pixels on the right: the bar is full");

        int status = image.Count(60, 1110, 600, 60, StatusText, 60);
        Assert.True(status > 100, $"only {status} pixels of status text");
    }

    [WindowFact]
    public void The_loading_image_is_a_ring_that_fills_round_and_the_bar_track_stands_out_from_the_background()
    {
        string folder = Directory.CreateTempSubdirectory("orvane-patch-").FullName;
        try
        {
            // Disposed on leaving the try block, before the finally block deletes the folder it
            // works in.
            using var p = new ProgramWindow(folder);
            // A fixed time step makes the ring turn by the same amount each frame however fast the
            // machine is, so the wait below cannot jump over the range from 0.6 to 0.8 on a slow
            // frame.
            const float Frame = 1f / 60f;
            p.StepsUntil(() => GameObject.Find("Canvas/LowCanvas/NewVersionDownloadView") is not null, 60, Frame);
            var ring = GameObject.Find("Canvas/LowCanvas/NewVersionDownloadView")!.GetComponent<UpdateWinMgr>()!._loadingImg1!;
            // Caught late in a turn, so most of the ring is drawn in the shot.
            p.StepsUntil(() => ring.FillAmount is > 0.6f and < 0.8f, 120, Frame);
            var shot = p.Shot("patch-ring", Frame);

            var background = Screenshot.From(BootScene.BackgroundColor);
            var box = ((RectTransform)ring.Transform).ScreenRect;
            var centre = box.Center;
            // Pixels of the 30 by 30 square at the centre that are not background: with all 900
            // matching, the result is 0 and the hole is empty.
            int hole = 30 * 30 - shot.Count((int)centre.X - 15, (int)centre.Y - 15, 30, 30, background, 8);
            Assert.True(hole == 0, $"{hole} pixels drawn in the ring's hole");
            int drawn = (int)(box.Width * box.Height) - shot.Count((int)box.X, (int)box.Y, (int)box.Width, (int)box.Height, background, 8);
            Assert.True(drawn > 1500, $"only {drawn} pixels of the ring are drawn");

            var bar = ProgramWindow.ScreenRect("Canvas/LowCanvas/NewVersionDownloadView/Bar");
            // Taken 10 pixels from the right end, which the fill has not reached this early.
            var track = shot[(int)(bar.X + bar.Width - 10), (int)bar.Center.Y];
            // Sum of the three channel differences, from 0 to 765: a track 51 away on each channel
            // gives 153 and passes.
            int contrast = Math.Abs(track.R - background.R) + Math.Abs(track.G - background.G) + Math.Abs(track.B - background.B);
            Assert.True(contrast > 150, $"the empty track {track} is hard to tell from the background {background}");
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
