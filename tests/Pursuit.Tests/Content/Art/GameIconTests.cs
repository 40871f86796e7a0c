using Pursuit.Content.Art;

namespace Pursuit.Tests.Content.Art;

public class GameIconTests
{
    public static TheoryData<int> Sizes() => [.. GameIcon.Sizes];

    [Theory]
    [MemberData(nameof(Sizes))]
    public void EverySize_IsARoundedTileWithTheBadgeOnIt(int size)
    {
        var icon = GameIcon.Paint(size);
        Assert.Equal((size, size), (icon.Width, icon.Height));
        // Rounded corners: a desktop draws the icon over its own background.
        Assert.Equal(0f, icon.GetPixel(0, 0).A, 2);
        Assert.Equal(0f, icon.GetPixel(size - 1, size - 1).A, 2);
        // The badge's gold star sits on an opaque tile, even at task-bar size.
        var star = icon.GetPixel(size / 2, (int)(size * 0.37f));
        Assert.Equal(1f, star.A, 2);
        Assert.True(star.R > 0.8f && star.G > 0.6f && star.B < 0.45f, $"badge centre is {star} at {size} px");
    }
}
