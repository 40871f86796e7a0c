namespace Pursuit.App.Replay;

/// <summary>The replay viewer's views of the car, by number and by the name <c>--replay-view</c> takes.</summary>
public static class ReplayViews
{
    public const int Chase = 0;
    public const int Trackside = 1;
    public const int Orbit = 2;

    public static readonly string[] Names = ["chase", "trackside", "orbit"];
}
