using Tessel.Engine.Objects;

namespace Tessel.Engine.Rendering;

/// <summary>A text label standing at its object's position in the world, always turned to the camera.</summary>
public sealed class TextMesh : Component
{
    public string Text = "";

    public Color Color = Color.White;

    /// <summary>Height of a line of text in world units.</summary>
    public float CharacterSize = 0.5f;

    public override void OnEnable() => Runtime.Registry<TextMesh>().Add(this);

    public override void OnDisable() => Runtime.Registry<TextMesh>().Remove(this);
}
