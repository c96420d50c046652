namespace Tessel.Engine.Rendering;

/// <summary>One named animator input and its current value.</summary>
[Serializable]
public sealed class AnimatorParameter
{
    public AnimatorParameter()
    {
    }

    public AnimatorParameter(string name, AnimatorParameterType type)
    {
        Name = name;
        Type = type;
    }

    public string Name = "";

    public AnimatorParameterType Type;

    public float FloatValue;

    /// <summary>The value of a bool, or whether a trigger is set and not yet used.</summary>
    public bool BoolValue;
}
