namespace Tessel.Engine.Rendering;

/// <summary>What a camera paints before drawing its objects.</summary>
public enum CameraClear
{
    /// <summary>A vertical gradient from the sky's horizon colour to its top colour.</summary>
    Sky,
    /// <summary>The camera's background colour.</summary>
    SolidColor,
    /// <summary>Nothing: draws over what earlier cameras drew.</summary>
    Nothing,
}
