using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Tessel.Bench;

/// <summary>
/// The baseline Flappy is held to in the window bench: a plain flappy game drawn with raylib alone, laid out like
/// Flappy (a sky colour, scrolling pipes with caps as flat rectangles, the ground, a round bird, the score in a pill),
/// uncapped, so Flappy's window frames can be set against what its picture costs with nothing of ours in between.
/// </summary>
public static class BareFlappyGame
{
    /// <summary>Flappy's view is 10 world units high; its sizes below are in those units.</summary>
    private const float ViewUnits = 10f;

    /// <summary>Opens a window of <paramref name="width"/> x <paramref name="height"/> and draws <paramref name="frames"/> frames.</summary>
    public static void Run(int frames, bool multisample, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        Rl.SetConfigFlags(multisample ? ConfigFlags.Msaa4xHint : 0);
        Rl.InitWindow(width, height, "Tessel bare flappy baseline");
        try
        {
            var unit = height / ViewUnits;
            var sky = new Color(97, 184, 237, 255);
            var pipe = new Color(107, 189, 61, 255);
            var cap = new Color(87, 163, 48, 255);
            var dirt = new Color(222, 204, 140, 255);
            var grass = new Color(148, 217, 82, 255);
            var bird = new Color(252, 199, 46, 255);
            var pill = new Color(255, 255, 255, 217);
            var ink = new Color(41, 46, 77, 255);
            var groundTop = (height / 2f) + (3.1f * unit);
            var pipeDistance = 8f * unit;
            var scrollPerFrame = 2f * unit / 60f;
            var score = 0;
            var scoreText = "0";
            for (var frame = 0; frame < frames && !Rl.WindowShouldClose(); frame++)
            {
                var scroll = frame * scrollPerFrame;
                if ((int)(scroll / pipeDistance) != score)
                {
                    score = (int)(scroll / pipeDistance);
                    scoreText = score.ToString(CultureInfo.InvariantCulture);
                }

                var birdY = (height * 0.42f) + (MathF.Sin(frame * 0.08f) * unit);
                Rl.BeginDrawing();
                Rl.ClearBackground(sky);
                for (var i = 0; i < 2; i++)
                {
                    var x = width + (unit * 2f) + (i * pipeDistance) - (scroll % pipeDistance);
                    var gapCentre = (height / 2f) + (MathF.Sin((score + i) * 1.7f) * unit);
                    var gapHalf = 1.35f * unit;
                    Pipes(x, gapCentre - gapHalf, gapCentre + gapHalf, unit, groundTop, pipe, cap);
                }

                Rl.DrawRectangleRec(new Rectangle(0, groundTop, width, height - groundTop), dirt);
                Rl.DrawRectangleRec(new Rectangle(0, groundTop, width, unit * 0.25f), grass);
                Rl.DrawCircleV(new Vector2(width / 2f - (0.9f * unit), birdY), 0.3f * unit, bird);
                Rl.DrawCircleV(new Vector2(width / 2f - (0.8f * unit), birdY - (0.1f * unit)), 0.08f * unit, Color.White);
                Rl.DrawRectangleRounded(new Rectangle((width / 2f) - 60, 20, 120, 70), 0.5f, 8, pill);
                Rl.DrawText(scoreText, (width / 2) - (Rl.MeasureText(scoreText, 56) / 2), 28, 56, ink);
                Rl.EndDrawing();
            }
        }
        finally
        {
            Rl.CloseWindow();
        }
    }

    private static void Pipes(float x, float gapTop, float gapBottom, float unit, float groundTop, Color pipe, Color cap)
    {
        var body = unit;
        var capWidth = 1.2f * unit;
        var capHeight = 0.5f * unit;
        Rl.DrawRectangleRec(new Rectangle(x - (body / 2f), 0, body, gapTop), pipe);
        Rl.DrawRectangleRec(new Rectangle(x - (capWidth / 2f), gapTop - capHeight, capWidth, capHeight), cap);
        Rl.DrawRectangleRec(new Rectangle(x - (body / 2f), gapBottom, body, groundTop - gapBottom), pipe);
        Rl.DrawRectangleRec(new Rectangle(x - (capWidth / 2f), gapBottom, capWidth, capHeight), cap);
    }
}
