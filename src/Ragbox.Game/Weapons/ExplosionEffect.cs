using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Weapons;

/// <summary>
/// The flash and smoke of a blast: plays its frames while swelling and fading, plays its sound,
/// then goes back to the pool by deactivating itself (a copy made outside the pool destroys itself).
/// </summary>
public sealed class ExplosionEffect : Behaviour
{
    /// <summary>The frames, played once over <see cref="lifetime"/>.</summary>
    public Sprite[] frames = [];
    /// <summary>Seconds the effect is shown.</summary>
    public float lifetime = 0.6f;
    /// <summary>Scale at the start and at the end.</summary>
    public float startScale = 0.6f, endScale = 1.6f;
    /// <summary>The blast sound, played when the effect appears.</summary>
    public AudioSource? sound;

    private SpriteRenderer? view;
    private float age;
    private bool fresh;

    /// <inheritdoc/>
    public override void Awake() => view = GetComponent<SpriteRenderer>();

    /// <inheritdoc/>
    public override void OnEnable()
    {
        age = 0;
        fresh = true;
        Apply();
    }

    /// <inheritdoc/>
    public override void Update()
    {
        // The sound waits for the first frame shown: the pool enables every copy once while it fills.
        if (fresh)
        {
            fresh = false;
            if (sound is not null) sound.Play();
        }
        age += Time.deltaTime;
        if (age >= lifetime)
        {
            if (transform.parent is not null && transform.parent.name == "ObjectPool") gameObject.SetActive(false);
            else Destroy(gameObject);
            return;
        }
        Apply();
    }

    private void Apply()
    {
        float t = lifetime > 0 ? Math.Clamp(age / lifetime, 0f, 1f) : 1f;
        float s = startScale + (endScale - startScale) * t;
        transform.localScale = new Vector3(s, s, 1);
        if (view is null) return;
        if (frames.Length > 0) view.sprite = frames[Math.Min(frames.Length - 1, (int)(t * frames.Length))];
        view.color = view.color.WithAlpha(t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f);
    }
}
