using System.Numerics;
using Raylib_cs;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.UI;
using Color = Tessel.Engine.Rendering.Color;
using Image = Tessel.Engine.UI.Image;
using Transform = Tessel.Engine.Objects.Transform;
using EngineTexture = Tessel.Engine.Rendering.Texture2D;
using Rl = Raylib_cs.Raylib;

namespace Tessel.Engine.Raylib;

/// <summary>
/// Draws the UI of a runtime over the scene: every canvas in drawing order (the modal layer last, as it sorts
/// above the rest), then the toasts. Converts the engine's bottom-left screen origin to raylib's top-left.
/// A software renderer pays for every pixel, so the UI is looked over first: under the last opaque flat
/// rectangle that fills the screen nothing is drawn (not even the world: see <see cref="CoversScreen"/>), that
/// rectangle becomes a clear, and a translucent flat screen-filling layer over it is folded into the colours of what
/// lies between (exact for flat shapes and text: the layer over a colour is a colour). Untextured shapes are drawn
/// with a shader that samples nothing (raylib's own reads its white texture at every pixel, which a software
/// renderer pays for), and circles get as few segments as keep their outline within the corners' tolerance.
/// Create after the window exists; call <see cref="Prepare"/> before BeginDrawing and <see cref="Draw"/> between
/// BeginDrawing and EndDrawing, on the window thread.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    // How far a rounded corner's outline may stray from the true curve: under half a pixel does not show.
    private const float CornerTolerancePixels = 0.5f;
    private const float ToastFontSize = 26f;

    // The colour as the vertices give it: what raylib's shader computes for an untextured shape, without the read.
    internal const string FlatFragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = fragColor;
        }
        """;

    private readonly TextRenderer _text;
    private readonly bool _ownsText;
    private readonly Dictionary<EngineTexture, UploadedTexture> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly UiLayers _layers = new();
    private readonly Shader _flatShader;
    private float _screenHeight;
    private int _sequence;
    private bool _prepared;
    private bool _flat;

    /// <param name="text">Text drawing to share (for example with world-space labels); a new one is made and owned when null.</param>
    public UiRenderer(TextRenderer? text = null)
    {
        _ownsText = text is null;
        _text = text ?? new TextRenderer();
        _flatShader = Rl.LoadShaderFromMemory(null, FlatFragmentSource);
    }

    /// <summary>The text drawing this renderer uses.</summary>
    public TextRenderer Text => _text;

    /// <summary>While set, every text, button and panel drawn is recorded into it; null records nothing.</summary>
    public DrawnFrame? Recording { get; set; }

    /// <summary>Whether, after <see cref="Prepare"/>, an opaque UI layer hides the whole screen, so the world need not be drawn.</summary>
    public bool CoversScreen => _layers.CoversScreen;

    /// <summary>
    /// Lays the UI out, finds what of it can be left undrawn and puts the glyphs of its labels and toasts into the
    /// atlases. Call once a frame before BeginDrawing, so a new glyph never rebuilds an atlas in the middle of a frame.
    /// </summary>
    public void Prepare(Runtime runtime)
    {
        _prepared = true;
        if (runtime.FindService<UiSystem>() is not { } ui)
        {
            _layers.Clear();
            return;
        }

        ui.Refresh();
        _screenHeight = runtime.Screen.Height;
        _layers.Survey(ui, runtime.Screen.Width, runtime.Screen.Height);
        var canvases = ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            PrepareGlyphs(canvases[i].Transform);
        }

        var toasts = ui.Toasts;
        if (toasts.Count > 0)
        {
            var size = ToastSize(runtime.Screen);
            for (var i = 0; i < toasts.Count; i++)
            {
                _text.Prepare(toasts[i].Text, size);
            }
        }
    }

    public void Draw(Runtime runtime)
    {
        if (!_prepared)
        {
            Prepare(runtime);
        }

        _prepared = false;
        if (runtime.FindService<UiSystem>() is not { } ui)
        {
            return;
        }

        _sequence = 0;
        var canvases = ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            DrawTree(canvases[i].Transform);
        }

        DrawFocusRing(ui);
        DrawToasts(ui.Toasts, runtime.Screen);

        // Whatever draws next (the debug overlay, text) expects raylib's shader.
        Flat(false);
    }

    public void Dispose()
    {
        foreach (var uploaded in _textures.Values)
        {
            Rl.UnloadTexture(uploaded.Texture);
        }

        _textures.Clear();
        Rl.UnloadShader(_flatShader);
        if (_ownsText)
        {
            _text.Dispose();
        }
    }

    private void DrawTree(Transform t)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf)
        {
            return;
        }

        if (obj.GetComponent<RectTransform>() is { } rect)
        {
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case Image { Enabled: true, IsDestroyed: false } image when UiLayers.Visible(image, rect):
                        var sequence = _sequence++;
                        if (sequence == _layers.Cover)
                        {
                            // What would be drawn under it is not; the cover itself is the cheapest fill there is.
                            Rlgl.DrawRenderBatchActive();
                            Rl.ClearBackground(ToRaylib(_layers.Folded(image.DisplayColor, sequence)));
                            Recording?.Add(DrawnKind.Panel, obj.Path, "", _layers.Folded(image.DisplayColor, sequence), 0f, new PixelBox(0f, 0f, Rl.GetScreenWidth(), _screenHeight));
                        }
                        else if (sequence > _layers.Cover && !_layers.IsFold(sequence))
                        {
                            DrawImage(image, rect, _layers.Folded(image.DisplayColor, sequence));
                            if (Recording is { } recording)
                            {
                                RecordImage(recording, image, rect, _layers.Folded(image.DisplayColor, sequence));
                            }
                        }

                        break;
                    case Label { Enabled: true, IsDestroyed: false } label when UiLayers.Visible(label):
                        var labelSequence = _sequence++;
                        if (labelSequence > _layers.Cover)
                        {
                            if (Recording is { } recording)
                            {
                                RecordLabel(recording, label, rect, _layers.Folded(label.DisplayColor, labelSequence));
                            }
                            else
                            {
                                DrawLabel(label, rect, _layers.Folded(label.DisplayColor, labelSequence));
                            }
                        }

                        break;
                }
            }
        }

        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            DrawTree(children[i]);
        }
    }

    // The labels DrawTree would draw, at the sizes it would draw them.
    private void PrepareGlyphs(Transform t)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveSelf)
        {
            return;
        }

        if (obj.GetComponent<RectTransform>() is { } rect)
        {
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Label { Enabled: true, IsDestroyed: false } label && UiLayers.Visible(label)
                    && label.FontSize * PixelScale(rect) is var size and >= 1f)
                {
                    _text.Prepare(label.Text, size);
                }
            }
        }

        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            PrepareGlyphs(children[i]);
        }
    }

    private void DrawImage(Image image, RectTransform rect, Color color)
    {
        var area = ToRaylib(rect.ScreenRectUnsynced());
        if (area.Width <= 0f || area.Height <= 0f)
        {
            return;
        }

        var tint = ToRaylib(color);
        Flat(image.Texture is null);
        if (image.Texture is { } texture)
        {
            var uploaded = Upload(texture);
            var source = new Rectangle(0f, 0f, texture.Width, texture.Height);
            Rl.DrawTexturePro(uploaded, source, area, Vector2.Zero, 0f, tint);
            return;
        }

        if (image.Shape == ImageShape.Polygon)
        {
            DrawPolygon(image, area, tint);
            return;
        }

        if (image.Shape == ImageShape.Ellipse)
        {
            var centre = new Vector2(area.X + (area.Width * 0.5f), area.Y + (area.Height * 0.5f));
            if (MathF.Abs(area.Width - area.Height) < 0.5f)
            {
                var circleRadius = area.Width * 0.5f;
                Rl.DrawCircleSector(centre, circleRadius, 0f, 360f, 4 * CornerSegments(circleRadius), tint);
            }
            else
            {
                Rl.DrawEllipse((int)MathF.Round(centre.X), (int)MathF.Round(centre.Y), area.Width * 0.5f, area.Height * 0.5f, tint);
            }

            return;
        }

        var radius = image.CornerRadius * PixelScale(rect);
        if (radius <= 0.5f)
        {
            Rl.DrawRectangleRec(area, tint);
            return;
        }

        var roundness = Math.Min(1f, 2f * radius / Math.Min(area.Width, area.Height));
        Rl.DrawRectangleRounded(area, roundness, CornerSegments(radius), tint);
    }

    private static void DrawPolygon(Image image, Rectangle area, Raylib_cs.Color tint)
    {
        var points = image.Points;
        var triangles = image.Triangles;
        for (var i = 0; i + 2 < triangles.Count; i += 3)
        {
            var a = At(points[triangles[i]]);
            var b = At(points[triangles[i + 1]]);
            var c = At(points[triangles[i + 2]]);

            // raylib fills only counter-clockwise triangles as the screen shows them (y down).
            if (((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X)) > 0f)
            {
                (b, c) = (c, b);
            }

            Rl.DrawTriangle(a, b, c, tint);
        }

        Vector2 At(Vector2 p) => new(area.X + (p.X * area.Width), area.Y + ((1f - p.Y) * area.Height));
    }

    private void RecordImage(DrawnFrame recording, Image image, RectTransform rect, Color color)
    {
        var area = ToRaylib(rect.ScreenRectUnsynced());
        var kind = image.GetComponent<Button>() is not null ? DrawnKind.Button : DrawnKind.Panel;
        recording.Add(kind, image.SceneObject.Path, "", color, 0f, new PixelBox(area.X, area.Y, area.Width, area.Height));
    }

    private void RecordLabel(DrawnFrame recording, Label label, RectTransform rect, Color color)
    {
        var first = recording.Glyphs.Count;
        _text.GlyphSink = recording;
        DrawLabel(label, rect, color);
        _text.GlyphSink = null;
        var area = ToRaylib(rect.ScreenRectUnsynced());
        var obj = label.SceneObject;
        recording.Add(
            DrawnKind.Text,
            obj.Path,
            label.Text,
            color,
            label.FontSize * PixelScale(rect),
            new PixelBox(area.X, area.Y, area.Width, area.Height),
            first,
            recording.Glyphs.Count - first,
            DrawnFrame.OwningButton(obj)?.SceneObject.Path,
            DrawnFrame.IsFaint(obj));
    }

    private void DrawLabel(Label label, RectTransform rect, Color color)
    {
        var text = label.Text;

        var area = ToRaylib(rect.ScreenRectUnsynced());
        var size = label.FontSize * PixelScale(rect);
        if (size < 1f)
        {
            return;
        }

        Flat(false);
        var span = text.AsSpan();
        var lineCount = 0;
        foreach (var _ in span.EnumerateLines())
        {
            lineCount++;
        }

        var lineHeight = TextRenderer.LineHeight(size);
        var blockHeight = ((lineCount - 1) * lineHeight) + size;
        var alignment = label.Alignment;
        var top = Row(alignment) switch
        {
            0 => area.Y,
            1 => area.Y + ((area.Height - blockHeight) * 0.5f),
            _ => area.Y + area.Height - blockHeight,
        };

        foreach (var line in span.EnumerateLines())
        {
            var width = _text.MeasureLine(line, size);
            var left = Column(alignment) switch
            {
                0 => area.X,
                1 => area.X + ((area.Width - width) * 0.5f),
                _ => area.X + area.Width - width,
            };
            _text.DrawLine(line, new Vector2(left, top), size, color);
            top += lineHeight;
        }
    }

    // A light ring with a dark edge outside the focused button, seen on light and dark panels alike.
    private void DrawFocusRing(UiSystem ui)
    {
        if (!ui.FocusRingVisible || ui.FocusedButton?.GetComponent<RectTransform>() is not { } rect)
        {
            return;
        }

        var scale = PixelScale(rect);
        var area = ToRaylib(rect.ScreenRectUnsynced());
        var gap = 5f * scale;
        var thick = 4f * scale;
        Flat(true);
        for (var ring = 1; ring >= 0; ring--)
        {
            var grow = gap + (ring * thick);
            var box = new Rectangle(area.X - grow, area.Y - grow, area.Width + (2f * grow), area.Height + (2f * grow));
            var radius = (ui.FocusedButton.TargetGraphic is Image image ? image.CornerRadius * scale : 0f) + grow;
            var roundness = Math.Min(1f, 2f * radius / Math.Min(box.Width, box.Height));
            var colour = ring == 1 ? new Raylib_cs.Color(20, 22, 34, 230) : new Raylib_cs.Color(255, 214, 64, 255);
            Rl.DrawRectangleRoundedLinesEx(box, roundness, CornerSegments(radius), thick, colour);
        }
    }

    private void DrawToasts(IReadOnlyList<Toast> toasts, Screen screen)
    {
        if (toasts.Count == 0)
        {
            return;
        }

        var scale = ToastScale(screen);
        var size = ToastFontSize * scale;
        var padding = new Vector2(20f, 12f) * scale;
        var gap = 10f * scale;

        // Newest at the bottom, older ones stacked above it.
        var bottom = screen.Height * 0.86f;
        for (var i = toasts.Count - 1; i >= 0; i--)
        {
            var toast = toasts[i];
            var alpha = toast.Alpha;
            var textSize = _text.MeasureText(toast.Text, size);
            var box = new Rectangle(
                (screen.Width - textSize.X) * 0.5f - padding.X,
                bottom - textSize.Y - (2f * padding.Y),
                textSize.X + (2f * padding.X),
                textSize.Y + (2f * padding.Y));
            Flat(true);
            Rl.DrawRectangleRounded(box, 0.5f, CornerSegments(box.Height * 0.25f), ToRaylib(new Color(0.08f, 0.08f, 0.1f, 0.82f * alpha)));
            Flat(false);
            var first = Recording?.Glyphs.Count ?? 0;
            _text.GlyphSink = Recording;
            _text.DrawText(toast.Text, new Vector2(box.X + padding.X, box.Y + padding.Y), size, new Color(1f, 1f, 1f, alpha));
            _text.GlyphSink = null;
            if (Recording is { } recording)
            {
                recording.Add(DrawnKind.Panel, "Toasts", "", new Color(0.08f, 0.08f, 0.1f, 0.82f * alpha), 0f, new PixelBox(box.X, box.Y, box.Width, box.Height));
                recording.Add(DrawnKind.Text, "Toasts", toast.Text, new Color(1f, 1f, 1f, alpha), size, new PixelBox(box.X, box.Y, box.Width, box.Height), first, recording.Glyphs.Count - first);
            }
            bottom = box.Y - gap;
        }
    }

    private static float ToastScale(Screen screen) =>
        Math.Min(screen.Width / Canvas.DefaultReferenceWidth, screen.Height / Canvas.DefaultReferenceHeight);

    private static float ToastSize(Screen screen) => ToastFontSize * ToastScale(screen);

    /// <summary>
    /// Segments of a quarter circle of this radius in pixels whose chords stray at most the tolerance from it: a
    /// software renderer pays for every thin triangle, so a small corner gets a few and a large one more.
    /// </summary>
    internal static int CornerSegments(float radiusPixels)
    {
        if (radiusPixels <= CornerTolerancePixels)
        {
            return 1;
        }

        var step = 2f * MathF.Acos(1f - (CornerTolerancePixels / radiusPixels));
        return Math.Clamp((int)MathF.Ceiling(MathF.PI * 0.5f / step), 1, 32);
    }

    // Switching shaders ends raylib's batch, so the switch is made only when the kind of thing drawn changes.
    private void Flat(bool on)
    {
        if (on == _flat)
        {
            return;
        }

        _flat = on;
        if (on)
        {
            Rl.BeginShaderMode(_flatShader);
        }
        else
        {
            Rl.EndShaderMode();
        }
    }

    private Rectangle ToRaylib(Rect r) => new(r.X, _screenHeight - (r.Y + r.Height), r.Width, r.Height);

    private static Raylib_cs.Color ToRaylib(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    // Screen pixels per canvas unit at this object: the canvas scale times any scaling on the way down.
    internal static float PixelScale(RectTransform rect) => MathF.Abs(rect.Transform.LossyScale.Y);

    private static int Row(TextAnchor a) => (int)a / 3;

    private static int Column(TextAnchor a) => (int)a % 3;

    private Texture2D Upload(EngineTexture texture)
    {
        if (_textures.TryGetValue(texture, out var uploaded) && uploaded.Version == texture.Version)
        {
            return uploaded.Texture;
        }

        // The engine keeps row 0 at the bottom, raylib at the top.
        var width = texture.Width;
        var height = texture.Height;
        var rows = uploaded.Flipped is { } existing && existing.Length == width * height * 4 ? existing : new byte[width * height * 4];
        var pixels = texture.Pixels;
        var stride = width * 4;
        for (var y = 0; y < height; y++)
        {
            pixels.Slice((height - 1 - y) * stride, stride).CopyTo(rows.AsSpan(y * stride, stride));
        }

        Texture2D gpu;
        if (uploaded.Flipped is not null)
        {
            gpu = uploaded.Texture;
            Rl.UpdateTexture(gpu, rows);
        }
        else
        {
            gpu = TextureCache.Load(rows, width, height, PixelFormat.UncompressedR8G8B8A8);
        }

        Rl.SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        _textures[texture] = new UploadedTexture(gpu, texture.Version, rows);
        return gpu;
    }

    private readonly record struct UploadedTexture(Texture2D Texture, int Version, byte[]? Flipped);
}
