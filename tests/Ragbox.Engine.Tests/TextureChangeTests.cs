namespace Ragbox.Engine.Tests;

/// <summary>A texture tells whether a region of it was drawn into since a version: what a capture of a crowd's pictures skips by.</summary>
public class TextureChangeTests
{
    public static TheoryData<string, int, bool> Cases => new()
    {
        // what was drawn since, how many times; whether the region (10..20, 10..20) may have changed
        { "nothing", 0, false },
        { "a hole inside it", 1, true },
        { "a hole beside it", 1, false },
        { "holes beside it, more than the texture remembers", 40, true },
        { "the whole texture", 1, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_region_knows_whether_it_was_drawn_into(string drawn, int times, bool changed)
    {
        var t = new Texture2D(64, 64);
        t.Apply(new RectInt(40, 40, 4, 4));
        int since = t.version;
        for (int i = 0; i < times; i++)
        {
            if (drawn == "a hole inside it") t.Apply(new RectInt(18, 18, 4, 4));
            else if (drawn == "the whole texture") t.Apply();
            else t.Apply(new RectInt(30 + i % 20, 2, 3, 3));
        }
        Assert.Equal(changed, t.ChangedSince(since, new RectInt(10, 10, 10, 10)));
    }
}
