using Ragbox.Engine;

namespace Ragbox.Game.Battle;

/// <summary>
/// A short paged tutorial leafed through with next and previous; paging past the last page
/// closes it for good (a stored flag keeps it closed in later visits). The campaign and the
/// custom battle each have one, differing only in the key they store.
/// </summary>
public abstract class PagedTutorial : Behaviour
{
    /// <summary>The pages, in reading order.</summary>
    private GameObject[] page = [];
    /// <summary>Goes one page forward.</summary>
    private Button? nextButton;
    /// <summary>Goes one page back; hidden on the first page.</summary>
    private Button? previousButton;
    /// <summary>The page shown.</summary>
    private int index;

    /// <summary>The stored key that says the tutorial has been completed.</summary>
    public abstract string StoredKey { get; }

    /// <summary>The page shown.</summary>
    public int Index => index;

    /// <summary>Wires the pages and buttons (the scene builder calls this before the tutorial wakes).</summary>
    public void Configure(GameObject[] pages, Button? next, Button? previous)
    {
        page = pages;
        nextButton = next;
        previousButton = previous;
    }

    /// <inheritdoc/>
    public override void Awake()
    {
        if (PlayerPrefs.GetInt(StoredKey, 0) != 0) gameObject.SetActive(false);
        CheckIndex();
    }

    /// <inheritdoc/>
    public override void Start()
    {
        nextButton?.onClick.AddListener(() => { index++; CheckIndex(); });
        previousButton?.onClick.AddListener(() => { index--; CheckIndex(); });
    }

    /// <summary>Stores the completion and hides the tutorial.</summary>
    public void Donetutorial()
    {
        PlayerPrefs.SetInt(StoredKey, 1);
        gameObject.SetActive(false);
    }

    /// <summary>One page forward (shown at the next refresh).</summary>
    public void Next() => index++;

    /// <summary>One page back (shown at the next refresh).</summary>
    public void Back() => index--;

    private void CheckIndex()
    {
        for (int i = 0; i < page.Length; i++)
            if (page[i] is not null) page[i].SetActive(i == index);
        if (index <= 0)
        {
            index = 0;
            previousButton?.gameObject.SetActive(false);
        }
        else previousButton?.gameObject.SetActive(true);
        if (index > page.Length - 1) Donetutorial();
    }
}
