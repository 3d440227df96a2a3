using System.Globalization;
using Ragbox.Engine;
using Ragbox.Game.Content.Art;

namespace Ragbox.Game.Replays;

/// <summary>
/// The timeline under a rewound or replayed game: dragging its knob shows the game at that moment;
/// letting go of it in a rewind plays on from there. Its buttons play the span on (at normal speed
/// or slowed), go on playing from the moment shown, and keep the span as a replay file.
/// </summary>
public sealed class RewindTimeline : Behaviour
{
    /// <summary>The scene's recorder.</summary>
    public ReplayRecorder? recorder;
    /// <summary>The knob and track.</summary>
    public Slider? bar;
    /// <summary>"REWIND" or "REPLAY", and what a replay from another version said.</summary>
    public Text? title;
    /// <summary>Seconds shown of seconds recorded.</summary>
    public Text? clock;
    /// <summary>The last thing the timeline did ("Kept replay ...").</summary>
    public Text? status;
    /// <summary>Captions that change with the mode.</summary>
    public Text? playCaption, goOnCaption, slowCaption;

    private bool syncing, dragging;

    /// <summary>Called as the knob is dragged.</summary>
    public void Dragged(float along)
    {
        if (syncing || recorder is null) return;
        dragging = true;
        recorder.Seek(recorder.FrameAt(along));
    }

    /// <summary>Plays the span on from the moment shown, or stops it.</summary>
    public void PlayOrStop()
    {
        if (recorder is null) return;
        if (!recorder.Playing && recorder.shownFrame >= recorder.span.endFrame && recorder.span.start is { } s) recorder.Seek(s.frame);
        recorder.Playing = !recorder.Playing;
    }

    /// <summary>Slow motion for playing on.</summary>
    public void ToggleSlow() { if (recorder is not null) recorder.Slow = !recorder.Slow; }

    /// <summary>Goes on playing from the moment shown.</summary>
    public void GoOn() => recorder?.Resume();

    /// <summary>Writes the span to a replay file.</summary>
    public void Keep()
    {
        if (recorder is null) return;
        var line = ReplayFiles.Keep(recorder.span, recorder.map);
        if (status is not null) status.text = line;
    }

    private bool titleForPlayback;
    private string? titleNotice;
    private long clockShown = -1, clockWhole = -1;

    /// <inheritdoc/>
    public override void Update()
    {
        if (recorder is null || bar is null) return;
        if (dragging && !Input.GetMouseButton(0))
        {
            dragging = false;
            // Letting go in a rewind plays on from the moment shown; a replay stays on it.
            if (!recorder.IsPlayback) { recorder.Resume(); return; }
        }
        if (!dragging)
        {
            syncing = true;
            bar.value = recorder.Position;
            syncing = false;
        }
        // The texts are made again only when what they say changes: an open timeline allocates nothing.
        if (title is not null && (recorder.IsPlayback != titleForPlayback || !ReferenceEquals(recorder.notice, titleNotice) || title.text.Length == 0))
        {
            titleForPlayback = recorder.IsPlayback;
            titleNotice = recorder.notice;
            title.text = recorder.IsPlayback ? "REPLAY" + (recorder.notice is { } n ? "  " + n : "") : "REWIND   drag to look back, let go to play on";
        }
        long shown = (long)Math.Round(recorder.ShownSeconds * 10), whole = (long)Math.Round(recorder.span.Seconds * 10);
        if (clock is not null && (shown != clockShown || whole != clockWhole))
        {
            clockShown = shown;
            clockWhole = whole;
            clock.text = string.Create(CultureInfo.InvariantCulture, $"{recorder.ShownSeconds:F1} s / {recorder.span.Seconds:F1} s");
        }
        if (playCaption is not null) playCaption.text = recorder.Playing ? "Stop" : "Play";
        if (goOnCaption is not null) goOnCaption.text = recorder.IsPlayback ? "Take over" : "Resume";
        if (slowCaption is not null) slowCaption.color = recorder.Slow ? Palette.UiAccent : Palette.UiText;
    }
}
