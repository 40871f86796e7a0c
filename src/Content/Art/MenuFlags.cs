using System.Globalization;
using System.Numerics;
using Pursuit.Engine.Rendering;

namespace Pursuit.Content.Art;

/// <summary>
/// Country flags for the profile's list, painted in code from the short designs in <see cref="Countries"/>,
/// in the order of the list (sorted by name). Sprite names are "flag." followed by the country's name;
/// the dropdown shows what follows the full stop.
/// </summary>
/// <remarks>
/// A design is a list of steps separated by ';', each a word and its arguments, painted in order.
/// Colours are single letters (see <see cref="Palette"/>); positions and sizes are percentages of the
/// flag's width (x) and height (y, sizes):
/// <code>
/// h r w2 r          horizontal bands top to bottom, a digit after a colour weighting its band
/// v g w r           vertical bands from the hoist
/// stripes r w 13    that many horizontal stripes, alternating
/// disc r 50 50 30   a disc at (x, y) with radius (share of the height)
/// ring y 50 50 30 6 a ring with its thickness
/// star y 50 50 20   a five-pointed star
/// crescent w r 45 50 25   a crescent of the first colour cut by a disc of the second
/// plus w            a short centred cross;  cross r 20  a full one of that thickness
/// nordic y 20 [b 10]  a cross shifted to the hoist, with an optional narrower one inside
/// saltire w 14      both diagonals
/// tri b 45          a triangle from the hoist reaching that far across
/// band y 20         a diagonal band from the lower hoist to the upper fly
/// lowerfly g        the triangle below that diagonal;  lowerhoist k  the one below the other diagonal
/// flytri k 40       a triangle from the fly reaching that far back;  halfdisc b 50 50 24  a disc's lower half
/// canton b 40 54    a rectangle in the upper hoist corner
/// box r x y w h     a rectangle
/// diamond y 8       a rhombus inset by that much
/// union 0 0 50 50   a small union flag in a rectangle (the whole flag when given no rectangle)
/// </code>
/// </remarks>
public static class MenuFlags
{
    // As many pixels as the caption's flag covers in a full-HD window, and no more: two hundred
    // flags are painted when the menu is built.
    private const int Width = 72;
    private const int Height = 48;
    public const string Prefix = "flag.";

    private static readonly Lazy<Sprite[]> All = new(PaintAll);

    /// <summary>One flag per country of <see cref="Countries.All"/>, same order.</summary>
    public static Sprite[] Sprites => All.Value;

    /// <summary>The colour letters of the designs.</summary>
    public static readonly IReadOnlyDictionary<char, Color> Palette = new Dictionary<char, Color>
    {
        ['r'] = Color.FromHex("#D7263D"),
        ['m'] = Color.FromHex("#8A1538"),
        ['w'] = Color.FromHex("#F7F7F7"),
        ['b'] = Color.FromHex("#1F4FB8"),
        ['n'] = Color.FromHex("#12275E"),
        ['s'] = Color.FromHex("#5FA8E0"),
        ['g'] = Color.FromHex("#1E9A4B"),
        ['d'] = Color.FromHex("#0B6B3A"),
        ['y'] = Color.FromHex("#FFCC00"),
        ['o'] = Color.FromHex("#FF8A1F"),
        ['k'] = Color.FromHex("#1A1A1A"),
        ['t'] = Color.FromHex("#00968F"),
    };

    /// <summary>Paints one design; throws on a design it cannot read, so a typo fails the tests, not the player.</summary>
    public static Sprite Paint(string name, string design)
    {
        var p = new MenuPainter(Width, Height);
        foreach (var step in design.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var words = step.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            new Step(p, words).Paint();
        }
        return p.ToSprite(Prefix + name);
    }

    private static Sprite[] PaintAll() => [.. Countries.All.Select(c => Paint(c.Name, c.Flag))];

    private static Color Colour(string word) =>
        word.Length > 0 && Palette.TryGetValue(word[0], out var c) ? c : throw new FormatException($"'{word}' is not a flag colour");

