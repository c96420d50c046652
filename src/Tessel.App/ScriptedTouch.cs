using System.Numerics;
using Tessel.Engine.Input;

namespace Tessel.App;

/// <summary>A scripted touch at a screen position in pixels (origin bottom-left).</summary>
internal sealed record ScriptedTouch(int Finger, TouchPhase Phase, Vector2 Position);
