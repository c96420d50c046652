/*
 * Tells desktop from handheld; InputState.DeviceKind answers Desktop whatever input is fed.
 */
namespace Tessel.Engine.Input;

public enum DeviceKind
{
    Desktop,
    Handheld,
}
