using Ragbox.Game.Saves;

namespace Ragbox.Game.Tests.Saves;

/// <summary>A save written by every earlier version of the format still loads whole.</summary>
public class PastVersionTests
{
    public static TheoryData<int> Versions()
    {
        var data = new TheoryData<int>();
        for (int v = 1; v <= SaveFormat.Version; v++) data.Add(v);
        return data;
    }

    [Theory]
    [MemberData(nameof(Versions))]
    public void The_sample_of_each_version_loads_with_nothing_left_out(int version)
    {
        var file = Path.Combine(AppContext.BaseDirectory, "Saves", "Samples", $"v{version}.json");
        Assert.True(File.Exists(file), $"every version keeps a sample file: v{version}.json is missing");
        using var s = new SaveScene();
        var report = new LoadReport();
        var doc = SaveFormat.Read(File.ReadAllBytes(file), report)!;
        Assert.Equal(SaveFormat.Version, doc.version);
        SceneRestore.Restore(doc, report);
        Assert.False(report.HasProblems, report.Summary(file));
        // The soldier holds his pistol, wears his helmet and has lost a leg.
        var root = SpawnManager.instance!.parentLiving!.transform.GetChild(0).gameObject;
        Assert.NotNull(SaveScene.Part(root, "HandF").GetComponentInChildren<Gun>());
        Assert.NotNull(SaveScene.Part(root, "Head").GetComponentInChildren<HeadEquip>());
        Assert.Contains(SpawnManager.instance!.parentLiving!.GetComponentsInChildren<LoosePart>(), l => l.character == root && l.name == "LegB");
        if (version >= 2)
        {
            // A time bomb burns, and the arm of a civilian who was removed lies there without him.
            Assert.NotNull(SpawnManager.instance!.parentObj!.GetComponentInChildren<Bomb>()!.FuseLeft);
            Assert.Contains(SpawnManager.instance!.parentLiving!.GetComponentsInChildren<LoosePart>(), l => l.name == "ArmB" && !l.character);
        }
        s.engine.Step(10);
    }
}
