using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;

namespace Tessel.Engine.Rendering;

/// <summary>A flat textured rectangle in its object's xy plane, tinted by <see cref="Color"/>, centred on the object.</summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>The picture; null draws a plain rectangle of <see cref="Color"/>.</summary>
    public Texture2D? Sprite;

    public Color Color = Color.White;

    /// <summary>Width and height in world units before the object's scale.</summary>
    public Vector2 Size = Vector2.One;

    public bool FlipX;

    public bool FlipY;

    public override Bounds Bounds => BoundsMath.Transform(new Bounds(Vector3.Zero, new Vector3(Size, 0f)), Transform.LocalToWorld);

    protected override void Register(bool add)
    {
        var registry = Runtime.Registry<SpriteRenderer>();
        if (add)
        {
            registry.Add(this);
        }
        else
        {
            registry.Remove(this);
        }
    }
}
