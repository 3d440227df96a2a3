using Ragbox.Engine;

namespace Ragbox.Game.Sandbox;

/// <summary>
/// The time panel: slow motion, pause, a bar that drains during slow motion and refills at normal
/// speed, and the sliding camera menu. The bar and the panel run on real time.
/// </summary>
public sealed class TimeMenu : Behaviour
{
    /// <summary>The draining bar.</summary>
    public Slider? FillingBar;
    /// <summary>The sliding camera menu panel.</summary>
    public GameObject? CameraMenu;
    /// <summary>With −229.5 added: the smallest local x of the panel when open.</summary>
    public float MinCamera;
    /// <summary>With 298.75 added: the largest local x of the panel when closed.</summary>
    public float MaxCamera;
    /// <summary>Slow motion on (also set by pausing).</summary>
    internal bool IsSlow;
    /// <summary>Paused.</summary>
    internal bool IsPause;
    /// <summary>Camera menu open.</summary>
    internal bool IsCameraMenu;

    /// <inheritdoc/>
    public override void Start() => Time.timeScale = 1;

    /// <summary>Slow motion on (game speed 0.2) or off (speed 1, pause cleared).</summary>
    public void SetSlow()
    {
        if (!IsSlow) Time.timeScale = 0.2f;
        else
        {
            Time.timeScale = 1;
            IsPause = false;
        }
        IsSlow = !IsSlow;
    }

    /// <summary>Pause on (game speed 0, slow set) or off (speed 1, slow cleared).</summary>
    public void SetPause()
    {
        if (!IsPause)
        {
            Time.timeScale = 0;
            IsSlow = true;
        }
        else
        {
            Time.timeScale = 1;
            IsSlow = false;
        }
        IsPause = !IsPause;
    }

    /// <summary>Opens or closes the camera menu.</summary>
    public void SetCameraMenu() => IsCameraMenu = !IsCameraMenu;

    /// <inheritdoc/>
    public override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (FillingBar is not null)
        {
            float v = FillingBar.value;
            if (!IsSlow) FillingBar.value = v + dt / 1.5f;
            else if (IsPause) FillingBar.value = v - dt / 1.5f;
            else if (v > 0.2f) FillingBar.value = v - dt / 1.5f;
        }
        if (CameraMenu is not null)
        {
            var rect = CameraMenu.GetComponent<RectTransform>();
            float x = rect is not null ? rect.anchoredPosition.X : CameraMenu.transform.localPosition.X;
            float step = 1000f * dt;
            if (IsCameraMenu && x > MinCamera - 229.5f) Move(rect, -step);
            else if (!IsCameraMenu && x < MaxCamera + 298.75f) Move(rect, step);
        }
    }

    private void Move(RectTransform? rect, float dx)
    {
        if (rect is not null) rect.anchoredPosition += new System.Numerics.Vector2(dx, 0);
        else CameraMenu!.transform.localPosition += new System.Numerics.Vector3(dx, 0, 0);
    }
}
