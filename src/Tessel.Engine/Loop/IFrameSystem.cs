namespace Tessel.Engine.Loop;

/// <summary>Work the engine does once per frame right after input is sampled (UI pointer handling).</summary>
public interface IFrameSystem
{
    void AfterInput();
}
