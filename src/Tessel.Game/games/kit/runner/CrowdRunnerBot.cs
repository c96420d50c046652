using Tessel.Engine.Objects;

namespace Tessel.Game.Games.Kit.Runner;

/// <summary>Plays the crowd runner through the pointer alone.</summary>
public sealed class CrowdRunnerBot : Component
{
}
