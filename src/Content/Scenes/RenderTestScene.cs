/*
 * Fills a scene with samples of what the renderer can draw. Build first sets the sky and fog on
 * the running engine's shared render settings, then adds a camera and a sun, and then calls four
 * builders in turn: ground, object row, particle effects and canvas. The builders pass nothing to
 * one another, but their positions are chosen to fit together, so moving one object can spoil a
 * spacing, an overlap or the camera's framing. Mesh objects come from Solid, while Panel, Filled
 * and Ring serve the canvas.
 */
using System.Numerics;
using Pursuit.Content.Art;
using Pursuit.Content.Behaviours;
using Pursuit.Engine;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.Scenes;
using Pursuit.Engine.UI;

namespace Pursuit.Content.Scenes;

/// <summary>
/// One of every kind of thing the renderer draws, side by side: a sky, a sunlit ground, a row of lit,
/// unlit, textured, emissive and glass objects, a scrolling arrow strip, fireworks, sparks and smoke,
/// a point light, and a canvas with every UI control. Used to look at the renderer and by its tests.
/// </summary>
public static class RenderTestScene
{
    /// <summary>Where the lit red cube stands (tests look for its colour there).</summary>
    public static readonly Vector3 LitCubePosition = new(-3.6f, 0.6f, 0f);

    /// <summary>
    /// Base colour of the cube's lit material. Light and shading act on it, so a pixel of the cube
    /// on screen need not equal this value.
    /// </summary>
    public static readonly Color LitCubeColor = new(0.85f, 0.18f, 0.14f);

    /// <summary>
    /// Goes into the noise texture of the grass in BuildGround, not into the material's tint.
    /// </summary>
    public static readonly Color GroundColor = new(0.36f, 0.52f, 0.26f);

    /// <summary>
    /// Created once for the class, so each Build hands the same Material to the renderer and a
    /// change made to it carries over to later builds.
    /// </summary>
    public static Material Sky { get; } = Material.Sky(new Color(0.16f, 0.38f, 0.78f), new Color(0.74f, 0.84f, 0.93f), new Color(0.42f, 0.4f, 0.36f));

    public static void Build(Scene scene)
    {
        // Runtime.Current must be set before Build runs. The sky and fog below belong to its
        // renderer, not to an object in the scene, and nothing here puts the old values back.
        var render = Runtime.Current.Render;
        render.Skybox = Sky;
        render.FogColor = new Color(0.74f, 0.82f, 0.9f);
        render.FogDensity = 0.55f;
        // Measured along Z from the camera at 9.5, the row lies 9.5 units away, short of the fog's
        // start, while the blocks at -18 to -30 lie 27.5 to 39.5 away, just past it.
        render.FogStart = 25f;
        render.FogEnd = 120f;

        var camera = new GameObject("Main Camera");
        camera.Transform.Position = new Vector3(0, 2.3f, 9.5f);
        // The target is 1.25 lower than the camera over 9.5 units, which tilts the view down by
        // about 7.5 degrees.
        camera.Transform.LookAt(new Vector3(0, 1.05f, 0));
        var view = camera.AddComponent<Camera>();
        view.FieldOfView = 55f;
        view.FarClip = 400f;

        var sun = new GameObject("Sun");
        // The sun is left at the origin, so this point doubles as a direction: down, to the left
        // and away from the camera.
        sun.Transform.LookAt(new Vector3(-0.45f, -0.8f, -0.5f));
        var sunLight = sun.AddComponent<Light>();
        sunLight.Color = new Color(1f, 0.95f, 0.86f);
        sunLight.Intensity = 0.95f;

        BuildGround();
        BuildRow();
        BuildEffects();
        BuildCanvas();
    }

