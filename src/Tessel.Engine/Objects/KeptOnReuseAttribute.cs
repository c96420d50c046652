namespace Tessel.Engine.Objects;

/// <summary>
/// A component's field that a pooled copy keeps when it is taken again instead of going back to its value in a new
/// component: state that must stay unique over the copy's lives (a counter that stale notifications are checked
/// against), or a buffer the component fills anew before it reads it.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
internal sealed class KeptOnReuseAttribute : Attribute
{
}
