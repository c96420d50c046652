namespace Tessel.Engine.Rendering;

/// <summary>A value picked evenly between <see cref="Min"/> and <see cref="Max"/>; a plain number converts to a constant.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float constant)
        : this(constant, constant)
    {
    }

    public static implicit operator FloatRange(float constant) => new(constant);

    public float Lerp(float t) => Min + ((Max - Min) * t);
}
