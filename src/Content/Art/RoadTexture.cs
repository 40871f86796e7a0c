using Pursuit.Engine.Rendering;

namespace Pursuit.Content.Art;

/// <summary>The game's road surface, painted on the engine's noise texture.</summary>
public static class RoadTexture
{
    /// <summary>
    /// Asphalt with lane markings, for a road plane whose length runs along the texture's height: solid
    /// edge lines and dashed lines between <paramref name="lanes"/> lanes. Tiles along its length.
    /// </summary>
    public static Texture Make(int size = 128, int lanes = 2, Color? asphalt = null, Color? marking = null, int seed = 7)
    {
        lanes = Math.Max(1, lanes);
        var ground = asphalt ?? new Color(0.22f, 0.22f, 0.24f);
        var paint = marking ?? new Color(0.95f, 0.95f, 0.9f);
        var texture = Textures.Noise(seed, size, ground, 0.08f, Math.Max(2, size / 32));
        texture.Name = "Road";
        var line = Math.Max(1, size / 48);
        var margin = Math.Max(1, size / 24);
        for (var y = 0; y < size; y++)
        {
            var dashOn = y < size / 2;
            for (var x = 0; x < size; x++)
            {
                var isEdge = (x >= margin && x < margin + line) || (x < size - margin && x >= size - margin - line);
                var isLane = false;
                for (var lane = 1; lane < lanes && !isLane; lane++)
                {
                    var center = margin + (size - 2 * margin) * lane / lanes;
                    isLane = dashOn && Math.Abs(x - center) * 2 < line + 1;
                }
                if (isEdge || isLane)
                {
                    texture.SetPixel(x, y, paint);
                }
            }
        }
        texture.MarkChanged();
        return texture;
    }
}
