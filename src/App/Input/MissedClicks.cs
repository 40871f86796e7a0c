namespace Pursuit.App.Input;

/// <summary>
/// Finds the clicks that polled button levels miss: a press and its release, both seen in the raw event
/// stream, with no poll in between that found the button down (a touchpad tap, a very quick click).
/// Clicks a poll did see are left to the levels, so nothing is counted twice.
/// </summary>
public sealed class MissedClicks
{
    private readonly bool[] pending = new bool[3];
    private readonly bool[] polledDown = new bool[3];

    /// <summary>Engine mouse button (0 left, 1 right, 2 middle) of an X button number; -1 for the wheel and extra buttons.</summary>
    public static int FromXButton(int button) => button switch
    {
        1 => 0,
        2 => 2,
        3 => 1,
        _ => -1,
    };

    /// <summary>
    /// One frame: <paramref name="levels"/> as this frame's poll found them, then the raw events read since
    /// the last frame, in order. Presses count only while <paramref name="pointerInside"/> (a press on
    /// another window is not ours). Sets <paramref name="missed"/>[b] for each button clicked unseen.
    /// </summary>
    public void Frame(ReadOnlySpan<bool> levels, IReadOnlyList<(int Button, bool Down)> events, bool pointerInside, Span<bool> missed)
    {
        missed.Clear();
        for (var b = 0; b < pending.Length; b++)
        {
            if (pending[b] && b < levels.Length && levels[b])
            {
                polledDown[b] = true;
            }
        }
        // Indexed, so a frame allocates no enumerator.
        for (var i = 0; i < events.Count; i++)
        {
            var (xButton, down) = events[i];
            var b = FromXButton(xButton);
            if (b < 0)
            {
                continue;
            }
            var level = b < levels.Length && levels[b];
            if (down)
            {
                pending[b] = pointerInside;
                polledDown[b] = level;
            }
            else if (pending[b])
            {
                pending[b] = false;
                if (!polledDown[b] && !level && b < missed.Length)
                {
                    missed[b] = true;
                }
            }
        }
    }
}
