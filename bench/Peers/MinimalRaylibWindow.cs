using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Bench.Peers;

/// <summary>The least a Raylib-cs program does to show something: a window, three frames of text, close.</summary>
public static class MinimalRaylibWindow
{
    public static void Run()
    {
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        RL.InitWindow(720, 1280, "minimal");
        RL.SetTargetFPS(60);
        for (int frame = 0; frame < 3; frame++)
        {
            RL.BeginDrawing();
            RL.ClearBackground(Color.Black);
            RL.DrawText("start", 10, 10, 20, Color.White);
            RL.EndDrawing();
        }
        RL.CloseWindow();
    }
}
