/*
 * Distinguishes kinds of animator parameter; Float is zero, hence the default.
 */
namespace Tessel.Engine.Rendering;

public enum AnimatorParameterType
{
    Float,
    Bool,
    Trigger,
}
