using Tessel.Engine.Objects;
using Tessel.Engine.Physics;

namespace Tessel.VELAKIT;

/// <summary>Sits on a detector's area object and hands the area's trigger contacts to the detector.</summary>
public sealed class Detector_Core : Component
{
    /// <summary>The detector this area reports to.</summary>
    public Vela_Detector? _listener;

    public void Initialize(Vela_Detector reciver) => _listener = reciver;

    public override void OnTriggerEnter(Collider other)
    {
        if (Listener() is { } listener)
        {
            listener.OnTriggerEnterReciver(other);
        }
    }

    public override void OnTriggerExit(Collider other)
    {
        if (Listener() is { } listener)
        {
            listener.OnTriggerExitReciver(other);
        }
    }

    // An area whose detector is gone removes itself at its next contact.
    private Vela_Detector? Listener()
    {
        if (_listener is { IsDestroyed: false } listener)
        {
            return listener;
        }

        Destroy(SceneObject);
        return null;
    }
}
