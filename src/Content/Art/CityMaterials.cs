/*
 * Paints the city's procedural textures and wraps them, along with plain lit colours, in the named
 * materials that the city code reads. The first CityMaterials built in the process triggers the
 * painting of the whole texture set. Each further one makes fresh Material objects over those same
 * textures, so a change to a texture's pixels reaches every scene, while a change to a material
 * stays with the instance that made it. The painters at the end work pixel by pixel and put their
 * lines at the low edges of a tile, relying on the next repeat to close the pattern.
 */
using Pursuit.Engine.Rendering;

namespace Pursuit.Content.Art;

/// <summary>
/// The city's surfaces: asphalt with markings, paving, grass, water, and facades with rows of windows.
/// Textures are painted once per process and shared by every mission scene.
/// </summary>
public sealed class CityMaterials
{
    /// <summary>
    /// Lazy runs the factory on the first read of Value and keeps the result, even if several
    /// threads ask at once. An exception thrown while painting would be kept too and thrown again
    /// on each later read.
    /// </summary>
    private static readonly Lazy<CityTextures> Shared = new(() => new CityTextures());

    /// <summary>
    /// Fills get-only properties once, so callers get the same Material object on each read;
    /// CityHorizon depends on that when it uses the material as part of its dictionary key.
    /// </summary>
    public CityMaterials()
    {
        var t = Shared.Value;
        Road = Textured("Street", t.Road);
        Junction = Textured("Junction", t.Asphalt);
        // Transparent, because the gaps between the painted stripes have zero alpha and must let
        // the road show through.
        Crossing = new Material("Crossing", MaterialKind.Unlit) { Color = new Color(0.9f, 0.9f, 0.86f), MainTexture = t.Crossing, Transparent = true };
        Pavement = Textured("Pavement", t.Paving);
        Kerb = Material.Lit(new Color(0.62f, 0.62f, 0.6f), "Kerb");
        Grass = Textured("Grass", t.Grass);
        Concrete = Textured("Concrete", t.Concrete);
        Lot = Textured("Lot", t.Lot);
        // The alpha of 0.86 lets a little of the seabed show through the surface.
        Water = new Material("Water", new Color(0.16f, 0.36f, 0.5f, 0.86f)) { Transparent = true, MainTexture = t.Ripples };
        Seabed = Material.Lit(new Color(0.12f, 0.18f, 0.2f), "Seabed");
        // Uses the same texture as Concrete under a material of its own, so repainting that
        // texture changes both.
        Quay = Textured("Quay", t.Concrete);
        Timber = Material.Lit(new Color(0.42f, 0.3f, 0.2f), "Timber");
        Steel = Material.Lit(new Color(0.36f, 0.38f, 0.42f), "Steel");
        Roof = Material.Lit(new Color(0.24f, 0.25f, 0.27f), "Roof");
        // Callers pick by position: the terminal takes index 3 and the suburbs and terraces take 0
        // and 2. Add new facades at the end, since reordering would repaint those buildings.
        Facades =
        [
            Facade("Facade sand", t.Windows, new Color(0.86f, 0.78f, 0.62f)),
            Facade("Facade brick", t.Windows, new Color(0.72f, 0.4f, 0.32f)),
            Facade("Facade grey", t.Windows, new Color(0.7f, 0.72f, 0.74f)),
            Facade("Facade glass", t.Glass, new Color(0.55f, 0.7f, 0.85f)),
            Facade("Facade cream", t.Windows, new Color(0.93f, 0.9f, 0.82f)),
            Facade("Facade slate", t.Glass, new Color(0.42f, 0.46f, 0.52f)),
        ];
        PoliceBlue = Material.Lit(new Color(0.15f, 0.28f, 0.62f), "Police blue");
        // Also covers the boats' cabins in CityHarbour, so a new tint here shows in the harbour as
        // well.
        PoliceWall = Facade("Headquarters", t.Windows, new Color(0.9f, 0.92f, 0.95f));
        Lamp = new Material("Lamp", new Color(1f, 0.92f, 0.7f)) { Emission = new Color(1f, 0.85f, 0.55f) };
        LampOut = Material.Lit(new Color(0.32f, 0.31f, 0.29f), "Lamp out");
        Pole = Material.Lit(new Color(0.2f, 0.22f, 0.25f), "Pole");
        Leaves = Material.Lit(new Color(0.24f, 0.46f, 0.22f), "Leaves");
        Pines = Material.Lit(new Color(0.13f, 0.33f, 0.22f), "Pines");
        Blossom = Material.Lit(new Color(0.55f, 0.6f, 0.25f), "Light leaves");
        Bark = Material.Lit(new Color(0.36f, 0.25f, 0.16f), "Bark");
        Crate = Material.Lit(new Color(0.6f, 0.45f, 0.26f), "Crate");
        // Read by index as well: 0 to 2 colour the boats' hulls and 1 the dock crane.
        Container = [Material.Lit(new Color(0.75f, 0.2f, 0.16f), "Container red"), Material.Lit(new Color(0.16f, 0.4f, 0.7f), "Container blue"), Material.Lit(new Color(0.2f, 0.55f, 0.3f), "Container green")];
        Hazard = Textured("Hazard", t.Hazard);
        Marker = new Material("Marker", MaterialKind.Unlit) { Color = new Color(1f, 0.75f, 0.15f, 0.55f), Transparent = true };
    }

