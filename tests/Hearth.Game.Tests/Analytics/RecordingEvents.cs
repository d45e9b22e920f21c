/*
 * Keeps events as formatted lines in arrival order, in a concurrent queue so that several threads
 * may add.
 */
using System.Collections.Concurrent;
using Hearth.Sandbox.Analytics;

namespace Hearth.Game.Tests.Analytics;

/// <summary>The service's events as "Name Parameter=Value".</summary>
internal sealed class RecordingEvents : IEventSink
{
    public ConcurrentQueue<string> Sent { get; } = new();

    public void Add(string name, string parameter, string value) => Sent.Enqueue($"{name} {parameter}={value}");
}
