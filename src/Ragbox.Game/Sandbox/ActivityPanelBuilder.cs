using System.Numerics;
using Ragbox.Engine;
using Ragbox.Game.Content;
using Ragbox.Game.Content.Art;
using Ragbox.Game.Items;
using Ragbox.Game.Ui;

namespace Ragbox.Game.Sandbox;

/// <summary>
/// The activity panel shown over the spawn menu while a thing is selected: its name, a grid of
/// actions on it (the character actions last, shown only for characters), the gravity slider and
/// the way back to the spawn pages.
/// </summary>
public static class ActivityPanelBuilder
{
    private const float Cell = 72;

    /// <summary>Builds the panel over the whole menu and hands it to the selection controller.</summary>
    public static GameObject Build(Transform menu, ActiveItemController ctrl)
    {
        // Opaque over the whole menu, tabs included: while it is open the spawn pages are out of play.
        var ar = Widgets.Fill(menu, "Activity");
        Widgets.Panel(ar, Palette.UiPanel);
        var titleText = Widgets.Title(ar.transform, "Selected", -10, 28, 20);
        ar.gameObject.AddComponent<SelectionTitle>().label = titleText;
        // Under the actions: how to set off a selected bomb.
        var howTo = Widgets.Label(Widgets.TopStrip(ar.transform, "HowToSetOff", -330, 40, 8), "", 14, TextAnchor.MiddleCenter, Palette.UiAccent);
        ar.gameObject.AddComponent<BombHint>().label = howTo;

        var panel = ar.gameObject.AddComponent<ActivityUIController>();
        ctrl.uIController = panel;
        ActiveItemController C() => ActiveItemController.Instance ?? ctrl;

        var grid = Widgets.TopStrip(ar.transform, "Actions", -44, 400);
        Widgets.Grid(grid, 3, new Vector2(Cell, Cell), new Vector2(8, 12));
        var actions = new (string icon, string caption, Action act)[]
        {
            ("freeze", "Freeze", () => C().Freeze()),
            ("gravity", "Gravity", () => C().ChangeGravity(1)),
            ("flip", "Flip", () => C().Flip()),
            ("resize", "Resize", () => C().EditCurrent("resize", () => { C().Resize(); ItemResize.Cycle(C()); })),
            ("follow", "Follow", () => C().Follow()),
            ("remove", "Remove", () => C().Clean()),
            // A second press stops it; the button shows whether it is on.
            ("autofire", "Auto fire", () => { var c = C(); if (c.autoFire) c.autoFire = false; else c.AutoFire(); }),
        };
        var thingsOnly = new List<Button>();
        var firing = new List<Button>();
        foreach (var (icon, caption, act) in actions)
        {
            var b = Action(grid, caption, icon, caption, act);
            if (icon is "flip" or "resize") thingsOnly.Add(b);
            if (icon == "autofire")
            {
                firing.Add(b);
                b.gameObject.AddComponent<SwitchLook>().Bind(() => C().autoFire, "Auto fire", "Auto: on");
            }
        }
        panel.thingsOnly = thingsOnly.ToArray();
        // The panel's fire button holds fire like the fire control does.
        var fireHere = Action(grid, "Fire", "fire", "Hold fire", null);
        fireHere.gameObject.AddComponent<HoldAction>().Bind(() => C().Active(), () => C().Deactive());
        firing.Add(fireHere);
        panel.firing = firing.ToArray();

        var living = new List<GameObject>();
        // Named for the actions they call (the panel logs those names); captioned for what the
        // player sees happen: Sit takes the shooting stance and fires the held weapon for good,
        // CleanAnim stops the walk.
        foreach (var (name, icon, caption, act) in new (string, string, string, Action)[]
                 {
                     ("Walk", "walk", "Walk", () => C().Walk()),
                     ("Sit", "autofire", "Shoot", () => C().Sit()),
                     ("Clean", "pause", "Stop", () => C().CleanAnim()),
                 })
            living.Add(Action(grid, name, icon, caption, act).gameObject);
        living[1].AddComponent<ShootCaption>(); // "Shoot" with a gun, "Attack" with a blade or fists
        panel.living = living.ToArray();

        BuildGravity(ar.transform, panel);

        var back = Widgets.IconButton(ar.transform, "Back", UiArt.Icon("back"), "Back", Vector2.Zero, 56, () => C().DisableCurrentItem(),
            anchor: new Vector2(0.5f, 0));
        back.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, 34);
        return ar.gameObject;
    }

    private static Button Action(RectTransform grid, string name, string icon, string caption, Action? act) =>
        Widgets.IconButton(grid.transform, name, UiArt.Icon(icon), caption, Vector2.Zero, Cell, act);

    // Hidden until the gravity action shows it.
    private static void BuildGravity(Transform panelRoot, ActivityUIController panel)
    {
        var gravity = Widgets.Rect(panelRoot, "GravityPanel", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(0, 56));
        var slider = Widgets.Slider(gravity.transform, "GravitySlider", new Vector2(-24, -12), new Vector2(180, 20), 0, 2, 1);
        // The slider's object is what the gravity action shows; caption and value are its
        // children, the caption above the track and the value to its right, clear of the knob.
        var valueR = Widgets.Rect(slider.transform, "GravityValue", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(44, 24));
        var value = Widgets.Label(valueR, "1.0", 18, TextAnchor.MiddleLeft, Palette.UiAccent);
        var gl = Widgets.Rect(slider.transform, "GravityLabel", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 0), new Vector2(0, 6), new Vector2(0, 18));
        Widgets.Label(gl, "Gravity", 14, TextAnchor.MiddleLeft);
        panel.gravitySlider = slider;
        panel.gravityValue = value;
        slider.gameObject.SetActive(false);
    }
}
