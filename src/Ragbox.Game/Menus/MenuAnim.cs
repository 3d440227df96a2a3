using System.Numerics;
using Ragbox.Engine;

namespace Ragbox.Game.Menus;

/// <summary>
/// The menus' moves: short eased slides of a panel's position and fades of a picture's opacity,
/// made as animator states, and a guarded "play this state" for the menu controllers.
/// Menus run on real time, so a paused game does not freeze them.
/// </summary>
public static class MenuAnim
{
    /// <summary>Length of every slide and fade, in seconds.</summary>
    public const float Seconds = 0.3f;

    /// <summary>A slide: the state's name and where the panel goes from and to (anchored positions).</summary>
    public readonly record struct Slide(string state, Vector2 from, Vector2 to);

    /// <summary>A fade: the state's name and the opacity it goes from and to.</summary>
    public readonly record struct Fade(string state, float from, float to);

    /// <summary>Plays a state on the animator of an object; a missing object or animator does nothing.</summary>
    public static void Play(GameObject? go, string state)
    {
        if (go is null || !go) return;
        Play(go.GetComponent<Animator>(), state);
    }

    /// <summary>Plays a state; a missing animator does nothing, an unknown state is logged by the animator.</summary>
    public static void Play(Animator? animator, string state)
    {
        if (animator is null || !animator) return;
        animator.Play(state);
    }

    /// <summary>Gives a panel an animator whose states slide it; it rests at <paramref name="rest"/> until one plays.</summary>
    public static Animator Slides(RectTransform panel, Vector2 rest, params Slide[] slides)
    {
        var c = new AnimatorController(panel.gameObject.name + " slides");
        c.defaultState = c.AddState("Rest", Hold(rest));
        foreach (var s in slides) c.AddState(s.state, SlideClip(s));
        return Attach(panel.gameObject, c);
    }

    /// <summary>Gives a picture an animator whose states fade it; it rests at opacity <paramref name="rest"/>.</summary>
    public static Animator Fades(Graphic picture, float rest, params Fade[] fades)
    {
        var c = new AnimatorController(picture.gameObject.name + " fades");
        var hold = new AnimationClip("Rest");
        hold.AddCurve("", AnimProperty.ColorA, AnimationCurve.Constant(rest));
        c.defaultState = c.AddState("Rest", hold);
        foreach (var f in fades)
        {
            var clip = new AnimationClip(f.state);
            clip.AddCurve("", AnimProperty.ColorA, Eased(f.from, f.to));
            c.AddState(f.state, clip);
        }
        return Attach(picture.gameObject, c);
    }

    private static Animator Attach(GameObject go, AnimatorController c)
    {
        var a = go.GetComponent<Animator>() ?? go.AddComponent<Animator>();
        a.updateMode = AnimatorUpdateMode.UnscaledTime;
        a.runtimeAnimatorController = c;
        return a;
    }

    private static AnimationClip Hold(Vector2 at)
    {
        var clip = new AnimationClip("Rest");
        clip.AddCurve("", AnimProperty.AnchoredPositionX, AnimationCurve.Constant(at.X));
        clip.AddCurve("", AnimProperty.AnchoredPositionY, AnimationCurve.Constant(at.Y));
        return clip;
    }

    private static AnimationClip SlideClip(Slide s)
    {
        var clip = new AnimationClip(s.state);
        clip.AddCurve("", AnimProperty.AnchoredPositionX, Eased(s.from.X, s.to.X));
        clip.AddCurve("", AnimProperty.AnchoredPositionY, Eased(s.from.Y, s.to.Y));
        return clip;
    }

    // An ease-out in straight pieces: most of the way in the first half, settling at the end.
    private static AnimationCurve Eased(float from, float to)
    {
        var c = new AnimationCurve();
        const int steps = 8;
        for (int i = 0; i <= steps; i++)
        {
            float u = i / (float)steps;
            float e = 1 - (1 - u) * (1 - u) * (1 - u);
            c.AddKey(u * Seconds, from + (to - from) * e);
        }
        return c;
    }
}
