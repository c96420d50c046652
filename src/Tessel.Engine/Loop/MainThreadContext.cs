namespace Tessel.Engine.Loop;

/// <summary>Synchronization context that resumes awaits on the main thread, through the main-thread queue.</summary>
internal sealed class MainThreadContext(MainThreadQueue queue) : SynchronizationContext
{
    public override void Post(SendOrPostCallback d, object? state) => queue.Enqueue(() => d(state));

    public override void Send(SendOrPostCallback d, object? state) =>
        throw new NotSupportedException("Synchronous sends to the main thread would deadlock the frame loop.");

    public override SynchronizationContext CreateCopy() => this;
}
