namespace Pursuit.App.Input;

/// <summary>
/// Tilt stands in for a phone's sensor: a connected pad's left stick, otherwise where the pointer
/// is across the window (left edge -1, right edge 1). The window's input and the replays both use it.
/// </summary>
public static class PointerTilt
{
    public static float Tilt(float pointerX, int width, float? padLeftX)
    {
        if (padLeftX is { } stick)
        {
            return Math.Clamp(stick, -1f, 1f);
        }
        return width > 0 ? Math.Clamp(pointerX / width * 2f - 1f, -1f, 1f) : 0f;
    }
}
