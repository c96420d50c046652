/*
 * Collects toast texts in order, in a queue that tolerates concurrent callers.
 */
using System.Collections.Concurrent;
using Tessel.Game.Platform;

namespace Tessel.Game.Tests.Ads;

internal sealed class FakeToast : IToast
{
    public ConcurrentQueue<string> Shown { get; } = new();

    public void Show(string text) => Shown.Enqueue(text);
}
