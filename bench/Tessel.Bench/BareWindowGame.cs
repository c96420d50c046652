using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tessel.Bench;

/// <summary>
/// The window bench's baseline: a small flappy-style scene drawn with raylib alone (a clear, a few flat rectangles,
/// a circle, two short strings), uncapped, so the engine's window frames can be set against what the same library
/// costs with nothing of ours in between.
/// </summary>
public static class BareWindowGame
{
    /// <summary>Opens a window of <paramref name="width"/> x <paramref name="height"/> and draws <paramref name="frames"/> frames.</summary>
    public static void Run(int frames, bool multisample, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(multisample ? ConfigFlags.Msaa4xHint : 0);
        Rl.InitWindow(width, height, "Tessel bare baseline");
        try
        {
            var sky = new Color(112, 197, 206, 255);
            var pipe = new Color(96, 170, 60, 255);
            var ground = new Color(222, 216, 149, 255);
            var bird = new Color(246, 206, 60, 255);
            for (var frame = 0; frame < frames && !Rl.WindowShouldClose(); frame++)
            {
                var scroll = frame * 2 % (width + 120);
                var birdY = (height * 0.45f) + (MathF.Sin(frame * 0.05f) * height * 0.08f);
                Rl.BeginDrawing();
                Rl.ClearBackground(sky);
                for (var i = 0; i < 2; i++)
                {
                    var x = width - scroll + (i * (width + 120) / 2);
                    Rl.DrawRectangle(x, 0, 80, height * 3 / 10, pipe);
                    Rl.DrawRectangle(x, height * 6 / 10, 80, height * 3 / 10, pipe);
                }

                Rl.DrawRectangle(0, height * 9 / 10, width, height / 10, ground);
                Rl.DrawCircleV(new Vector2(width * 0.3f, birdY), 22f, bird);
                Rl.DrawText("12", (width / 2) - 20, 60, 48, Color.White);
                Rl.DrawText("Best 30", 20, 20, 24, Color.White);
                Rl.EndDrawing();
            }
        }
        finally
        {
            Rl.CloseWindow();
        }
    }
}
