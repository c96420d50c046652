namespace Tessel.App;

/// <summary>One event of an input script: exactly one of a touch, a key, a click on a UI object's path, a resize or a gamepad event.</summary>
internal sealed record InputEvent(int Frame, ScriptedTouch? Touch, ScriptedKey? Key, string? Click, ScriptedResize? Resize = null, ScriptedPad? Pad = null);
