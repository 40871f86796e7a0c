using Pursuit.Engine.Input;

namespace Pursuit.App.Input;

/// <summary>
/// Plays an <see cref="InputScript"/> into the engine's input, once a frame after the host has
/// written the real devices (so a script wins over them while it acts). A click takes three frames:
/// the pointer moves there, the button goes down, the button comes up; clicks due together run one
/// after another. A key press is down one frame; a hold stays down for its duration.
/// </summary>
public sealed class ScriptPlayer(InputScript script)
{
    // Slack so an event at exactly N frames of 1/60 s is not pushed a frame late by float sums.
    private const double TimeSlack = 1e-6;

    private readonly Queue<ScriptEvent> clicks = new();
    private readonly List<HeldKey> held = [];
    private ScriptEvent? activeClick;
    private int clickStage;
    private int next;

    /// <summary>True once every event has been applied and every click and key released.</summary>
    public bool IsFinished => next >= script.Events.Count && activeClick is null && clicks.Count == 0 && held.Count == 0;

    /// <summary>Events taken from the script so far.</summary>
    public int EventsStarted => next;

    /// <param name="time">Game time (unscaled seconds) at the start of the frame about to run.</param>
    public void Apply(InputState input, double time)
    {
        var events = script.Events;
        while (next < events.Count && events[next].Time <= time + TimeSlack)
        {
            var e = events[next++];
            switch (e.Kind)
            {
                case ScriptEventKind.Click:
                    clicks.Enqueue(e);
                    break;
                case ScriptEventKind.Key:
                    held.Add(new HeldKey(e.Key, double.NegativeInfinity));
                    break;
                case ScriptEventKind.Hold:
                    held.Add(new HeldKey(e.Key, e.Time + e.Duration));
                    break;
                case ScriptEventKind.Text:
                    input.AddTypedText(e.Text);
                    break;
                case ScriptEventKind.Scroll:
                    input.AddScroll(e.Scroll);
                    break;
            }
        }
        ApplyKeys(input, time);
        ApplyClick(input);
    }

    private void ApplyKeys(InputState input, double time)
    {
        for (var i = held.Count - 1; i >= 0; i--)
        {
            var key = held[i];
            // Every key is down for at least one frame, however short its hold.
            if (key.FramesDown > 0 && time + TimeSlack >= key.ReleaseAt)
            {
                input.SetKey(key.Key, false);
                held.RemoveAt(i);
                continue;
            }
            input.SetKey(key.Key, true);
            key.FramesDown++;
        }
    }

    private void ApplyClick(InputState input)
    {
        if (activeClick is null)
        {
            if (!clicks.TryDequeue(out var queued))
            {
                return;
            }
            activeClick = queued;
            clickStage = 0;
        }
        var click = activeClick;
        var down = clickStage == 1;
        input.SetPointer(click.Position, down && click.Button == 0, down && click.Button == 1, down && click.Button == 2);
        if (++clickStage > 2)
        {
            activeClick = null;
        }
    }

    private sealed class HeldKey(Key key, double releaseAt)
    {
        public Key Key { get; } = key;

        public double ReleaseAt { get; } = releaseAt;

        public int FramesDown { get; set; }
    }
}
