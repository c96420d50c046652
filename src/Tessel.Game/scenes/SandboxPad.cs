using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;

namespace Tessel.Game.Scenes;

/// <summary>A trigger pad: whatever rolls in takes <see cref="InPadColor"/> and sets off the burst; leaving restores it.</summary>
public sealed class SandboxPad : Component
{
    public Color BallColor = Color.White;

    public Color InPadColor = Color.Green;

    public ParticleSystem? Burst;

    /// <summary>How many times something entered the pad.</summary>
    public int Entries;

    public override void OnTriggerEnter(Collider other)
    {
        Entries++;
        if (other.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.Material.Color = InPadColor;
        }

        Burst?.Play();
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.Material.Color = BallColor;
        }
    }
}
