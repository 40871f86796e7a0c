using System.Runtime.CompilerServices;
using Pursuit.Engine;

namespace Pursuit.Content.Behaviours;

/// <summary>
/// The result panels' "Watch replay" button asks the host to show the run just played in the replay
/// viewer. Only a window host that records the run can; elsewhere (headless, a replay being watched)
/// the request is taken and dropped. One per runtime.
/// </summary>
public sealed class WatchReplay
{
    public const string Label = "WATCH REPLAY";

    private static readonly ConditionalWeakTable<Runtime, WatchReplay> PerRun = new();

    private bool asked;

    public static void Ask() => PerRun.GetValue(Runtime.Current, static _ => new WatchReplay()).asked = true;

    /// <summary>True once after the button was pressed.</summary>
    public static bool Take(Runtime runtime)
    {
        if (!PerRun.TryGetValue(runtime, out var request) || !request.asked)
        {
            return false;
        }
        request.asked = false;
        return true;
    }
}