    public Material Road { get; }
    public Material Junction { get; }
    public Material Crossing { get; }
    public Material Pavement { get; }
    public Material Kerb { get; }
    public Material Grass { get; }
    public Material Concrete { get; }
    public Material Lot { get; }
    public Material Water { get; }
    public Material Seabed { get; }
    public Material Quay { get; }
    public Material Timber { get; }
    public Material Steel { get; }
    public Material Roof { get; }
    public Material[] Facades { get; }
    public Material PoliceBlue { get; }
    public Material PoliceWall { get; }
    public Material Lamp { get; }
    /// <summary>The glass of a lamp that was knocked out.</summary>
    public Material LampOut { get; }
    public Material Pole { get; }
    public Material Leaves { get; }
    public Material Pines { get; }
    public Material Blossom { get; }
    public Material Bark { get; }
    public Material Crate { get; }
    public Material[] Container { get; }
    public Material Hazard { get; }
    public Material Marker { get; }

    // The merged city meshes carry texture coordinates in tiles already, so no material scales its texture.
    private static Material Textured(string name, Texture texture) => new(name, Color.White) { MainTexture = texture };

    /// <summary>
    /// The tint colours the whole texture, panes as well as wall, which lets several facades share
    /// one window painting.
    /// </summary>
    private static Material Facade(string name, Texture windows, Color tint) => new(name, tint) { MainTexture = windows };

    /// <summary>The painted textures, made once.</summary>
    private sealed class CityTextures
    {
        public readonly Texture Road = RoadTexture.Make(128, lanes: 4, asphalt: new Color(0.2f, 0.2f, 0.22f), seed: 11);
        public readonly Texture Asphalt = Textures.Noise(12, 64, new Color(0.21f, 0.21f, 0.23f), 0.08f, 4);
        public readonly Texture Paving = Tiles(64, new Color(0.66f, 0.65f, 0.62f), new Color(0.55f, 0.54f, 0.52f), 4);
        public readonly Texture Grass = Textures.Noise(21, 64, new Color(0.3f, 0.5f, 0.24f), 0.16f, 8);
        public readonly Texture Concrete = Textures.Noise(31, 64, new Color(0.58f, 0.58f, 0.56f), 0.07f, 8);
        public readonly Texture Ripples = Textures.Noise(41, 64, new Color(0.8f, 0.9f, 1f), 0.2f, 16);
        public readonly Texture Crossing = Textures.Stripes(64, new Color(1f, 1f, 1f, 0.9f), new Color(1f, 1f, 1f, 0f), 6, vertical: true);
        public readonly Texture Lot = LotLines(128);
        public readonly Texture Windows = WindowGrid(64, glass: false);
        public readonly Texture Glass = WindowGrid(64, glass: true);
        public readonly Texture Hazard = Textures.Stripes(64, new Color(0.95f, 0.78f, 0.1f), new Color(0.1f, 0.1f, 0.1f), 8, vertical: false);

