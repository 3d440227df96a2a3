using BenchmarkDotNet.Attributes;
using Ragbox.Engine;

namespace Ragbox.Bench;

/// <summary>An atomic save (temporary file, flush to disk, rename) of a store the size of the game's, about 60 keys.</summary>
[MemoryDiagnoser]
public class SettingsSaveBench
{
    private string dir = "";
    private SettingsStore store = null!;
    private int n;

    [GlobalSetup]
    public void Setup()
    {
        dir = Directory.CreateTempSubdirectory("ragbox-bench-").FullName;
        store = new SettingsStore(Path.Combine(dir, "settings.json"));
        for (int i = 0; i < 40; i++) store.SetInt($"ITEM{i}_Unlocked", i & 1);
        for (int i = 0; i < 10; i++) store.SetFloat($"volume{i}", i / 10f);
        for (int i = 0; i < 10; i++) store.SetString($"name{i}", "Map " + i);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(dir, true);

    /// <summary>One changed value, then Save.</summary>
    [Benchmark]
    public bool Save()
    {
        store.SetInt("counter", n++);
        return store.Save();
    }
}
