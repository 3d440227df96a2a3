using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Content;

namespace Ragbox.Game.Weapons;

/// <summary>The flame-thrower's visible jet: a row of flickering flame puffs along the barrel, shown while the flame is on.</summary>
public sealed class FlameJet : Behaviour
{
    /// <summary>Number of puffs in the jet.</summary>
    public int puffs = 10;
    /// <summary>Length of the jet in world units; it follows <see cref="reach"/>.</summary>
    public float length = 2.2f;
    /// <summary>How far the flame reaches now (its gun sets it from the flame's ray); the jet grows or shrinks towards it.</summary>
    public float reach = 2.2f;
    /// <summary>The longest the jet is drawn, in world units.</summary>
    public const float LongestReach = 5f;
    /// <summary>The shortest the jet is drawn, in world units.</summary>
    public const float ShortestReach = 0.6f;

    private SpriteRenderer[] renderers = [];
    private Sprite?[] frames = [];
    private float clock;

    /// <inheritdoc/>
    public override void Awake()
    {
        frames = new Sprite?[ArtLibrary.FlameFrames];
        for (int i = 0; i < frames.Length; i++) frames[i] = ArtLibrary.Flame(i);
        renderers = new SpriteRenderer[puffs];
        for (int i = 0; i < puffs; i++)
        {
            var p = new GameObject("Puff");
            p.transform.SetParent(transform, false);
            var r = p.AddComponent<SpriteRenderer>();
            r.sortingOrder = 46;
            renderers[i] = r;
        }
    }

    /// <inheritdoc/>
    public override void Update()
    {
        clock += Time.deltaTime;
        float target = Math.Clamp(reach, ShortestReach, LongestReach);
        length += (target - length) * MathUtil.Clamp01(Time.deltaTime * 12f);
        for (int i = 0; i < renderers.Length; i++)
        {
            float u = ((i / (float)renderers.Length) + clock * 3f) % 1f; // 0 at the muzzle, 1 at the tip
            var t = renderers[i].transform;
            float wobble = MathF.Sin((clock * 23f) + i * 1.7f) * 0.06f * u;
            t.localPosition = new Vector3(u * length, wobble, 0);
            float s = 0.6f + 1.4f * u;
            t.localScale = new Vector3(s, s, 1);
            renderers[i].sprite = frames[Math.Min(frames.Length - 1, (int)(u * frames.Length))];
            renderers[i].color = new Color(1f, 1f, 1f, 1f - 0.7f * u);
        }
    }
}
