namespace Tessel.Engine.Diagnostics;

/// <summary>Something that draws debug lines into <see cref="Gizmos"/> when the debug overlay asks for them.</summary>
public interface IGizmoSource
{
    /// <summary>Adds this source's lines; called on the main thread, only while the overlay shows.</summary>
    void DrawGizmos(Gizmos gizmos);
}
