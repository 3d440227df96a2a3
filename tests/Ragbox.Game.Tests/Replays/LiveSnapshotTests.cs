using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Replays;
using Ragbox.Game.Tests.Saves;

namespace Ragbox.Game.Tests.Replays;

/// <summary>The scene kept in memory puts back what the game changes on things that stay.</summary>
public class LiveSnapshotTests
{
    // A dead man fades before he is taken away, and a wound gives a part a picture of its own: a
    // rewind to before either shows the part as it looked then.
    [Fact]
    public void A_rewind_puts_back_how_each_picture_looked()
    {
        using var s = new SaveScene();
        var man = SaveScene.Spawn("Civilian >", new Vector2(0, 2));
        s.engine.Step(30);
        var pictures = man.GetComponentsInChildren<SpriteRenderer>();
        Assert.NotEmpty(pictures);
        var was = pictures.Select(p => (p.sprite, p.color, p.flipX, p.sortingOrder)).ToList();
        var kept = LiveSnapshot.Take(s.engine);

        foreach (var p in pictures)
        {
            p.color = p.color.WithAlpha(0.1f);
            p.flipX = !p.flipX;
            p.sortingOrder += 5;
            p.sprite = null;
        }
        Assert.True(kept.Restore(s.engine));

        Assert.Equal(was, pictures.Select(p => (p.sprite, p.color, p.flipX, p.sortingOrder)).ToList());
    }
}
