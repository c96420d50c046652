using Tessel.Engine.Objects;
using Tessel.Engine.UI;
using Color = Tessel.Engine.Rendering.Color;
using Image = Tessel.Engine.UI.Image;
using Transform = Tessel.Engine.Objects.Transform;

namespace Tessel.Engine.Raylib;

/// <summary>
/// What of a frame's UI need not be drawn. The UI is walked in drawing order and every item that would draw (a
/// visible image or label) numbered; the last opaque flat rectangle filling the screen is the cover, under which
/// nothing shows (not even the world), and a translucent flat screen-filling layer above it is a fold when only flat
/// shapes and text lie between: drawing a colour under the layer is the same as drawing the colour the layer makes of
/// it, so the layer itself need not be drawn. A texture between stops folding, since its own colours would change.
/// </summary>
internal sealed class UiLayers
{
    private readonly List<(int Sequence, Color Color)> _folds = [];
    private int _sequence;
    private bool _blocked;
    private float _width;
    private float _height;

    /// <summary>The number of the cover, or -1 when nothing covers the screen.</summary>
    public int Cover { get; private set; } = -1;

    public bool CoversScreen => Cover >= 0;

    /// <summary>The numbers of the folded layers, bottom first.</summary>
    public IEnumerable<int> Folds
    {
        get
        {
            foreach (var (sequence, _) in _folds)
            {
                yield return sequence;
            }
        }
    }

    /// <summary>Whether the item would draw at all: the renderer's walk numbers exactly these.</summary>
    public static bool Visible(Image image, RectTransform rect)
    {
        if (image.DisplayColor.A8 == 0)
        {
            return false;
        }

        var area = rect.ScreenRectUnsynced();
        return area.Width > 0f && area.Height > 0f;
    }

    /// <inheritdoc cref="Visible(Image, RectTransform)"/>
    public static bool Visible(Label label) => label.Text.Length > 0 && label.DisplayColor.A8 != 0;

    public void Clear()
    {
        Cover = -1;
        _folds.Clear();
    }

    /// <summary>Walks the laid-out UI (after <see cref="UiSystem.Refresh"/>) on a screen of this size.</summary>
    public void Survey(UiSystem ui, float screenWidth, float screenHeight)
    {
        ArgumentNullException.ThrowIfNull(ui);
        Clear();
        _width = screenWidth;
        _height = screenHeight;
        _sequence = 0;
        _blocked = false;
        var canvases = ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            Survey(canvases[i].Transform);
        }
    }

    /// <summary>The colour to draw item <paramref name="sequence"/> in: its own under every folded layer above it.</summary>
    public Color Folded(Color color, int sequence)
    {
        for (var i = 0; i < _folds.Count; i++)
        {
            var (foldSequence, layer) = _folds[i];
            if (foldSequence > sequence)
            {
                color = Over(layer, color);
            }
        }

        return color;
    }

    public bool IsFold(int sequence)
    {
        for (var i = 0; i < _folds.Count; i++)
        {
            if (_folds[i].Sequence == sequence)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A translucent layer blended over a colour; the colour keeps its own alpha.</summary>
    public static Color Over(Color layer, Color under)
    {
        var a = layer.A;
        return new Color(
            (layer.R * a) + (under.R * (1f - a)),
            (layer.G * a) + (under.G * (1f - a)),
            (layer.B * a) + (under.B * (1f - a)),
            under.A);
    }

    private void Survey(Transform t)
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
                    case Image { Enabled: true, IsDestroyed: false } image when Visible(image, rect):
                        Note(image, rect, _sequence++);
                        break;
                    case Label { Enabled: true, IsDestroyed: false } label when Visible(label):
                        // Glyphs are white ink with coverage as alpha, so a layer over them is a change of colour.
                        _sequence++;
                        break;
                }
            }
        }

        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Survey(children[i]);
        }
    }

    private void Note(Image image, RectTransform rect, int sequence)
    {
        var flat = image.Texture is null && image.Shape == ImageShape.Rectangle && image.CornerRadius * UiRenderer.PixelScale(rect) <= 0.5f;
        if (!flat || !FillsScreen(rect.ScreenRectUnsynced()))
        {
            _blocked |= image.Texture is not null;
        }
        else if (image.DisplayColor.A8 == 255)
        {
            Cover = sequence;
            _folds.Clear();
            _blocked = false;
        }
        else if (Cover >= 0 && !_blocked)
        {
            _folds.Add((sequence, image.DisplayColor));
        }
    }

    private bool FillsScreen(Rect r) => r.X <= 0f && r.Y <= 0f && r.X + r.Width >= _width && r.Y + r.Height >= _height;
}
