namespace Tessel.App;

/// <summary>One event of an input script: exactly one of a touch, a key or a click on a UI object's path.</summary>
internal sealed record InputEvent(int Frame, ScriptedTouch? Touch, ScriptedKey? Key, string? Click);