    /// <summary>One step of a design: its word, its arguments, and the painter.</summary>
    private readonly struct Step(MenuPainter p, string[] words)
    {
        private float H => p.UnitHeight;

        private float Number(int at, float fallback) =>
            at < words.Length ? float.Parse(words[at], CultureInfo.InvariantCulture) : fallback;

        private Vector2 At(float xPercent, float yPercent) => new(xPercent, yPercent * H / 100f);

        public void Paint()
        {
            switch (words[0])
            {
                case "h":
                    Bands(horizontal: true);
                    break;
                case "v":
                    Bands(horizontal: false);
                    break;
                case "stripes":
                    Stripes(Colour(words[1]), Colour(words[2]), (int)Number(3, 2));
                    break;
                case "disc":
                    p.Circle(At(Number(2, 50), Number(3, 50)), Number(4, 30) * H / 100f, Colour(words[1]));
                    break;
                case "ring":
                    p.Ring(At(Number(2, 50), Number(3, 50)), Number(4, 30) * H / 100f, Number(5, 6) * H / 100f, Colour(words[1]));
                    break;
                case "star":
                    var r = Number(4, 20) * H / 100f;
                    p.Star(At(Number(2, 50), Number(3, 50)), r, r * 0.4f, Colour(words[1]));
                    break;
                case "crescent":
                    Crescent();
                    break;
                case "plus":
                    p.Box(At(50, 50), new Vector2(H * 0.1f, H * 0.3f), 0, Colour(words[1]));
                    p.Box(At(50, 50), new Vector2(H * 0.3f, H * 0.1f), 0, Colour(words[1]));
                    break;
                case "cross":
                    Cross(50f, Colour(words[1]), Number(2, 20));
                    break;
                case "nordic":
                    Cross(36f, Colour(words[1]), Number(2, 20));
                    if (words.Length > 3)
                    {
                        Cross(36f, Colour(words[3]), Number(4, 10));
                    }
                    break;
                case "saltire":
                    Saltire(Colour(words[1]), Number(2, 14) * H / 100f, 0, 0, 100, H);
                    break;
                case "tri":
                    p.Polygon(Colour(words[1]), new Vector2(0, 0), new Vector2(Number(2, 40), H / 2), new Vector2(0, H));
                    break;
                case "lowerfly":
                    p.Polygon(Colour(words[1]), new Vector2(100, 0), new Vector2(100, H), new Vector2(0, H));
                    break;
                case "lowerhoist":
                    p.Polygon(Colour(words[1]), new Vector2(0, 0), new Vector2(100, H), new Vector2(0, H));
                    break;
                case "flytri":
                    p.Polygon(Colour(words[1]), new Vector2(100, 0), new Vector2(100 - Number(2, 40), H / 2), new Vector2(100, H));
                    break;
                case "halfdisc":
                    HalfDisc(Colour(words[1]), At(Number(2, 50), Number(3, 50)), Number(4, 30) * H / 100f);
                    break;
                case "band":
                    Band(Colour(words[1]), Number(2, 20) * H / 100f, new Vector2(0, H), new Vector2(100, 0), Vector2.Zero, new Vector2(100, H));
                    break;
                case "canton":
                    Rect(Colour(words[1]), 0, 0, Number(2, 40), Number(3, 54));
                    break;
                case "box":
                    Rect(Colour(words[1]), Number(2, 0), Number(3, 0), Number(4, 100), Number(5, 100));
                    break;
                case "diamond":
                    var inset = Number(2, 8);
                    p.Polygon(Colour(words[1]), At(inset, 50), At(50, inset * 1.5f), At(100 - inset, 50), At(50, 100 - inset * 1.5f));
                    break;
                case "union":
                    Union(Number(1, 0), Number(2, 0), Number(3, 100), Number(4, 100));
                    break;
                default:
                    throw new FormatException($"'{words[0]}' is not a flag step");
            }
        }

        private void Rect(Color color, float x, float y, float w, float h)
        {
            var min = At(x, y);
            var max = At(x + w, y + h);
            p.Box((min + max) / 2, (max - min) / 2 + new Vector2(0.3f), 0, color);
        }

        private void Bands(bool horizontal)
        {
            var bands = words.Skip(1).Select(w => (Colour: Colour(w), Weight: w.Length > 1 ? float.Parse(w[1..], CultureInfo.InvariantCulture) : 1f)).ToArray();
            var total = bands.Sum(b => b.Weight);
            var at = 0f;
            foreach (var (colour, weight) in bands)
            {
                var share = weight / total * 100f;
                if (horizontal)
                {
                    Rect(colour, 0, at, 100, share);
                }
                else
                {
                    Rect(colour, at, 0, share, 100);
                }
                at += share;
            }
        }

        private void Stripes(Color first, Color second, int count)
        {
            var share = 100f / count;
            for (var i = 0; i < count; i++)
            {
                Rect(i % 2 == 0 ? first : second, 0, i * share, 100, share);
            }
        }

        private void Cross(float xPercent, Color color, float thickness)
        {
            var half = thickness * H / 200f;
            p.Box(new Vector2(xPercent, H / 2), new Vector2(half, H / 2 + 0.3f), 0, color);
            p.Box(new Vector2(50, H / 2), new Vector2(50.3f, half), 0, color);
        }

        private void Saltire(Color color, float thickness, float x, float y, float w, float h)
        {
            var min = new Vector2(x, y);
            var max = new Vector2(x + w, y + h);
            Band(color, thickness, new Vector2(x, y), new Vector2(x + w, y + h), min, max);
            Band(color, thickness, new Vector2(x, y + h), new Vector2(x + w, y), min, max);
        }

        /// <summary>The strip along a line, cut to a rectangle, so nothing spills past the rectangle's edges.</summary>
        private void Band(Color color, float thickness, Vector2 a, Vector2 b, Vector2 min, Vector2 max)
        {
            var along = Vector2.Normalize(b - a);
            var normal = new Vector2(-along.Y, along.X);
            var offset = Vector2.Dot(normal, a);
            List<Vector2> shape = [min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y)];
            shape = Clip(shape, normal, offset + thickness / 2);
            shape = Clip(shape, -normal, -offset + thickness / 2);
            // Corners that came out on top of each other would give an edge with no direction.
            shape = [.. shape.Where((c, i) => Vector2.DistanceSquared(c, shape[(i + 1) % shape.Count]) > 1e-6f)];
            if (shape.Count >= 3)
            {
                p.Polygon(color, [.. shape]);
            }
        }

