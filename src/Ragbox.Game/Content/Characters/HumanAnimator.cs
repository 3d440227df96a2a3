using Ragbox.Engine;
using Ragbox.Game.Characters;

namespace Ragbox.Game.Content;

/// <summary>
/// The animator controller of the humans: "Forward" walks, "Shoot" raises the weapon arm, the
/// trigger "Swing" swings the front arm once. The clips only write weights into
/// <see cref="HumanPose"/>, which turns them into physics (the limbs are bodies, not drawings).
/// </summary>
public static class HumanAnimator
{
    private static readonly AnimProperty Walk = AnimProperty.Custom("pose.walk", (go, v) => { var p = go.GetComponent<HumanPose>(); if (p is not null) p.walk = v; });
    private static readonly AnimProperty Aim = AnimProperty.Custom("pose.aim", (go, v) => { var p = go.GetComponent<HumanPose>(); if (p is not null) p.aim = v; });
    private static readonly AnimProperty Swing = AnimProperty.Custom("pose.swing", (go, v) => { var p = go.GetComponent<HumanPose>(); if (p is not null) p.swing = v; });
    private static readonly AnimProperty Cut = AnimProperty.Custom("pose.cut", (go, v) => { var p = go.GetComponent<HumanPose>(); if (p is not null) p.cut = v; });

    /// <summary>A fresh controller (each animator keeps its own state; the controller itself is shared data).</summary>
    public static AnimatorController Create()
    {
        var c = new AnimatorController("Human");
        c.AddParameter("Forward", AnimatorControllerParameterType.Bool);
        c.AddParameter("Shoot", AnimatorControllerParameterType.Bool);
        c.AddParameter("Swing", AnimatorControllerParameterType.Trigger);

        var idle = c.AddState("Idle", Hold("Idle", 0, 0));
        var walk = c.AddState("Walk", Hold("Walk", 1, 0));
        var aim = c.AddState("Aim", Hold("Aim", 0, 1));
        var walkAim = c.AddState("WalkAim", Hold("WalkAim", 1, 1));
        var swingClip = new AnimationClip("Swing");
        // A chop: the arm goes up over the head, comes down hard in front to below the waist and
        // holds there a moment; a blade turns in the hand to lie along the arm on the way down,
        // so its edge sweeps the arc in front of him.
        swingClip.AddCurve("", Swing, new AnimationCurve(new Keyframe(0, 120), new Keyframe(0.14f, 165), new Keyframe(0.34f, 35), new Keyframe(0.46f, 30), new Keyframe(0.6f, 0)));
        swingClip.AddCurve("", Cut, new AnimationCurve(new Keyframe(0, 0.3f), new Keyframe(0.14f, 0.6f), new Keyframe(0.26f, 1f), new Keyframe(0.46f, 1f), new Keyframe(0.6f, 0)));
        swingClip.AddCurve("", Aim, AnimationCurve.Constant(0));
        var swing = c.AddState("Swing", swingClip);
        c.defaultState = idle;

        c.AddTransition(idle, walk).AddCondition("Forward", AnimatorConditionMode.If);
        c.AddTransition(idle, aim).AddCondition("Shoot", AnimatorConditionMode.If);
        c.AddTransition(walk, idle).AddCondition("Forward", AnimatorConditionMode.IfNot);
        c.AddTransition(walk, walkAim).AddCondition("Shoot", AnimatorConditionMode.If);
        c.AddTransition(aim, walkAim).AddCondition("Forward", AnimatorConditionMode.If);
        c.AddTransition(aim, idle).AddCondition("Shoot", AnimatorConditionMode.IfNot);
        c.AddTransition(walkAim, aim).AddCondition("Forward", AnimatorConditionMode.IfNot);
        c.AddTransition(walkAim, walk).AddCondition("Shoot", AnimatorConditionMode.IfNot);
        c.AddAnyStateTransition(swing).AddCondition("Swing", AnimatorConditionMode.If);
        // After the swing the idle state passes on to walking or aiming as the bools say.
        c.AddTransition(swing, idle).hasExitTime = true;
        return c;
    }

    private static AnimationClip Hold(string name, float walk, float aim)
    {
        var clip = new AnimationClip(name, loop: true);
        clip.AddCurve("", Walk, AnimationCurve.Linear(0, walk, 1, walk));
        clip.AddCurve("", Aim, AnimationCurve.Linear(0, aim, 1, aim));
        clip.AddCurve("", Swing, AnimationCurve.Linear(0, 0, 1, 0));
        clip.AddCurve("", Cut, AnimationCurve.Linear(0, 0, 1, 0));
        return clip;
    }
}
