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
            var items = TemplateNames.All().Where(l => !l.Contains('>') && !l.Contains('<')).ToArray();
            for (int i = 0; i < 100; i++)
            {
                var h = EngineObject.Instantiate(HumanTemplates.CivilianRight, new Vector3(-27 + (i % 50) * 1.1f, 2 + (i / 50) * 3, 0), Quaternion.Identity)!;
                h.transform.SetParent(spawn.parentLiving!.transform, true);
            }
            for (int i = 0; i < 200; i++)
            {
                var t = TemplateNames.Find(items[i % items.Length])!;
                var go = EngineObject.Instantiate(t, new Vector3(-27 + (i % 50) * 1.1f, 9 + (i / 50) * 2, 0), Quaternion.Identity)!;
                go.transform.SetParent(spawn.parentObj!.transform, true);
            }
            engine.Step(60);
            var folder = new SaveFolder(Path.Combine(dir, "saves"));
            for (int warm = 0; warm < 2; warm++) SandboxSaves.Save("warm", folder);

            const int runs = 2;
            double save = 0, load = 0, worstFrame = 0;
            for (int r = 0; r < runs; r++)
            {
                var c = Stopwatch.StartNew();
                SandboxSaves.Save("big", folder);
                save += c.Elapsed.TotalMilliseconds;
                c.Restart();
                // A frame in which the save happens, as the game would see it: the file is
                // written on another thread while the next frames run.
                engine.Tick(1f / 60);
                var pending = SandboxSaves.Begin("big", folder);
                worstFrame = Math.Max(worstFrame, c.Elapsed.TotalMilliseconds);
                pending.Finish();
                c.Restart();
                SandboxSaves.Load("big", folder);
                load += c.Elapsed.TotalMilliseconds;
                Console.WriteLine($"run {r + 1}: load {c.Elapsed.TotalMilliseconds:F0} ms");
                engine.Step(2);
            }
            long size = new FileInfo(folder.PathOf("big")).Length;
            Console.WriteLine($"100 humans + 200 items: save {save / runs:F1} ms, load {load / runs:F1} ms, file {size / 1024.0:F0} KB, frame with a save {worstFrame:F1} ms");
        }
        finally { Directory.Delete(dir, true); }
    }
}
