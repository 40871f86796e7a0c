/*
 * Builds one fixed set of materials per instance: the initializers run once, when a palette is
 * constructed, so reading a property again returns the same Material object and renderers given it
 * stay batchable. Textured pictures come from CourseTextures, which paints each on first read and
 * keeps it for the process, so the first palette pays for the painting and later ones only make
 * new materials around the same textures. Two palettes therefore share pictures but not materials,
 * and changing a material here reaches whatever uses it from this palette, while changing a
 * texture reaches them all.
 */
using System.Numerics;
using Pursuit.Engine.Rendering;

namespace Pursuit.Content.Art.Course;

/// <summary>
/// The materials of one build of the course scene. Renderers share them (so the renderer can batch by
/// material); a component that changes a material takes its own copy first.
/// </summary>
public sealed class CoursePalette
{
    public Material Road { get; } = Textured("Road", CourseTextures.Road);

    public Material WideRoad { get; } = Textured("Wide road", CourseTextures.WideRoad);

    public Material Concrete { get; } = Textured("Concrete", CourseTextures.Concrete, new Color(0.95f, 0.95f, 0.95f));

    /// <summary>
    /// Uses the same picture as Concrete with a darker, slightly blue tint, so pillars stand apart
    /// without a second texture; repainting that picture alters both.
    /// </summary>
    public Material Pillar { get; } = Textured("Pillar", CourseTextures.Concrete, new Color(0.8f, 0.8f, 0.82f));

    public Material Planks { get; } = Textured("Planks", CourseTextures.Planks);

    public Material Metal { get; } = Textured("Metal", CourseTextures.Metal);

    public Material Hazard { get; } = Textured("Hazard", CourseTextures.Hazard);

    public Material Checker { get; } = Textured("Checker", CourseTextures.Checker);

    /// <summary>
    /// Skips the tint by naming the scale argument, so the colour stays white and only the repeat
    /// changes, from the default 1 to 40 on both axes.
    /// </summary>
    public Material Grass { get; } = Textured("Grass", CourseTextures.Grass, scale: new Vector2(40, 40));

    public Material Sand { get; } = Textured("Sand", CourseTextures.Sand, scale: new Vector2(12, 12));

    /// <summary>
    /// Written out in full because Textured has no way to set an emission.
    /// </summary>
    public Material Water { get; } = new("Water", new Color(0.75f, 0.9f, 1f))
    {
        MainTexture = CourseTextures.Water,
        MainTextureScale = new Vector2(160, 160),
        Emission = new Color(0.02f, 0.05f, 0.08f),
    };

    /// <summary>Scrolling chevrons laid over the road (unlit, so they glow a little at dusk).</summary>
    public Material Arrows { get; } = new("Arrows", Color.White, MaterialKind.Unlit)
    {
        MainTexture = CourseTextures.Arrows,
        Transparent = true,
    };

    public Material Windows { get; } = Textured("Windows", CourseTextures.Windows);

    /// <summary>
    /// Unlit, so the painted panes keep their brightness when the scene darkens; Textured cannot be
    /// used because it takes no material kind.
    /// </summary>
    public Material LitWindows { get; } = new("Lit windows", Color.White, MaterialKind.Unlit) { MainTexture = CourseTextures.LitWindows };

    /// <summary>
    /// The plain colours have no texture, and Material.Lit takes the colour before the name, the
    /// reverse of the Material constructor.
    /// </summary>
    public Material Rail { get; } = Material.Lit(new Color(0.92f, 0.92f, 0.94f), "Rail");

    public Material RailRed { get; } = Material.Lit(new Color(0.86f, 0.16f, 0.14f), "Rail red");

    public Material Steel { get; } = Material.Lit(new Color(0.35f, 0.38f, 0.42f), "Steel");

    public Material Orange { get; } = Material.Lit(new Color(1f, 0.5f, 0.08f), "Orange");

    public Material Blue { get; } = Material.Lit(new Color(0.2f, 0.45f, 0.9f), "Blue");

    public Material Green { get; } = Material.Lit(new Color(0.18f, 0.62f, 0.3f), "Green");

    public Material Leaves { get; } = Material.Lit(new Color(0.2f, 0.48f, 0.2f), "Leaves");

    public Material DarkLeaves { get; } = Material.Lit(new Color(0.12f, 0.34f, 0.18f), "Dark leaves");

    public Material Bark { get; } = Material.Lit(new Color(0.42f, 0.28f, 0.16f), "Bark");

    public Material Stone { get; } = Material.Lit(new Color(0.58f, 0.56f, 0.52f), "Stone");

    public Material Mountain { get; } = Material.Lit(new Color(0.42f, 0.48f, 0.4f), "Mountain");

    public Material Snow { get; } = Material.Lit(new Color(0.95f, 0.96f, 0.98f), "Snow");

    public Material White { get; } = Material.Lit(Color.White, "White");

    public Material Black { get; } = Material.Lit(new Color(0.08f, 0.08f, 0.09f), "Black");

    /// <summary>See-through energy wall.</summary>
    public Material Ghost { get; } = new("Ghost", new Color(0.3f, 0.85f, 1f, 0.32f), MaterialKind.Unlit) { Transparent = true };

    /// <summary>The solid force field before it is switched off.</summary>
    public Material Field { get; } = new("Field", new Color(0.2f, 0.6f, 1f), MaterialKind.Lit) { Emission = new Color(0.1f, 0.35f, 0.7f) };

    public Material LampRed { get; } = Glow("Lamp red", new Color(1f, 0.15f, 0.1f));

    public Material LampAmber { get; } = Glow("Lamp amber", new Color(1f, 0.7f, 0.15f));

    public Material LampWhite { get; } = Glow("Lamp white", new Color(1f, 0.97f, 0.85f));

    public Material LampGreen { get; } = Glow("Lamp green", new Color(0.3f, 1f, 0.4f));

    /// <summary>The day sky, entry 0 of the controller's sky list.</summary>
    public Material DaySky { get; } = Material.Sky(new Color(0.22f, 0.46f, 0.86f), new Color(0.78f, 0.88f, 0.97f), new Color(0.34f, 0.42f, 0.4f), "Day sky");

    /// <summary>The dusk sky, entry 1.</summary>
    public Material DuskSky { get; } = Material.Sky(new Color(0.16f, 0.14f, 0.36f), new Color(0.98f, 0.52f, 0.3f), new Color(0.16f, 0.14f, 0.2f), "Dusk sky");

    /// <summary>
    /// Colour and Vector2 values cannot be constant defaults, so null stands for "not given" and
    /// becomes white or a scale of (1, 1): Road gets both, Concrete only the scale.
    /// </summary>
    private static Material Textured(string name, Texture texture, Color? tint = null, Vector2? scale = null) =>
        new(name, tint ?? Color.White) { MainTexture = texture, MainTextureScale = scale ?? Vector2.One };

    /// <summary>
    /// The one colour serves as both base and emission, so a lamp's hue is changed in a single
    /// place.
    /// </summary>
    private static Material Glow(string name, Color color) =>
        new(name, color, MaterialKind.Unlit) { Emission = color };
}
