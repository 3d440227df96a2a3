/*
 * Builds small animator controllers in code, advances an engine by hand and compares the resulting
 * state, pose, log or event counts with values worked out from the curves. A test gets its
 * controller from Character, for state changes, or OneClip, for playback, and Make puts it on a
 * new object. Nothing moves on between calls to Tick or Step, so elapsed time is the frame count
 * times the frame length, a sixtieth of a second throughout.
 */
namespace Ragbox.Engine.Tests;

public class AnimatorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so no test inherits another's objects or log.
    /// With the flag set, an exception caught inside a callback is thrown again once the frame has
    /// run, instead of only being logged.
    /// </summary>
    private readonly Engine engine = new() { surfaceGuardedExceptions = true };
    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Idle and Walk follow the Forward bool both ways, while Swing can be entered from any state.
    /// Without walkClip, Walk is a state with no motion, which is enough for tests that only look
    /// at state names.
    /// </summary>
    private static (AnimatorController c, AnimatorState idle, AnimatorState walk, AnimatorState swing) Character(AnimationClip? walkClip = null)
    {
        var c = new AnimatorController("Human");
        var idle = c.AddState("Idle");
        var walk = c.AddState("Walk", walkClip);
        var swing = c.AddState("Swing", new AnimationClip("swing") { length = 0.5f });
        c.AddParameter("Forward", AnimatorControllerParameterType.Bool);
        c.AddParameter("Swing", AnimatorControllerParameterType.Trigger);
        c.AddTransition(idle, walk).AddCondition("Forward", AnimatorConditionMode.If);
        c.AddTransition(walk, idle).AddCondition("Forward", AnimatorConditionMode.IfNot);
        c.AddAnyStateTransition(swing).AddCondition("Swing", AnimatorConditionMode.If);
        // No condition here: the swing ends by exit time alone, once its half-second clip has
        // played.
        c.AddTransition(swing, idle).hasExitTime = true;
        return (c, idle, walk, swing);
    }

    private Animator Make(AnimatorController c, string name = "Body")
    {
        var go = new GameObject(name);
        var a = go.AddComponent<Animator>();
        a.runtimeAnimatorController = c;
        return a;
    }

    [Fact]
    public void A_bool_moves_between_states_and_a_trigger_is_used_up_once()
    {
        var (c, _, _, _) = Character();
        var a = Make(c);
        engine.Tick(1f / 60);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        a.SetBool("Forward", true);
        engine.Tick(1f / 60);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
        a.SetBool("Forward", false);
        engine.Tick(1f / 60);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        a.SetTrigger("Swing");
        engine.Tick(1f / 60);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Swing"));
        Assert.False(a.GetBool("Swing")); // consumed
        // 40 frames are about 0.67 s. A trigger left set would send Idle straight back into Swing
        // through the any-state transition.
        engine.Step(40);                  // past the half-second clip: back to Idle, and no second swing
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void Play_jumps_at_once_and_unknown_names_log_one_line()
    {
        var clip = new AnimationClip("walk");
        clip.AddCurve("", AnimProperty.LocalPositionX, AnimationCurve.Linear(0, 0, 1, 10));
        var (c, _, _, _) = Character(clip);
        var a = Make(c);
        // No tick follows, so Play itself has to apply the pose: halfway along a curve from 0 to
        // 10 gives x = 5.
        a.Play("Walk", -1, 0.5f);
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Walk"));
        Assert.Equal(0.5f, info.normalizedTime, 4);
        Assert.Equal(5f, a.transform.localPosition.X, 3);

        // A failed Play must leave the current state alone.
        a.Play("Fly");
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Walk"));
        // Two writes and a read of the same unknown parameter must share a single log line.
        a.SetBool("Nope", true);
        a.SetBool("Nope", false);
        a.GetFloat("Nope");
        Assert.Equal(1, engine.logCapture.Count("Parameter 'Nope' does not exist."));
        Assert.True(engine.logCapture.ContainsPart("'Fly' could not be found"));
        Assert.Equal(0, engine.logCapture.Count(LogLevel.Exception));
    }

    /// <summary>
    /// With one state and no transitions, the clip plays from the first frame and nothing can
    /// interrupt it.
    /// </summary>
    private static AnimatorController OneClip(AnimationClip clip)
    {
        var c = new AnimatorController();
        c.AddState("Play", clip);
        return c;
    }

    [Fact]
    public void A_clip_drives_position_colour_and_active_flag_over_game_time()
    {
        var clip = new AnimationClip("pop");
        // An empty path targets the animator's own object; "Sprite" and "Flash" name its children.
        clip.AddCurve("", AnimProperty.LocalPositionX, AnimationCurve.Linear(0, 0, 1, 10));
        clip.AddCurve("Sprite", AnimProperty.ColorA, AnimationCurve.Linear(0, 1, 1, 0));
        clip.AddCurve("Flash", AnimProperty.Active, AnimationCurve.Steps(0, 1, 0.5f, 0));
        // Starts at a value the curve never yields, so a setter that is not called shows up.
        float custom = -1;
        clip.AddCurve("", AnimProperty.Custom("glow", (_, v) => custom = v), AnimationCurve.Linear(0, 0, 1, 2));
        var a = Make(OneClip(clip));
        // The children are made after the controller is assigned, so their paths must still
        // resolve when the first frame runs.
        var sprite = new GameObject("Sprite");
        sprite.transform.SetParent(a.transform, false);
        var sr = sprite.AddComponent<SpriteRenderer>();
        var flash = new GameObject("Flash");
        flash.transform.SetParent(a.transform, false);

        engine.Step(15); // 0.25 s
        Assert.Equal(2.5f, a.transform.localPosition.X, 2);
        Assert.Equal(0.75f, sr.color.a, 2);
        Assert.True(flash.activeSelf);
        Assert.Equal(0.5f, custom, 2);
        engine.Step(30); // 0.75 s
        Assert.False(flash.activeSelf);
        engine.Step(60); // past the end: holds the last pose
        Assert.Equal(10f, a.transform.localPosition.X, 3);
        Assert.Equal(0f, sr.color.a, 3);
    }

    [Fact]
    public void Time_scale_zero_stops_game_time_animators_but_not_real_time_ones()
    {
        var clip = new AnimationClip("move") { loop = true };
        // 200 units in 2 s, so 30 frames (0.5 s) move an animator by 50.
        clip.AddCurve("", AnimProperty.AnchoredPositionY, AnimationCurve.Linear(0, 0, 2, 200));
        var game = Make(OneClip(clip), "Game");
        var menu = Make(OneClip(clip), "Menu");
        game.gameObject.AddComponent<RectTransform>();
        menu.gameObject.AddComponent<RectTransform>();
        menu.updateMode = AnimatorUpdateMode.UnscaledTime;
        engine.Step(30);
        var g = game.GetComponent<RectTransform>()!;
        var m = menu.GetComponent<RectTransform>()!;
        Assert.Equal(50f, g.anchoredPosition.Y, 1);
        Time.timeScale = 0;
        engine.Step(30);
        Assert.Equal(50f, g.anchoredPosition.Y, 1);
        Assert.Equal(100f, m.anchoredPosition.Y, 1);
        // Disabled before time resumes, so the last check shows that enabled alone holds it at 50.
        game.enabled = false;
        Time.timeScale = 1;
        engine.Step(30);
        Assert.Equal(50f, g.anchoredPosition.Y, 1);
    }

    [Fact]
    public void An_event_fires_once_per_pass_of_a_loop()
    {
        // There are no curves to take a length from, so it is set explicitly.
        var clip = new AnimationClip("step") { loop = true, length = 1 };
        int steps = 0, starts = 0;
        clip.AddEvent(0.5f, _ => steps++);
        clip.AddEvent(0f, _ => starts++);
        Make(OneClip(clip));
        engine.Step(180, 1f / 60); // 3 s
        // At 0.5, 1.5 and 2.5 s.
        Assert.Equal(3, steps);
        Assert.Equal(3, starts); // at 0, 1 and 2 s
    }

    [Fact]
    public void Curves_interpolate_linearly_or_in_steps_and_hold_their_ends()
    {
        // Keys are passed out of time order on purpose: evaluation must still run 0, 10, 0.
        var lin = new AnimationCurve(new Keyframe(1, 10), new Keyframe(0, 0), new Keyframe(2, 0));
        var step = AnimationCurve.Steps(0, 1, 1, 5);
        var cases = new (AnimationCurve c, float t, float v)[]
        {
            (lin, -1, 0), (lin, 0.5f, 5), (lin, 1, 10), (lin, 1.5f, 5), (lin, 9, 0),
            (step, 0.99f, 1), (step, 1, 5), (step, 3, 5),
        };
        foreach (var (c, t, v) in cases) Assert.Equal(v, c.Evaluate(t), 4);
    }

    [Fact]
    public void Steady_animation_allocates_nothing()
    {
        var clip = new AnimationClip("idle") { loop = true };
        clip.AddCurve("", AnimProperty.LocalEulerZ, AnimationCurve.Linear(0, 0, 1, 30));
        clip.AddCurve("", AnimProperty.LocalScaleX, AnimationCurve.Linear(0, 1, 1, 2));
        clip.AddEvent(0.5f, _ => { });
        var a = Make(OneClip(clip));
        // The unknown name gets its one log line here, outside the measurement.
        for (int i = 0; i < 20; i++) a.SetBool("Missing", true);
        // Warms up first, so one-time allocations are not counted. The 120 measured frames span 2
        // s, taking in two loop wraps and two events.
        engine.Step(20);
        Assert.Equal(0, SteadyAllocation.Bytes(() => engine.Step(120)));
    }
}
