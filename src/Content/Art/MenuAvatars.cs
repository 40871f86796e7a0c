using System.Numerics;
using Pursuit.Engine.Rendering;

namespace Pursuit.Content.Art;

/// <summary>
/// The player's avatars: round portraits painted in code, one look each. Every avatar-indexed list
/// in the menus has one entry per avatar here, in this order.
/// </summary>
public static class MenuAvatars
{
    private const int Size = 128;

    private static readonly Lazy<Sprite>[] Portraits =
        Enumerable.Range(0, 6).Select(i => new Lazy<Sprite>(() => Paint(i))).ToArray();

    public static readonly string[] Names = ["Officer", "Detective", "Racer", "Rookie", "Agent", "Captain"];

    /// <summary>Background colour of each portrait, also used for its frames in the menus.</summary>
    public static readonly Color[] Colors =
    [
        Color.FromHex("#2F6BFF"),
        Color.FromHex("#1FA89A"),
        Color.FromHex("#E5383B"),
        Color.FromHex("#FF8A1F"),
        Color.FromHex("#7B4DDB"),
        Color.FromHex("#2DA44E"),
    ];

    public static int Count => Names.Length;

    public static Sprite Get(int avatar) => Portraits[avatar].Value;

    private static readonly Color[] Skin =
    [
        Color.FromHex("#F2C7A5"),
        Color.FromHex("#C68E62"),
        Color.FromHex("#E8B48E"),
        Color.FromHex("#8D5A3B"),
        Color.FromHex("#F0C19A"),
        Color.FromHex("#B57A52"),
    ];

    // Painted when first shown: a mission's player card carries one, and a headless run never shows it.
    private static Sprite Paint(int avatar) => MenuPainter.Deferred(Size, Size, "avatar." + Names[avatar], p => Draw(avatar, p));

    private static void Draw(int avatar, MenuPainter p)
    {
        var skin = Skin[avatar];
        var dark = Color.FromHex("#1B2233");
        var center = new Vector2(50, 50);
        p.Circle(center, 50, Colors[avatar]);
        p.Circle(new(50, 36), 40, Color.White.WithAlpha(0.12f));

        // Shoulders and neck.
        var shirt = avatar switch
        {
            0 => Color.FromHex("#16306E"),
            2 => Color.FromHex("#F4F6FB"),
            4 => Color.FromHex("#111522"),
            5 => Color.FromHex("#F4F6FB"),
            _ => Color.FromHex("#3A4256"),
        };
        p.Box(new(50, 98), new(36, 24), 20, shirt);
        p.Box(new(50, 74), new(8, 8), 3, skin);

        // Hair behind the head for the looks that show it.
        if (avatar is 3 or 4)
        {
            p.Circle(new(50, 44), 25, avatar == 3 ? Color.FromHex("#8A4B1E") : Color.FromHex("#141414"));
        }
        if (avatar == 2)
        {
            // Racing helmet around the face.
            p.Circle(new(50, 46), 31, Color.FromHex("#F4F6FB"));
            p.Box(new(50, 22), new(5, 12), 3, Color.FromHex("#E5383B"));
        }
        p.Circle(new(50, 48), 22, skin);
        p.Circle(new(28, 50), 5, skin);
        p.Circle(new(72, 50), 5, skin);

        // Eyes and mouth.
        if (avatar == 4)
        {
            p.Box(new(40, 46), new(9, 5), 3, dark);
            p.Box(new(60, 46), new(9, 5), 3, dark);
            p.Line(new(47, 45), new(53, 45), 2.5f, dark);
        }
        else
        {
            p.Circle(new(41, 46), 3.2f, dark);
            p.Circle(new(59, 46), 3.2f, dark);
        }
        p.Arc(new(50, 54), 9, 3, 25, 155, Color.FromHex("#7A2E2E"));

        switch (avatar)
        {
            case 0:
                // Patrol cap with a badge.
                p.Box(new(50, 28), new(25, 9), 5, Color.FromHex("#16306E"));
                p.Box(new(50, 36), new(24, 3), 2, Color.FromHex("#0B1A40"));
                p.Star(new(50, 27), 6, 2.6f, Color.FromHex("#FFD23F"));
                break;
            case 1:
                // Brimmed hat.
                p.Box(new(50, 32), new(32, 3.5f), 3, Color.FromHex("#5B3A22"));
                p.Box(new(50, 24), new(18, 9), 6, Color.FromHex("#6E4A2E"));
                p.Box(new(50, 29), new(18, 2), 1, Color.FromHex("#2A1A10"));
                break;
            case 2:
                // The visor pushed up over the brow.
                p.Box(new(50, 31), new(21, 5), 4, Color.FromHex("#1B2233").WithAlpha(0.85f));
                break;
            case 3:
                // Fringe and freckles.
                p.Box(new(50, 30), new(20, 6), 5, Color.FromHex("#8A4B1E"));
                p.Circle(new(38, 54), 1.4f, Color.FromHex("#A0603A"));
                p.Circle(new(62, 54), 1.4f, Color.FromHex("#A0603A"));
                break;
            case 4:
                p.Box(new(50, 28), new(20, 5), 5, Color.FromHex("#141414"));
                break;
            case 5:
                // Captain's cap and beard.
                p.Box(new(50, 28), new(25, 9), 5, Color.FromHex("#F4F6FB"));
                p.Box(new(50, 36), new(24, 3), 2, Color.FromHex("#111522"));
                p.Box(new(50, 32), new(25, 1.5f), 1, Color.FromHex("#FFD23F"));
                p.Arc(new(50, 52), 17, 7, 20, 160, Color.FromHex("#5A3A28"));
                break;
        }
        p.ClipToCircle(center, 49);
    }
}
