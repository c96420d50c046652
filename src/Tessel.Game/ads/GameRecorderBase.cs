/*
 * Gives recorder calls a default that does nothing: the methods are virtual with empty bodies, so
 * a subclass overrides only what it supports.
 */
using Tessel.Engine.Objects;

namespace Tessel.Game.Ads;

/// <summary>Base of screen-recorder adapters: every operation does nothing.</summary>
public class GameRecorderBase : Component
{
    public override void Start()
    {
    }

    public virtual void StartRecord()
    {
    }

    public virtual void PauseRecord()
    {
    }

    public virtual void RecordClip()
    {
    }

    public virtual void ClipVideo()
    {
    }

    public virtual void ResumeRecord()
    {
    }

    public virtual void StopRecord()
    {
    }
}
