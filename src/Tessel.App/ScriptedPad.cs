using Tessel.Engine.Input;

namespace Tessel.App;

/// <summary>A gamepad event of an input script: a button going down or up, a stick axis's value, or the pad plugged in or out.</summary>
internal sealed record ScriptedPad(PadButton? Button = null, bool Down = false, PadAxis? Axis = null, float Value = 0f, bool? Connected = null);
