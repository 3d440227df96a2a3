/*
 * Measures saving and loading of a crowded sandbox in a temporary directory that is deleted at the
 * end. After an untimed warm-up, a first loop times whole saves, a frame that starts a background
 * save, and whole loads. A second loop takes the load apart into read, clear and build, with its
 * allocations and collections, and a third times parsing alone. The loops work on the one save
 * named "big", so the first has to run before the others can read it.
 */
using System.Diagnostics;
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content;
using Ragbox.Game.Items;
using Ragbox.Game.Saves;
using Ragbox.Game.Scenes;

namespace Ragbox.Bench;

/// <summary>
/// Save and load of a big sandbox (100 humans and 200 items, some wounded): milliseconds for each
/// half (capture + write, read + rebuild), the file's size, and the longest frame while saving.
/// <c>dotnet run -c Release --project bench/Ragbox.Bench -- saves</c>.
/// </summary>
public static class SaveFigures
{
    public static void Run()
    {
        var dir = Directory.CreateTempSubdirectory("ragbox-bench-saves-").FullName;
        try
        {
            using var engine = new Ragbox.Engine.Engine();
            GameScenes.RegisterAll();
            engine.LoadSceneNow(GameScene.Name);
            engine.Step(3);
            var spawn = SpawnManager.instance!;
            // Names with an angle bracket are left out, and the rest are dealt out in turn below.
            // The list must not be empty, since the index is taken modulo its length.
            var items = TemplateNames.All().Where(l => !l.Contains('>') && !l.Contains('<')).ToArray();
            for (int i = 0; i < 100; i++)
            {
                // Two rows of 50, from x = -27 to 26.9, at y = 2 and y = 5. The object is placed
                // first and then parented with its world position kept, so the parent's own
                // transform doesn't shift the grid.
                var h = EngineObject.Instantiate(HumanTemplates.CivilianRight, new Vector3(-27 + (i % 50) * 1.1f, 2 + (i / 50) * 3, 0), Quaternion.Identity)!;
                h.transform.SetParent(spawn.parentLiving!.transform, true);
            }
            for (int i = 0; i < 200; i++)
            {
                var t = TemplateNames.Find(items[i % items.Length])!;
                // Four rows at y = 9 to 15, above the humans, so the items fall into the crowd
                // during the steps that follow.
                var go = EngineObject.Instantiate(t, new Vector3(-27 + (i % 50) * 1.1f, 9 + (i / 50) * 2, 0), Quaternion.Identity)!;
                go.transform.SetParent(spawn.parentObj!.transform, true);
            }
            engine.Step(60);
            var folder = new SaveFolder(Path.Combine(dir, "saves"));
            // The first saves pay for compiling the code and filling caches; done here, that cost
            // stays out of the figures.
            for (int warm = 0; warm < 2; warm++) SandboxSaves.Save("warm", folder);

            // The machine is shared with other work: the median and the fastest of a few runs say more than one.
            int runs = int.TryParse(Environment.GetEnvironmentVariable("RAGBOX_BENCH_RUNS"), out var nr) && nr > 0 ? nr : 5;
            var saves = new List<double>();
            var loads = new List<double>();
            // Processor time of the whole process, the collector's threads included: on a busy
            // machine the clock counts the waits for a processor too.
            var loadCpu = new List<double>();
            double worstFrame = 0, worstBegin = 0;
            for (int r = 0; r < runs; r++)
            {
                var c = Stopwatch.StartNew();
                SandboxSaves.Save("big", folder);
                saves.Add(c.Elapsed.TotalMilliseconds);
                c.Restart();
                // A frame in which the save happens, as the game would see it: the file is
                // written on another thread while the next frames run.
                engine.Tick(1f / 60);
                double tick = c.Elapsed.TotalMilliseconds;
                // The watch is not restarted after the tick, so it now reads the frame and the
                // start of the save together. With a tick of 8 ms and a reading of 11 ms, the
                // frame counts as 11 and the save's own part as 3.
                var pending = SandboxSaves.Begin("big", folder);
                worstFrame = Math.Max(worstFrame, c.Elapsed.TotalMilliseconds);
                worstBegin = Math.Max(worstBegin, c.Elapsed.TotalMilliseconds - tick);
                // Finished off the clock and before the load, which reads the same save.
                pending.Finish();
                // A new Process object is asked both times, because one object keeps the times it
                // has read until it is refreshed.
                var cpu = Process.GetCurrentProcess().TotalProcessorTime;
                c.Restart();
                SandboxSaves.Load("big", folder);
                loads.Add(c.Elapsed.TotalMilliseconds);
                loadCpu.Add((Process.GetCurrentProcess().TotalProcessorTime - cpu).TotalMilliseconds);
                engine.Step(2);
            }
            // Where a load's time goes, and what it leaves the collector.
            const int parts = 6;
            double read = 0, clear = 0, build = 0, fastClear = double.MaxValue, fastBuild = double.MaxValue;
            int gc0 = GC.CollectionCount(0), gc1 = GC.CollectionCount(1), gc2 = GC.CollectionCount(2);
            // This counter covers the current thread only, so what other threads allocate isn't in
            // the figure. The two steps at the end of each pass do fall inside the window.
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            using var types = new AllocTypes();
            for (int r = 0; r < parts; r++)
            {
                var c = Stopwatch.StartNew();
                var report = new LoadReport();
                var doc = SaveFormat.Read(folder.Read("big", out _), report)!;
                read += c.Elapsed.TotalMilliseconds;
                c.Restart();
                // The document is already in memory by now, so clearing the scene loses nothing
                // that the build needs.
                SceneRestore.ClearScene();
                clear += c.Elapsed.TotalMilliseconds;
                fastClear = Math.Min(fastClear, c.Elapsed.TotalMilliseconds);
                c.Restart();
                SceneRestore.Build(doc.entities, report);
                build += c.Elapsed.TotalMilliseconds;
                fastBuild = Math.Min(fastBuild, c.Elapsed.TotalMilliseconds);
                engine.Step(2);
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            types.on = false;
            types.Print("what a load allocates, by type (samples of ~100 KB, six loads)");
            var fileBytes = folder.Read("big", out _)!;
            // Other work on the machine can only add time, so the fastest run is nearest to the
            // true cost. The bytes were fetched once beforehand, which keeps the disk out of it,
            // unlike the read figure above.
            double fastestRead = double.MaxValue;
            for (int r = 0; r < 20; r++)
            {
                var c = Stopwatch.StartNew();
                SaveFormat.Read(fileBytes, new LoadReport());
                fastestRead = Math.Min(fastestRead, c.Elapsed.TotalMilliseconds);
            }
            Console.WriteLine($"the file read into a document alone: {fastestRead:F1} ms (fastest of 20)");
            var pw = engine.physics;
            long size = new FileInfo(folder.PathOf("big")).Length;
            Console.WriteLine($"100 humans + 200 items: save {Median(saves):F1} ms, load {Median(loads):F1} ms (median of {runs}; fastest {saves.Min():F1} and {loads.Min():F1} ms), file {size / 1024.0:F0} KB, frame with a save {worstFrame:F1} ms, the save's own part of it {worstBegin:F1} ms; processor time of a load {Median(loadCpu):F1} ms");
            // A collection of an older generation also counts for the younger ones, so gen0
            // includes gen1 and gen2. The cast to double keeps fractions: 9 collections over 6
            // loads print as 1.5.
            Console.WriteLine($"a load: read {read / parts:F1} ms, clear {clear / parts:F1} ms, build {build / parts:F1} ms (fastest clear {fastClear:F1}, build {fastBuild:F1}); {allocated / parts / 1e6:F1} MB allocated; collections per load: " +
                $"{(GC.CollectionCount(0) - gc0) / (double)parts:F1} gen0, {(GC.CollectionCount(1) - gc1) / (double)parts:F1} gen1, {(GC.CollectionCount(2) - gc2) / (double)parts:F1} gen2");
            Console.WriteLine($"the world after {runs + parts} loads: {pw.bodies.Count} bodies, {pw.world.JointList.Count} joints, {pw.ignoredPairs.Count} pairs kept apart");
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Sorts a copy, so the caller's list keeps its order. {3, 1, 2} gives 2; {1, 2, 3, 10} gives
    /// 2.5. An empty list would index out of range, but the run count is at least 1.
    /// </summary>
    private static double Median(List<double> xs)
    {
        var s = xs.Order().ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }
}
