namespace Tessel.Engine.Objects;

/// <summary>Where a component is in its life. It moves forward only, except between enabled and disabled.</summary>
public enum ComponentState
{
    /// <summary>Made, its creation hook not run yet (a template's component, or one on an inactive object).</summary>
    Created,

    /// <summary>The creation hook ran; not enabled (never, or disabled again before its start).</summary>
    Awake,

    /// <summary>Enabled on an active object; its start hook is due before its first frame tick.</summary>
    Enabled,

    /// <summary>Started, enabled and ticking.</summary>
    Started,

    /// <summary>Started once, now disabled (itself or its object); enabling it again does not start it again.</summary>
    Disabled,

    /// <summary>Destroyed: no hook runs again.</summary>
    Destroyed,
}
