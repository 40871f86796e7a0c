/*
 * Checks the flags painted by MenuFlags, by sampling single pixels of well-known ones and by
 * counting colours on all of them. At paints one country's design and picks a pixel by percentage,
 * and Near compares it with a palette entry chosen by letter. The last test works on the finished
 * sprite list instead, with Colours as its measure.
 */
using Pursuit.Content.Art;
using Pursuit.Engine.Rendering;

namespace Pursuit.Tests.Content.Menus;

/// <summary>The painted flags: every design reads, and the common ones show their colours where they belong.</summary>
public class MenuFlagsTests
{
    /// <summary>
    /// Percentages run over width - 1 and height - 1, so 0 is the first pixel and 100 the last,
    /// never one past the edge. Y grows downwards: Germany is 'k' at 10 and 'y' at 90.
    /// </summary>
    private static Color At(string country, float xPercent, float yPercent)
    {
        // Single throws if the name is missing from the list or appears twice.
        var design = Countries.All.Single(c => c.Name == country).Flag;
        var texture = MenuFlags.Paint(country, design).Texture;
        return texture.GetPixel((int)(xPercent / 100f * (texture.Width - 1)), (int)(yPercent / 100f * (texture.Height - 1)));
    }

    private static void Near(char expected, Color actual)
    {
        var want = MenuFlags.Palette[expected];
        // The three channel differences are added up, so 0.02 off in each already reaches the
        // limit; alpha is not compared.
        var distance = MathF.Abs(want.R - actual.R) + MathF.Abs(want.G - actual.G) + MathF.Abs(want.B - actual.B);
        Assert.True(distance < 0.06f, $"expected '{expected}' {want}, got {actual}");
    }

    [Theory]
    [InlineData("France", 12, 50, 'b')]
    [InlineData("France", 50, 50, 'w')]
    [InlineData("France", 88, 50, 'r')]
    [InlineData("Germany", 50, 10, 'k')]
    [InlineData("Germany", 50, 90, 'y')]
    [InlineData("Japan", 50, 50, 'r')]
    [InlineData("Japan", 8, 8, 'w')]
    [InlineData("United Kingdom", 50, 50, 'r')]
    [InlineData("United Kingdom", 30, 10, 'n')]
    [InlineData("United States", 80, 4, 'r')]
    [InlineData("United States", 4, 46, 'n')]
    [InlineData("Switzerland", 50, 50, 'w')]
    [InlineData("Switzerland", 10, 10, 'r')]
    [InlineData("Brazil", 50, 50, 'n')]
    [InlineData("Brazil", 50, 22, 'y')]
    [InlineData("Brazil", 4, 6, 'g')]
    [InlineData("Sweden", 36, 50, 'y')]
    [InlineData("Sweden", 80, 15, 'b')]
    [InlineData("Italy", 88, 50, 'r')]
    [InlineData("Canada", 10, 50, 'r')]
    [InlineData("Canada", 30, 10, 'w')]
    public void CommonFlags_ShowTheirColoursWhereTheyBelong(string country, float x, float y, char colour) =>
        Near(colour, At(country, x, y));

    [Fact]
    public void EveryDesign_Paints_OneFlagPerCountry_NamedForTheList()
    {
        var flags = MenuFlags.Sprites;
        Assert.Equal(Countries.All.Count, flags.Length);
        // Compares names in sequence, so the sprites must follow the order of Countries.All as
        // well as cover it.
        Assert.Equal(Countries.All.Select(c => MenuFlags.Prefix + c.Name), flags.Select(f => f.Name));
        // A flag is more than one flat colour: every design put its bands or emblem on the field.
        Assert.All(flags, f => Assert.True(Colours(f.Texture) > 1, $"{f.Name} is a single colour"));
    }

    /// <summary>
    /// Samples every fourth pixel both ways, a sixteenth of the texture, which is enough to find a
    /// second colour in a band or emblem.
    /// </summary>
    private static int Colours(Texture texture)
    {
        var seen = new HashSet<Color>();
        for (var y = 0; y < texture.Height; y += 4)
        {
            for (var x = 0; x < texture.Width; x += 4)
            {
                seen.Add(texture.GetPixel(x, y));
            }
        }
        return seen.Count;
    }
}
