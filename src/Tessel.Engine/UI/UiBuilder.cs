using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;

namespace Tessel.Engine.UI;

/// <summary>
/// Short ways to build UI objects in scene code. Every element is set up before it joins its parent, so its
/// hooks see the final settings. A null parent leaves the element detached, as a template. Positions and sizes
/// are canvas units; the anchored position is the pivot's offset from the anchor point.
/// </summary>
public static class UiBuilder
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopCenter = new(0.5f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomCenter = new(0.5f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);

    /// <summary>A root canvas in <paramref name="scene"/> with the default reference resolution.</summary>
    public static SceneObject Canvas(Scene scene, string name = "Canvas", int sortOrder = 0)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>();
        obj.AddComponent<Canvas>().SortOrder = sortOrder;
        return scene.Add(obj);
    }

    /// <summary>An empty UI object (a rectangle only) stretched over its parent.</summary>
    public static SceneObject Element(Transform? parent, string name)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>().Stretch();
        return Attach(obj, parent);
    }

    /// <summary>A plain coloured panel stretched over its parent, inset by <paramref name="margin"/>.</summary>
    public static SceneObject Panel(Transform? parent, string name, Color color, float margin = 0f, float cornerRadius = 0f)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>().Stretch(margin, margin, margin, margin);
        obj.Add(new Image { Color = color, CornerRadius = cornerRadius });
        return Attach(obj, parent);
    }

    /// <summary>A coloured panel spanning the anchors, grown by <paramref name="sizeDelta"/> and offset by <paramref name="position"/>.</summary>
    public static SceneObject Panel(Transform? parent, string name, Vector2 anchorMin, Vector2 anchorMax, Color color,
        Vector2 position = default, Vector2 sizeDelta = default, float cornerRadius = 0f)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>().Set(anchorMin, anchorMax, Center, position, sizeDelta);
        obj.Add(new Image { Color = color, CornerRadius = cornerRadius });
        return Attach(obj, parent);
    }

    /// <summary>An image of a fixed size at <paramref name="position"/> from the parent's centre (or from <paramref name="anchor"/>).</summary>
    public static SceneObject Image(Transform? parent, string name, Vector2 position, Vector2 size, Color color,
        ImageShape shape = ImageShape.Rectangle, Texture2D? texture = null, Vector2? anchor = null)
    {
        var obj = new SceneObject(name);
        var at = anchor ?? Center;
        obj.AddComponent<RectTransform>().Set(at, at, Center, position, size);
        obj.Add(new Image { Color = color, Shape = shape, Texture = texture });
        return Attach(obj, parent);
    }

    /// <summary>A text label stretched over its parent.</summary>
    public static SceneObject Label(Transform? parent, string name, string text, float fontSize = 32f, Color? color = null,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var obj = new SceneObject(name);
        obj.AddComponent<RectTransform>().Stretch();
        obj.Add(new Label { Text = text, FontSize = fontSize, Color = color ?? Color.White, Alignment = alignment });
        return Attach(obj, parent);
    }

    /// <summary>A text label of a fixed size at <paramref name="position"/> from the parent's centre (or from <paramref name="anchor"/>).</summary>
    public static SceneObject Label(Transform? parent, string name, string text, Vector2 position, Vector2 size,
        float fontSize = 32f, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? anchor = null)
    {
        var obj = Label(null, name, text, fontSize, color, alignment);
        var at = anchor ?? Center;
        obj.GetComponent<RectTransform>()!.Set(at, at, Center, position, size);
        return Attach(obj, parent);
    }

    /// <summary>
    /// A button: a rounded image with a child label named "Text", at <paramref name="position"/> from the parent's
    /// centre (or from <paramref name="anchor"/>); <paramref name="onClick"/> becomes its first click listener.
    /// </summary>
    public static SceneObject Button(Transform? parent, string name, string text, Vector2 position, Vector2 size,
        Action? onClick = null, Color? color = null, float fontSize = 32f, Color? textColor = null, Vector2? anchor = null)
    {
        var obj = new SceneObject(name);
        var at = anchor ?? Center;
        obj.AddComponent<RectTransform>().Set(at, at, Center, position, size);
        obj.Add(new Image { Color = color ?? new Color(0.22f, 0.5f, 0.9f), CornerRadius = Math.Min(size.X, size.Y) * 0.2f });
        var button = obj.AddComponent<Button>();
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }

        Label(obj.Transform, "Text", text, fontSize, textColor ?? Color.White);
        return Attach(obj, parent);
    }

    /// <summary>Keeps the keys' and pad's focus off a button (a game's HUD button the arrows must not reach); returns it.</summary>
    public static SceneObject NotFocusable(this SceneObject button)
    {
        button.GetComponent<Button>()!.Focusable = false;
        return button;
    }

    /// <summary>Makes a button its panel's main one, where the focus starts; returns it.</summary>
    public static SceneObject FocusFirst(this SceneObject button)
    {
        button.GetComponent<Button>()!.FocusFirst = true;
        return button;
    }

    /// <summary>Adds a vertical layout to a UI object and returns the object.</summary>
    public static SceneObject WithVerticalLayout(this SceneObject obj, float spacing, Padding padding = default, bool controlChildWidth = true)
    {
        var layout = obj.AddComponent<VerticalLayout>();
        layout.Spacing = spacing;
        layout.Padding = padding;
        layout.ControlChildWidth = controlChildWidth;
        return obj;
    }

    /// <summary>Adds a grid layout to a UI object and returns the object.</summary>
    public static SceneObject WithGridLayout(this SceneObject obj, Vector2 cellSize, Vector2 spacing = default, int columnCount = 0,
        Padding padding = default)
    {
        var layout = obj.AddComponent<GridLayout>();
        layout.CellSize = cellSize;
        layout.Spacing = spacing;
        layout.ColumnCount = columnCount;
        layout.Padding = padding;
        return obj;
    }

    private static SceneObject Attach(SceneObject obj, Transform? parent)
    {
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, keepWorldPose: false);
        }

        return obj;
    }
}
