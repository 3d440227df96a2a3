using Ragbox.Engine;
using Ragbox.Game.Items;

namespace Ragbox.Game.Characters;

/// <summary>
/// Makes a character selectable and commandable like an item (its brain adds it at start):
/// freezing, gravity, flipping and removal act on the root; walk, aim, shoot and slash drive
/// the animator's "Forward", "Shoot" and "Swing".
/// </summary>
public class ActiveLiving : ActiveItem, IActiveLiving
{
    /// <summary>The character's animator.</summary>
    private Animator? anim;
    /// <summary>Game time of the last release on the root that did not complete a double click; −1 right after one.</summary>
    protected float doubleClickStart;
    /// <summary>Set by <see cref="Sit"/>: the held weapon is used every frame.</summary>
    protected bool isAutoFire;
    /// <summary>A slash is in progress.</summary>
    private bool isSlashing;

    /// <summary>Whether the character uses its held weapon every frame.</summary>
    public bool IsAutoFire => isAutoFire;
    /// <summary>Whether a slash is in progress.</summary>
    public bool IsSlashing => isSlashing;

    /// <inheritdoc/>
    public override void Start()
    {
        anim = GetComponentInParent<Animator>() ?? GetComponentInChildren<Animator>();
    }

    /// <inheritdoc/>
    public override void Update()
    {
        if (!isAutoFire) return;
        var item = transform.childCount > 1 ? transform.GetChild(1).gameObject.GetComponentInChildren<ActiveItem>() : null;
        if (item is null) { Log.Info("no item"); return; }
        item.Active();
    }

    /// <summary>Removal takes the whole character, not only the body part that carries this.</summary>
    protected override GameObject RemovedByClean => Skeleton.RootOf(transform);

    /// <inheritdoc/>
    public virtual void Walk() => anim?.SetBool("Forward", true);

    /// <inheritdoc/>
    public virtual void Sit()
    {
        anim?.SetBool("Shoot", true);
        isAutoFire = true;
    }

    /// <inheritdoc/>
    public virtual void CleanAnim() => anim?.SetBool("Forward", false);

    /// <inheritdoc/>
    public virtual void Stop() => anim?.SetBool("Forward", false);

    /// <inheritdoc/>
    public virtual void Aim()
    {
        Log.Info("aim");
        anim?.SetBool("Shoot", true);
    }

    /// <inheritdoc/>
    public virtual void Slash()
    {
        if (isSlashing) return;
        StartCoroutine(SlashRoutine());
    }

    private System.Collections.IEnumerator SlashRoutine()
    {
        isSlashing = true;
        anim?.SetTrigger("Swing");
        yield return new WaitForSeconds(1f);
        isSlashing = false;
    }

    /// <inheritdoc/>
    public override void OnMouseUp() => PointerRelease();

    /// <summary>A release on the root segment; two within 0.3 s select the character.</summary>
    public virtual void PointerRelease()
    {
        float now = Time.time;
        if (now - doubleClickStart < 0.3f)
        {
            OnDoubleClick();
            doubleClickStart = -1;
        }
        else doubleClickStart = now;
    }

    private void OnDoubleClick()
    {
        Log.Info("Double Clicked!");
        try
        {
            var controller = ActiveItemController.Instance!;
            controller.currentActiveItem = GetComponent<IActiveItem>();
            controller.lockItem = true;
            ItemMenu.Find()!.SetActiveScreen(true);
            controller.uIController!.LivingActitvity(true);
        }
        catch (Exception e) { Log.Exception(e, "Character double click"); }
    }
}
