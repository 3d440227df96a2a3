using System.Collections;
using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Items;

namespace Ragbox.Game.Sandbox;

/// <summary>
/// The side panel with the pages of spawn buttons: slides in and out, moves two panels out of the
/// way while an item is held, and swaps the pages for the activity screen on a double click.
/// </summary>
public class SpawnMenu : Behaviour, IItemMenu
{
    private Camera? canvasCamera;
    private RectTransform? Mover;
    private RectTransform? FMover;
    private RectTransform? FMover1;
    /// <summary>Kept for content; nothing reads it.</summary>
    public float MinMove;
    /// <summary>Kept for content; nothing reads it.</summary>
    public float MaxMove;
    /// <summary>Lower limit of the vertical pair's local y.</summary>
    public float FMinMove;
    /// <summary>Upper limit of the vertical pair's local y.</summary>
    public float FMaxMove;
    /// <summary>Flipped by <see cref="SetMove"/>.</summary>
    internal bool StartMove;
    /// <summary>True while an item is held by the pointer.</summary>
    internal bool StartFMove;
    /// <summary>The activity screen shown in place of the spawn pages.</summary>
    protected GameObject? activeContactButton;
    /// <summary>The container of the spawn pages; its first child is the default page.</summary>
    protected GameObject? itemContainer;

    /// <summary>Wires the scene's panels (content calls this when it builds the menu).</summary>
    public void Configure(RectTransform? fMover, RectTransform? fMover1, GameObject? activityScreen, GameObject? pages, Camera? uiCamera = null)
    {
        FMover = fMover;
        FMover1 = fMover1;
        // The second panel keeps its own place and moves by exactly as much as the first.
        pairOffset = fMover is not null && fMover1 is not null ? fMover1.anchoredPosition.Y - fMover.anchoredPosition.Y : 0;
        activeContactButton = activityScreen;
        itemContainer = pages;
        canvasCamera = uiCamera;
    }

    /// <summary>The menu's panel (taken from its own object at start).</summary>
    public RectTransform? MenuRect => Mover;

    /// <inheritdoc/>
    public override void Start() => Mover = GetComponent<RectTransform>();

    /// <summary>Flips <see cref="StartMove"/> and slides the menu to the other side.</summary>
    public void SetMove()
    {
        StartMove = !StartMove;
        if (Mover is null) Mover = GetComponent<RectTransform>();
        if (Mover is null) return;
        // The menu's own anchored position stands for its place on screen.
        float x = Mover.anchoredPosition.X < 0 ? 270 : -270;
        var target = new Vector2(x, Mover.anchoredPosition.Y);
        open = x > 0;
        StartCoroutine(MoveToTarget(target));
    }

    private bool open = true;
    private float pairOffset;

    /// <summary>Whether the menu is out (or sliding out) rather than put away by its handle.</summary>
    public bool IsOpen => open;

    /// <summary>Sets the held-item flag.</summary>
    public void SetFMove(bool move) => StartFMove = move;

    /// <summary>True: hides the spawn pages and shows the activity screen; false: hides the activity screen.</summary>
    public void SetActiveScreen(bool active)
    {
        if (active)
        {
            if (itemContainer is not null)
                foreach (var child in itemContainer.transform.Children.ToArray()) child.gameObject.SetActive(false);
            activeContactButton?.SetActive(true);
        }
        else activeContactButton?.SetActive(false);
    }

    /// <summary>Shows the default spawn page and hides the activity screen.</summary>
    public void DeactiveActivityScreen()
    {
        // With the panel already closed the player's page stays as it is.
        if (activeContactButton is not null && !activeContactButton.activeSelf) return;
        if (itemContainer is not null && itemContainer.transform.childCount > 0)
            itemContainer.transform.GetChild(0).gameObject.SetActive(true);
        activeContactButton?.SetActive(false);
    }

    /// <summary>Clears <see cref="StartMove"/>.</summary>
    public void CloseMenu() => StartMove = false;

    /// <summary>The one-second slide to an anchored position, on game time.</summary>
    public IEnumerator MoveToTarget(Vector2 target)
    {
        var rect = Mover!;
        var start = rect.anchoredPosition;
        float elapsed = 0;
        while (elapsed < 1f)
        {
            float t = Math.Clamp(elapsed, 0f, 1f);
            rect.anchoredPosition = start + (target - start) * t;
            elapsed += Time.deltaTime;
            yield return null;
        }
        rect.anchoredPosition = target;
    }

    /// <inheritdoc/>
    public override void Update()
    {
        if (FMover is null) return;
        float step = 1000f * Time.unscaledDeltaTime;
        float y = FMover.anchoredPosition.Y;
        if (StartFMove && y < FMaxMove) MovePair(step);
        else if (!StartFMove && y > FMinMove) MovePair(-step);
    }

    // The pair stops exactly at its limits, whatever a frame's length: a long frame must not
    // carry the bars past their places (and, step by step, off them).
    private void MovePair(float dy)
    {
        var p = FMover!.anchoredPosition;
        float lo = MathF.Min(FMinMove, FMaxMove), hi = MathF.Max(FMinMove, FMaxMove);
        float y = Math.Clamp(p.Y + dy, lo, hi);
        FMover.anchoredPosition = new Vector2(p.X, y);
        if (FMover1 is not null) FMover1.anchoredPosition = new Vector2(FMover1.anchoredPosition.X, y + pairOffset);
    }
}
