using System.Numerics;
using Raylib_cs;
using Tessel.Engine.Diagnostics;
using Tessel.Engine.Loop;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;
using EngineColor = Tessel.Engine.Rendering.Color;
using RL = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Tessel.Engine.Raylib;

/// <summary>
/// A corner panel with frames per second, frame time, the object count, the physics body count and the last
/// log lines, over the scene's gizmo lines (<see cref="Gizmos"/>) seen through the main camera. F3 shows and hides
/// it unless <see cref="ToggleWithF3"/> is off (when the host toggles it). Create after the window exists; main
/// thread only.
/// </summary>
public sealed class DebugOverlay
{
    private const int LogLines = 6;
    private const float FontSize = 16f;

    private readonly TextRenderer? _text;
    private readonly string[] _lines = new string[4 + LogLines];
    private float _smoothedSeconds = 1f / 60f;
    private double _nextRefresh;
    private int _lineCount;

    /// <param name="text">Font to use; null uses raylib's own font.</param>
    public DebugOverlay(TextRenderer? text = null)
    {
        _text = text;
    }

    public bool Visible { get; set; }

    /// <summary>When true, <see cref="Draw"/> flips <see cref="Visible"/> on each F3 press.</summary>
    public bool ToggleWithF3 { get; set; } = true;

    /// <summary>Draws the panel when visible; <paramref name="frameSeconds"/> is the real time of the frame.</summary>
    public void Draw(Runtime runtime, float frameSeconds)
    {
        if (ToggleWithF3 && RL.IsKeyPressed(KeyboardKey.F3))
        {
            Visible = !Visible;
        }

        _smoothedSeconds = float.Lerp(_smoothedSeconds, frameSeconds, 0.1f);
        if (!Visible)
        {
            return;
        }

        DrawGizmos(runtime);

        // Text is rebuilt a few times a second: counting objects walks every scene.
        var now = RL.GetTime();
        if (now >= _nextRefresh)
        {
            _nextRefresh = now + 0.25;
            Refresh(runtime);
        }

        var lineHeight = FontSize * 1.2f;
        var width = 0f;
        for (var i = 0; i < _lineCount; i++)
        {
            width = Math.Max(width, Measure(_lines[i]));
        }

        RL.DrawRectangle(4, 4, (int)width + 16, (int)(lineHeight * _lineCount) + 12, new RlColor(0, 0, 0, 170));
        for (var i = 0; i < _lineCount; i++)
        {
            var color = i < 4 ? EngineColor.White : new EngineColor(0.8f, 0.85f, 0.9f);
            Text(_lines[i], new Vector2(12f, 10f + (i * lineHeight)), color);
        }
    }

    // Gizmos draw through everything, as an editor's do, so an area hidden under the floor still shows.
    private static void DrawGizmos(Runtime runtime)
    {
        if (runtime.FindService<Gizmos>() is not { SourceCount: > 0 } gizmos || Camera.Main(runtime) is not { } camera)
        {
            return;
        }

        var lines = gizmos.Collect();
        if (lines.Count == 0)
        {
            return;
        }

        var width = RL.GetScreenWidth();
        var height = RL.GetScreenHeight();
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionMatrix(height > 0 ? width / (float)height : 1f);
        WorldRenderer.Begin3D(view, projection);
        Rlgl.DisableDepthTest();
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var c = line.Color;
            RL.DrawLine3D(line.From, line.To, new RlColor(c.R8, c.G8, c.B8, c.A8));
        }

        RL.EndMode3D();
    }

    private void Refresh(Runtime runtime)
    {
        var objects = 0;
        foreach (var scene in runtime.Scenes.LiveScenes)
        {
            foreach (var _ in scene.AllObjects())
            {
                objects++;
            }
        }

        var bodies = runtime.FindService<PhysicsWorld>()?.RigidbodyCount;
        // Both lines come from the same smoothed frame time, so they always agree.
        _lines[0] = _smoothedSeconds > 0f ? $"FPS {1f / _smoothedSeconds:F0}" : "FPS -";
        _lines[1] = $"Frame {_smoothedSeconds * 1000f:F1} ms";
        _lines[2] = $"Objects {objects}";
        _lines[3] = bodies is { } b ? $"Bodies {b}" : "Bodies -";
        _lineCount = 4;
        var entries = runtime.Log.Entries;
        for (var i = Math.Max(0, entries.Count - LogLines); i < entries.Count; i++)
        {
            var entry = entries[i];
            var text = entry.Text.Length > 70 ? entry.Text[..70] + "..." : entry.Text;
            _lines[_lineCount++] = $"[{Log.LevelName(entry.Level)}] {text}";
        }
    }

    private float Measure(string line) => _text?.MeasureLine(line, FontSize) ?? RL.MeasureText(line, (int)FontSize);

    private void Text(string line, Vector2 at, EngineColor color)
    {
        if (_text is { } text)
        {
            text.DrawLine(line, at, FontSize, color);
        }
        else
        {
            RL.DrawText(line, (int)at.X, (int)at.Y, (int)FontSize, new RlColor(color.R8, color.G8, color.B8, color.A8));
        }
    }
}
