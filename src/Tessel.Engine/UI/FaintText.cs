using Tessel.Engine.Objects;

namespace Tessel.Engine.UI;

/// <summary>
/// Marks the labels on this object and under it as meant to be faint (a hint, a disabled choice): the readability
/// check reports their contrast apart instead of as a failure. Changes nothing that is drawn.
/// </summary>
public sealed class FaintText : Component
{
}