        /// <summary>
        /// Draws joints over a noisy base, one pixel wide at the start of each cell. With size 64
        /// and 4 cells the step is 16, giving joints at 0, 16, 32 and 48. The size should be a
        /// multiple of cells, or a narrow extra cell appears at the far edge; cells above size make
        /// the step zero and the modulo throws.
        /// </summary>
        private static Texture Tiles(int size, Color a, Color joint, int cells)
        {
            var texture = Textures.Noise(51, size, a, 0.06f, 4);
            var step = size / cells;
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                {
                    if (x % step == 0 || y % step == 0)
                    {
                        texture.SetPixel(x, y, joint);
                    }
                }
            }
            texture.MarkChanged();
            return texture;
        }

        /// <summary>A parking lot's bay lines: one bay per texture repeat across, lined at both sides.</summary>
        private static Texture LotLines(int size)
        {
            var texture = Textures.Noise(61, size, new Color(0.25f, 0.25f, 0.27f), 0.06f, 8);
            var paint = new Color(0.95f, 0.95f, 0.92f);
            for (var y = 0; y < size; y++)
            {
                // Only columns 0 to 2 are painted; the line on the bay's other side is the first
                // columns of the next repeat.
                for (var x = 0; x < 3; x++)
                {
                    texture.SetPixel(x, y, paint);
                }
            }
            texture.MarkChanged();
            return texture;
        }

        /// <summary>A storey of facade: wall with one window, lit or dark at random, tiling up and across.</summary>
        private static Texture WindowGrid(int size, bool glass)
        {
            var texture = new Texture(size, size, glass ? "Glass facade" : "Windows") { Filter = TextureFilter.Bilinear };
            // White leaves the wall's colour to the tint of the material.
            var wall = new Color(1f, 1f, 1f);
            var pane = glass ? new Color(0.35f, 0.45f, 0.55f) : new Color(0.22f, 0.28f, 0.36f);
            var lit = new Color(0.95f, 0.86f, 0.6f);
            var cells = 2;
            // Integer division: 64 gives cells of 32 pixels, and an odd size would leave the last
            // row and column unpainted.
            var cell = size / cells;
            // A fixed seed for each style keeps the same windows lit from run to run.
            var random = new Random(glass ? 7 : 3);
            for (var cy = 0; cy < cells; cy++)
            {
                for (var cx = 0; cx < cells; cx++)
                {
                    // Drawn once per cell, outside the pixel loops, so a window has a single
                    // colour. The texture holds just four windows, and their pattern repeats
                    // across the facade.
                    var colour = random.NextDouble() < 0.25 ? lit : pane;
                    for (var y = 0; y < cell; y++)
                    {
                        for (var x = 0; x < cell; x++)
                        {
                            // With 32-pixel cells, glass fills x 2 to 31 and y 4 to 31, leaving a
                            // thin frame at the low edges that the neighbouring cell completes.
                            // The other style fills x 7 to 25 and y 9 to 26, a window with wall on
                            // all four sides.
                            var inPane = glass
                                ? x > 1 && y > 3
                                : x > cell / 5 && x < cell - cell / 5 && y > cell / 4 && y < cell - cell / 6;
                            texture.SetPixel(cx * cell + x, cy * cell + y, inPane ? colour : wall);
                        }
                    }
                }
            }
            texture.MarkChanged();
            return texture;
        }
    }
}