        /// <summary>Keeps the part of a convex polygon where normal · point is at most the limit.</summary>
        private static List<Vector2> Clip(List<Vector2> shape, Vector2 normal, float limit)
        {
            var kept = new List<Vector2>();
            for (var i = 0; i < shape.Count; i++)
            {
                var a = shape[i];
                var b = shape[(i + 1) % shape.Count];
                var da = Vector2.Dot(normal, a) - limit;
                var db = Vector2.Dot(normal, b) - limit;
                if (da <= 0)
                {
                    kept.Add(a);
                }
                if (da * db < 0)
                {
                    kept.Add(a + (b - a) * (da / (da - db)));
                }
            }
            return kept;
        }

        /// <summary>The lower half of a disc.</summary>
        private void HalfDisc(Color color, Vector2 centre, float radius)
        {
            var rim = new Vector2[17];
            for (var i = 0; i < rim.Length; i++)
            {
                var a = MathF.PI * i / (rim.Length - 1);
                rim[i] = centre + radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
            }
            p.Polygon(color, rim);
        }

        private void Crescent()
        {
            var centre = At(Number(3, 45), Number(4, 50));
            var radius = Number(5, 25) * H / 100f;
            p.Circle(centre, radius, Colour(words[1]));
            p.Circle(centre + new Vector2(radius * 0.28f, 0), radius * 0.8f, Colour(words[2]));
        }

        /// <summary>The union flag squeezed into a rectangle: blue field, white and red saltires, white and red cross.</summary>
        private void Union(float x, float y, float w, float h)
        {
            var min = At(x, y);
            var size = At(x + w, y + h) - min;
            var navy = Palette['n'];
            var white = Palette['w'];
            var red = Palette['r'];
            p.Box(min + size / 2, size / 2 + new Vector2(0.3f), 0, navy);
            Saltire(white, size.Y * 0.2f, min.X, min.Y, size.X, size.Y);
            Saltire(red, size.Y * 0.07f, min.X, min.Y, size.X, size.Y);
            p.Box(min + size / 2, new Vector2(size.Y * 0.17f, size.Y / 2), 0, white);
            p.Box(min + size / 2, new Vector2(size.X / 2, size.Y * 0.17f), 0, white);
            p.Box(min + size / 2, new Vector2(size.Y * 0.1f, size.Y / 2), 0, red);
            p.Box(min + size / 2, new Vector2(size.X / 2, size.Y * 0.1f), 0, red);
        }
    }
}
