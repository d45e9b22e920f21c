using System.Collections;
using Hearth.Engine.Core;

namespace Hearth.Engine.Diagnostics;

/// <summary>
/// The fixed workload for measuring engine overhead: many behaviours with a trivial Update, running coroutines
/// and pending delayed calls. Shared by the BenchmarkDotNet suite and the app's own bench command.
/// </summary>
public static class FrameBenchScene
{
    public sealed class Ticker : Behaviour
    {
        public int updates;

        protected override void Update() => updates++;

        public void Never()
        {
        }
    }

    public sealed class Looper : Behaviour
    {
        public int steps;

        public IEnumerator Loop()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }
    }

    /// <summary>Builds the workload into the current runtime's active scene and runs a first frame so everything has started.</summary>
    public static void Build(Runtime rt, int behaviours = 1000, int coroutines = 200, int delayedCalls = 100)
    {
        var root = new GameObject("bench");
        for (var i = 0; i < behaviours; i++)
        {
            var go = new GameObject("ticker " + i);
            go.transform.SetParent(root.transform, false);
            var ticker = go.AddComponent<Ticker>();
            if (i < delayedCalls)
            {
                // Far in the future: pending for the whole run.
                ticker.Invoke(nameof(Ticker.Never), 1e9f);
            }
        }
        var host = new GameObject("loopers");
        for (var i = 0; i < coroutines; i++)
        {
            var looper = host.AddComponent<Looper>();
            looper.StartCoroutine(looper.Loop());
        }
        rt.Step(1 / 60.0);
    }
}
