/*
 * Measures the time of a single engine step without a window. RunAsync builds a scene of small
 * node groups, starts routines on one component, warms up, then times each step on its own and
 * prints the mean, median, 99th percentile and maximum. Spinner and RoutineOwner exist only to
 * give each step some work.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Hosting;

namespace Velmora.Bench;

/// <summary>Headless frame step with 1,000 nodes and 100 running routines.</summary>
public sealed class FrameStepBench : IBenchmark
{
    public string Name => "frame-step";
    public string Description => "headless Engine.Step with 1,000 nodes and 100 routines (goal < 0.5 ms)";

    private sealed class Spinner : Component
    {
        protected override void Update() => Node.Rotation += 1f;
    }

    private sealed class RoutineOwner : Component
    {
        public int Ticks;
        /// <summary>
        /// Never ends, so the number of running routines stays constant over the run. The routines
        /// started below share one owner and therefore one Ticks counter.
        /// </summary>
        public IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    public Task RunAsync(string[] args)
    {
        var dir = Directory.CreateTempSubdirectory("velmora-bench-").FullName;
        var registry = new SceneRegistry().Add("Bench", s =>
        {
            // 50 groups of one parent and 19 children make 1,000 nodes, and the routines' root
            // below adds one more. Even j from 0 to 18 gives ten spinners a group, 500 in all.
            for (var i = 0; i < 50; i++)
            {
                var group = s.CreateRoot("g" + i, new Vector2(20 * i, 40), new Vector2(10, 10));
                for (var j = 0; j < 19; j++)
                {
                    var n = group.AddChild("n" + j, new Vector2(j, j), new Vector2(4, 4));
                    if (j % 2 == 0) n.AddComponent<Spinner>();
                }
            }
            s.CreateRoot("routines").AddComponent<RoutineOwner>();
        });
        using var host = new HeadlessHost(registry, new EngineOptions { DataFolderPath = dir, ContentFolderPath = dir, FileLog = false });
        host.Load("Bench");
        // Found only after Load, which creates the scene's components.
        var ownerComp = host.Engine.FindObjectOfType<RoutineOwner>()!;
        for (var i = 0; i < 100; i++) ownerComp.StartRoutine(ownerComp.Tick());
        var nodes = host.Engine.ActiveScene!.Roots.Sum(r => r.SelfAndDescendants().Count());

        host.Step(600); // warm up the JIT
        // A missing or non-numeric argument means 20,000 frames.
        var frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 20_000;
        // Allocated before the loop, so storing a sample adds no garbage while steps are timed.
        var samples = new double[frames];
        var sw = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            sw.Restart();
            host.Step();
            samples[i] = sw.Elapsed.TotalMilliseconds;
        }
        // Sorting lets the percentiles be read by index: of 20,000 samples the median is number
        // 10,000 and p99 number 19,800, counted from 0.
        Array.Sort(samples);
        Console.WriteLine($"nodes: {nodes}, routines: {host.Engine.Routines.Count}, frames: {frames}");
        Console.WriteLine($"mean {samples.Average():F4} ms, median {samples[frames / 2]:F4} ms, p99 {samples[(int)(frames * 0.99)]:F4} ms, max {samples[^1]:F4} ms");
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return Task.CompletedTask;
    }
}
