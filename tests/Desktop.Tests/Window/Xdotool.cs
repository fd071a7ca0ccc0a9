using System.Diagnostics;

namespace Desktop.Tests.Window;

/// <summary>Real pointer input through xdotool while the test keeps stepping its frames.</summary>
internal static class Xdotool
{
    /// <summary>
    /// Runs xdotool with <paramref name="args"/>, calling <paramref name="step"/> until it ends (ten
    /// seconds at most). A run that fails is tried once more, since the X server can refuse a client
    /// while it is busy; a second failure fails the test with what xdotool said.
    /// </summary>
    public static void Run(IReadOnlyList<string> args, Action step)
    {
        string said = "";
        for (int attempt = 0; attempt < 2; attempt++)
        {
            var info = new ProcessStartInfo("xdotool") { RedirectStandardError = true };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var mouse = Process.Start(info)!;
            var error = mouse.StandardError.ReadToEndAsync();
            // Frames may run uncapped, so the wait is counted in real time, not frames.
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (!mouse.HasExited && DateTime.UtcNow < deadline) step();
            for (int frame = 0; frame < 5; frame++) step();
            if (mouse.HasExited && mouse.ExitCode == 0) return;
            said = error.IsCompleted ? error.Result : "(still running)";
        }
        Assert.Fail($"xdotool failed: {string.Join(' ', args)}: {said}");
    }
}