    private static void BuildGround()
    {
        // The tint stays white because the texture already carries the ground's colour.
        var grass = Material.Lit(Color.White, "Grass");
        grass.MainTexture = Textures.Noise(11, 128, GroundColor, 0.12f, 16);
        // 40 repeats over 160 units make each tile 4 units wide.
        grass.MainTextureScale = new Vector2(40, 40);
        Solid("Ground", Meshes.Plane(160, 160), grass, Vector3.Zero, Vector3.One, isStatic: true);

        // A strip of road across the front with arrows running along it.
        var asphalt = Material.Lit(Color.White, "Road");
        asphalt.MainTexture = RoadTexture.Make(128, 2);
        asphalt.MainTextureScale = new Vector2(1, 12);
        // Raised 0.01 above the ground at 0, since two surfaces at the same height would flicker
        // through each other.
        Solid("Road", Meshes.Plane(3.2f, 60), asphalt, new Vector3(5.6f, 0.01f, -20f), Vector3.One, isStatic: true);

        var arrows = new Material("Arrows", MaterialKind.Unlit)
        {
            Color = new Color(1f, 0.85f, 0.2f),
            MainTexture = Textures.Arrow(64, Color.White, count: 2),
            MainTextureScale = new Vector2(1, 10),
            Transparent = true,
        };
        // Sits at 0.03, above the road's 0.01, for the same reason. The strip can be static
        // because only its texture scrolls.
        var strip = Solid("ArrowStrip", Meshes.Plane(1.1f, 40), arrows, new Vector3(5.6f, 0.03f, -14f), Vector3.One, isStatic: true);
        strip.AddComponent<TextureScroller>().Speed = new Vector2(0, 0.8f);
    }

    private static void BuildRow()
    {
        // A unit cube scaled to 1.2 and centred at 0.6 rests on the ground. The five objects of
        // the row stand 1.8 apart, from -3.6 to 3.6, so LitCubePosition has to keep step with the
        // other positions.
        var lit = Solid("LitCube", Meshes.SharedCube, Material.Lit(LitCubeColor, "Lit Red"), LitCubePosition, new Vector3(1.2f), isStatic: false);
        // Yaw is in radians, so 0.5 turns the cube about 29 degrees and shows two of its sides.
        // Solid leaves rotation to its callers.
        lit.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0, 0);
        // Solid adds a MeshRenderer to everything it makes, so the lookup cannot come back null.
        lit.GetComponent<MeshRenderer>()!.CastShadow = true;

        var unlit = Solid("UnlitSphere", Meshes.SharedSphere, Material.Unlit(new Color(0.98f, 0.8f, 0.18f), "Unlit Yellow"),
            new Vector3(-1.8f, 0.6f, 0), new Vector3(1.2f), isStatic: false);
        unlit.GetComponent<MeshRenderer>()!.CastShadow = true;

        var checker = Material.Lit(Color.White, "Checker");
        checker.MainTexture = Textures.Checker(64, new Color(0.95f, 0.95f, 0.95f), new Color(0.15f, 0.17f, 0.22f), 4);
        var textured = Solid("TexturedCube", Meshes.SharedCube, checker, new Vector3(0, 0.6f, 0), new Vector3(1.2f), isStatic: true);
        textured.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(-0.4f, 0, 0);

        var glow = new Material("Glow", new Color(0.1f, 0.5f, 0.55f)) { Emission = new Color(0.1f, 0.85f, 0.9f) };
        var emissive = Solid("EmissiveSphere", Meshes.SharedSphere, glow, new Vector3(1.8f, 0.6f, 0), new Vector3(1.2f), isStatic: false);
        emissive.GetComponent<MeshRenderer>()!.CastShadow = true;

        // Alpha 0.45 goes together with the Transparent flag. CastShadow keeps its default here,
        // unlike on the red cube and the two spheres.
        var glass = new Material("Glass", new Color(0.35f, 0.6f, 1f, 0.45f)) { Transparent = true };
        Solid("GlassCube", Meshes.SharedCube, glass, new Vector3(3.6f, 0.6f, 0), new Vector3(1.2f), isStatic: false);

        // A lamp post whose bulb lights the ground around it.
        var pole = Material.Lit(new Color(0.2f, 0.22f, 0.25f), "Pole");
        Solid("LampPole", Meshes.SharedCylinder, pole, new Vector3(-2.7f, 1.2f, -1.9f), new Vector3(0.12f, 2.4f, 0.12f), isStatic: true);
        var bulb = new Material("Bulb", MaterialKind.Unlit) { Color = new Color(1f, 0.75f, 0.4f) };
        // The pole ends at 2.4 and the bulb spans about 2.33 to 2.68, so the two overlap slightly
        // and leave no gap.
        var lamp = Solid("LampBulb", Meshes.SharedSphere, bulb, new Vector3(-2.7f, 2.5f, -1.9f), new Vector3(0.35f), isStatic: true);
        var point = lamp.AddComponent<Light>();
        point.Type = LightType.Point;
        point.Color = new Color(1f, 0.6f, 0.25f);
        point.Intensity = 2.2f;
        // From a height of 2.5, a range of 6 reaches the ground in a circle of about 5.45 units,
        // which takes in the red cube as well.
        point.Range = 6f;
        point.IsStatic = true;

        // Scenery behind the row, so fog and depth read.
        Material[] facades =
        [
            Material.Lit(new Color(0.66f, 0.62f, 0.56f), "Stone"),
            Material.Lit(new Color(0.78f, 0.68f, 0.52f), "Sandstone"),
            Material.Lit(new Color(0.42f, 0.5f, 0.6f), "Slate"),
            Material.Lit(new Color(0.6f, 0.33f, 0.27f), "Brick"),
        ];
        for (var i = 0; i < 14; i++)
        {
            // Runs from -26 to 26 in steps of 4, centred on the view. Blocks 2.6 wide leave gaps
            // of 1.4.
            var x = -26f + i * 4f;
            // Scatters heights without a random source: the remainder goes 0, 4, 8, 1, 5 and so
            // on, visiting all eleven values before repeating. Block 0 is 2 high, block 1 is 4.4
            // and block 8 is 8.
            var h = 2f + (i * 37 % 11) * 0.6f;
            // Materials cycle as Stone, Brick, Slate, Sandstone, and depth cycles through -18, -24
            // and -30. Half the height as Y puts each base on the ground.
            Solid($"Block{i}", Meshes.SharedCube, facades[i * 7 % facades.Length], new Vector3(x, h * 0.5f, -18f - (i % 3) * 6f),
                new Vector3(2.6f, h, 2.6f), isStatic: true);
        }
    }

    private static void BuildEffects()
    {
        var fireworks = new GameObject("Fireworks");
        fireworks.Transform.Position = new Vector3(-2.5f, 6.5f, -8f);
        // The preset hands back an emitter, so the seed can be set on its result. Each of the
        // three effects has its own constant seed.
        EffectPresets.Fireworks(fireworks.AddComponent<ParticleEmitter>()).Seed = 3;

        var sparks = new GameObject("Sparks");
        // Just above the glass cube, whose top is at 1.2, and a little towards the camera.
        sparks.Transform.Position = new Vector3(3.6f, 1.3f, 0.4f);
        var spray = ParticlePresets.Sparks(sparks.AddComponent<ParticleEmitter>());
        // Set after the preset has run, so that these values are the ones that stay.
        spray.Rate = 40f;
        spray.PlayOnEnable = true;
        spray.Seed = 5;

        var smoke = new GameObject("Smoke");
        smoke.Transform.Position = new Vector3(6.5f, 0.2f, -6f);
        ParticlePresets.Smoke(smoke.AddComponent<ParticleEmitter>()).Seed = 7;
    }

    /// <summary>
    /// Place takes an anchor, an offset and a size. Y grows downwards, so children of the lower
    /// corners use negative offsets to come inside the screen.
    /// </summary>
    private static void BuildCanvas()
    {
        var canvas = UiFactory.CreateCanvas("Canvas");

        var title = UiFactory.AddText(canvas, "Title", "Render Test", 40f, TextAnchor.UpperLeft);
        title.RectTransform.Place(Vector2.Zero, new Vector2(28, 20), new Vector2(600, 52));
        title.Bold = true;
        title.Outline = true;
        // The Greek, Cyrillic and middle dots make the text drawing go beyond plain ASCII.
        var subtitle = UiFactory.AddText(canvas, "Subtitle", "Lit · unlit · textured · emissive · glass · Ελληνικά · Кириллица",
            20f, TextAnchor.UpperLeft);
        subtitle.RectTransform.Place(Vector2.Zero, new Vector2(30, 70), new Vector2(900, 30));
        subtitle.Outline = true;

        var controls = Panel(canvas, "Controls", new Vector2(0, 1), new Vector2(24, -24), new Vector2(330, 360));
        var play = UiFactory.AddButton(controls, "PlayButton", "Play", null);
        // The column is laid out by hand: each offset is the previous one plus that control's
        // height plus 14, as in 22 + 58 + 14 = 94. The last ends at 348 of the panel's 360, so a
        // taller control means moving all those below it.
        play.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(282, 58));
        var locked = UiFactory.AddButton(controls, "LockedButton", "Locked", null);
        locked.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 94), new Vector2(282, 58));
        locked.Interactable = false;
        var field = UiFactory.AddInputField(controls, "NameField", "Your name", 24);
        field.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 166), new Vector2(282, 52));
        field.Text = "Zoë Αλέξης";
        var dropdown = UiFactory.AddDropdown(controls, "Quality", "Quality: High", "Quality: Medium", "Quality: Low");
        dropdown.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 232), new Vector2(282, 52));
        var hint = UiFactory.AddText(controls, "Hint", "Click the field to type a name, or pick a quality from the list.", 17f, TextAnchor.UpperLeft);
        hint.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 298), new Vector2(282, 50));
        hint.Color = new Color(0.85f, 0.87f, 0.92f);

        var gauges = Panel(canvas, "Gauges", new Vector2(1, 1), new Vector2(-24, -24), new Vector2(300, 260));
        var badgeTexture = Textures.Checker(32, new Color(1f, 0.48f, 0.1f), new Color(1f, 0.8f, 0.3f), 4);
        var badge = UiFactory.AddImage(gauges, "Badge", Sprite.FromTexture(badgeTexture), new Vector2(72, 72));
        badge.RectTransform.Place(Vector2.Zero, new Vector2(18, 18), new Vector2(72, 72));
        var ring = Sprite.FromTexture(Ring(64, 0.3f), "Ring");
        // A faint full ring under the coloured one, in the same place, showing the part that is
        // not filled.
        var dial = UiFactory.AddImage(gauges, "DialTrack", ring, new Vector2(72, 72), new Color(1f, 1f, 1f, 0.15f));
        dial.RectTransform.Place(Vector2.Zero, new Vector2(110, 18), new Vector2(72, 72));
        var radial = Filled(gauges, "Radial", FillMethod.Radial360, 2, 0.68f, new Color(0.3f, 0.85f, 0.5f));
        // Filled creates its image without a sprite, so the ring shape has to be given here.
        radial.Sprite = ring;
        radial.RectTransform.Place(Vector2.Zero, new Vector2(110, 18), new Vector2(72, 72));
        // Typed separately from the dial's 0.68; change both together. The same goes for the bar's
        // 0.72 and its caption.
        var percent = UiFactory.AddText(gauges, "DialValue", "68", 22f, TextAnchor.MiddleCenter);
        percent.RectTransform.Place(Vector2.Zero, new Vector2(110, 18), new Vector2(72, 72));
        percent.Color = Color.White;
        percent.Bold = true;
        var vertical = Filled(gauges, "Vertical", FillMethod.Vertical, 0, 0.55f, new Color(0.35f, 0.6f, 1f));
        vertical.RectTransform.Place(Vector2.Zero, new Vector2(202, 18), new Vector2(28, 72));
        vertical.CornerRadius = 6f;
        var track = UiFactory.AddImage(gauges, "BarTrack", null, new Vector2(264, 20), new Color(1f, 1f, 1f, 0.15f));
        track.RectTransform.Place(Vector2.Zero, new Vector2(18, 118), new Vector2(264, 20));
        track.CornerRadius = 10f;
        // Added after BarTrack with the same rectangle and corner radius, so it covers the track.
        // 0.72 of 264 fills about 190 units.
        var bar = Filled(gauges, "Bar", FillMethod.Horizontal, 0, 0.72f, Accent);
        bar.RectTransform.Place(Vector2.Zero, new Vector2(18, 118), new Vector2(264, 20));
        bar.CornerRadius = 10f;
        var caption = UiFactory.AddText(gauges, "BarCaption", "Boost 72%", 20f, TextAnchor.UpperLeft);
        caption.RectTransform.Place(Vector2.Zero, new Vector2(18, 150), new Vector2(264, 28));
        caption.Color = Color.White;
        caption.Bold = true;
        var note = UiFactory.AddText(gauges, "Note", "Filled images: radial, vertical and horizontal; a sprite badge.", 16f,
            TextAnchor.UpperLeft);
        note.RectTransform.Place(Vector2.Zero, new Vector2(18, 186), new Vector2(264, 60));
        note.Color = new Color(0.8f, 0.83f, 0.9f);
    }

    /// <summary>
    /// Equals roughly (1, 0.48, 0.1), the first colour of the badge's checker.
    /// </summary>
    private static readonly Color Accent = Color.FromHex("#FF7A1A");

    /// <summary>
    /// Returns the GameObject rather than the image because callers use it as the parent of their
    /// controls, whose offsets then count from the panel.
    /// </summary>
    private static GameObject Panel(GameObject canvas, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var panel = UiFactory.AddPanel(canvas, name, new Color(0.07f, 0.08f, 0.11f, 0.82f));
        panel.RectTransform.Place(anchor, position, size);
        panel.CornerRadius = 14f;
        return panel.GameObject;
    }

    /// <summary>A white ring on a clear background, soft-edged; <paramref name="thickness"/> is a share of the radius.</summary>
    private static Texture Ring(int size, float thickness)
    {
        var texture = new Texture(size, size, "Ring");
        var r = size * 0.5f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Distance from the centre as a share of the radius, 1 at the rim. The added 0.5
                // samples the middle of each pixel.
                var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                // Distance in pixels to the nearer edge of the band, negative outside it. With
                // size 64 and thickness 0.3 the band runs from 22.4 to 32 pixels; halfway across,
                // at 0.85, the result is 4.8.
                var edge = MathF.Min(1f - d, d - (1f - thickness)) * r;
                // An alpha of 0.5 falls exactly on the edge and fades over one pixel. The corners
                // lie beyond the rim, go negative and clamp to clear.
                texture.SetPixel(x, y, Color.White.WithAlpha(Math.Clamp(edge + 0.5f, 0f, 1f)));
            }
        }
        // Called once, after the last SetPixel, so the whole ring counts as one change.
        texture.MarkChanged();
        return texture;
    }

    private static Image Filled(GameObject parent, string name, FillMethod method, int origin, float amount, Color color)
    {
        // The 64 by 64 size is provisional: callers follow up with Place, which sets the real one.
        var image = UiFactory.AddImage(parent, name, null, new Vector2(64, 64), color);
        image.ImageType = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillAmount = amount;
        return image;
    }

    /// <summary>
    /// Leaves rotation and shadow casting alone; callers change those on the returned object.
    /// </summary>
    private static GameObject Solid(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, bool isStatic)
    {
        var gameObject = new GameObject(name);
        gameObject.Transform.Position = position;
        gameObject.Transform.LocalScale = scale;
        var renderer = gameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        renderer.IsStatic = isStatic;
        return gameObject;
    }
}
