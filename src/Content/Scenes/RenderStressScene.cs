/*
 * Builds a repeatable rendering workload and keeps it moving. Build sets the sky, fog, camera and
 * sun, then places static blocks, cars, particle emitters and a dense HUD. One seeded random
 * generator is passed through the city, traffic and HUD builders in turn, so their order and
 * number of draws decide the layout. The cars' transforms and velocities and the HUD's labels then
 * go to the nested Traffic behaviour, which moves the cars each frame and refreshes two of the
 * labels.
 */
using System.Globalization;
using System.Numerics;
using Pursuit.Content.Art;
using Pursuit.Engine;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;
using Pursuit.Engine.Scenes;
using Pursuit.Engine.UI;

namespace Pursuit.Content.Scenes;

/// <summary>
/// The renderer's load test: a city of 2,400 static blocks with 600 cars driving its streets (3,000 lit
/// boxes, about 36,000 triangles in view), smoke and fireworks, and a race HUD of 100 labels with its
/// buttons and images. Everything is placed from a fixed seed, so every run draws the same frames.
/// </summary>
public static class RenderStressScene
{
    /// <summary>
    /// Blocks only, without the ground plane. With the 600 cars this gives 3,000 boxes, at 12
    /// triangles each 36,000.
    /// </summary>
    public const int StaticCount = 2400;
    public const int MovingCount = 600;
    /// <summary>
    /// BuildHud does not read this number but reaches it by its own loops, so a change to the HUD
    /// must keep the two equal.
    /// </summary>
    public const int LabelCount = 100;

    /// <summary>City blocks: cells of this size, a street after every <see cref="BlockCells"/> cells.</summary>
    private const float Cell = 4f;
    /// <summary>
    /// The grid repeats every BlockCells + 1 = 6 cells: indexes 0 to 4 are built on, 5 is street, 6
    /// to 10 are built on, 11 is street.
    /// </summary>
    private const int BlockCells = 5;
    /// <summary>
    /// Six of the 40 columns (5, 11, 17, 23, 29 and 35) are streets, which leaves 34 blocks in a
    /// full row.
    /// </summary>
    private const int Columns = 40;

    public static void Build(Scene scene)
    {
        var render = Runtime.Current.Render;
        render.Skybox = Material.Sky(new Color(0.2f, 0.4f, 0.76f), new Color(0.78f, 0.84f, 0.9f), new Color(0.4f, 0.4f, 0.4f));
        render.FogColor = new Color(0.76f, 0.82f, 0.88f);
        render.FogDensity = 0.8f;
        render.FogStart = 70f;
        render.FogEnd = 300f;

        var camera = new GameObject("Main Camera");
        camera.Transform.Position = new Vector3(0, 62f, 118f);
        camera.Transform.LookAt(new Vector3(0, 0, -40f));
        camera.AddComponent<Camera>().FarClip = 600f;

        var sun = new GameObject("Sun");
        sun.Transform.LookAt(new Vector3(-0.5f, -0.75f, -0.45f));
        sun.AddComponent<Light>().Color = new Color(1f, 0.96f, 0.88f);

        // An extra, missing or reordered draw in one builder changes everything drawn after it, so
        // frames could no longer be compared with earlier runs.
        var random = new Random(20240611);
        // Plain asphalt: this scene weighs geometry, and the bare loop it is measured against has no textures.
        var ground = Material.Lit(new Color(0.3f, 0.31f, 0.33f), "Asphalt");
        Box("Ground", Meshes.Plane(700, 700), ground, new Vector3(0, 0, -60), Vector3.One, isStatic: true);

        BuildCity(random);
        var cars = BuildTraffic(random);
        // Takes no generator: the emitters carry their own seeds, so changes to them leave the
        // HUD's random values alone.
        BuildEffects();
        var hud = BuildHud(random);
        var controller = new GameObject("Traffic").AddComponent<Traffic>();
        // Must follow BuildHud, since Traffic picks its two labels out of the finished list.
        controller.Setup(cars, hud);
    }

    /// <summary>
    /// Fills the grid row by row, away from the camera, until StaticCount blocks stand. At 34 a
    /// row, 70 rows hold 2,380 and the last 20 go into a partly filled row, index 84, at z = 60 -
    /// 84 * 4 = -276.
    /// </summary>
    private static void BuildCity(Random random)
    {
        Material[] palette =
        [
            Material.Lit(new Color(0.72f, 0.7f, 0.66f), "Concrete"),
            Material.Lit(new Color(0.82f, 0.74f, 0.6f), "Sandstone"),
            Material.Lit(new Color(0.62f, 0.32f, 0.26f), "Brick"),
            Material.Lit(new Color(0.42f, 0.52f, 0.62f), "Glass"),
            Material.Lit(new Color(0.9f, 0.9f, 0.88f), "Plaster"),
            Material.Lit(new Color(0.3f, 0.32f, 0.36f), "Slate"),
        ];
        var placed = 0;
        // The number of blocks placed ends the loop, not a row limit; street rows place none but
        // still advance z.
        for (var row = 0; placed < StaticCount; row++)
        {
            if (row % (BlockCells + 1) == BlockCells)
            {
                continue;
            }
            for (var column = 0; column < Columns && placed < StaticCount; column++)
            {
                if (column % (BlockCells + 1) == BlockCells)
                {
                    continue;
                }
                // Heights run from 3 to just under 25. The power favours low buildings: a draw of
                // 0.5 becomes about 0.22, giving a height near 7.8.
                var height = 3f + MathF.Pow((float)random.NextDouble(), 2.2f) * 22f;
                // Centres the columns on x = 0: column 0 lands at (0 - 20 + 0.5) * 4 = -78 and
                // column 39 at 78.
                var x = (column - Columns / 2f + 0.5f) * Cell;
                var z = 60f - row * Cell;
                var material = palette[random.Next(palette.Length)];
                // Raising the cube by half its height puts its base on the ground. The footprint
                // is 0.78 * 4 = 3.12, so neighbours stand 0.88 apart.
                Box($"Block{placed}", Meshes.SharedCube, material, new Vector3(x, height * 0.5f, z), new Vector3(Cell * 0.78f, height, Cell * 0.78f), isStatic: true);
                placed++;
            }
        }
    }

    /// <summary>
    /// Alternates the cars between the two directions, 300 along z and 300 along x, and returns
    /// each transform with a constant velocity for Traffic to apply.
    /// </summary>
    private static List<(Transform Car, Vector3 Velocity)> BuildTraffic(Random random)
    {
        Material[] paint =
        [
            Material.Lit(new Color(0.85f, 0.15f, 0.12f), "Red Paint"),
            Material.Lit(new Color(0.95f, 0.75f, 0.1f), "Taxi Paint"),
            Material.Lit(new Color(0.15f, 0.35f, 0.8f), "Blue Paint"),
            Material.Lit(new Color(0.92f, 0.92f, 0.92f), "White Paint"),
            Material.Lit(new Color(0.12f, 0.12f, 0.14f), "Black Paint"),
        ];
        var cars = new List<(Transform, Vector3)>();
        for (var i = 0; i < MovingCount; i++)
        {
            var alongZ = i % 2 == 0;
            var lane = random.Next(7);
            var side = random.Next(2) == 0 ? -1f : 1f;
            var speed = (8f + (float)random.NextDouble() * 10f) * side;
            var offset = side * 1.1f;
            Vector3 position, velocity, scale;
            if (alongZ)
            {
                // Turns a lane number into the centre of a street column, using BuildCity's
                // formula. Lane 0 gives column 5, so x = (5 - 20 + 0.5) * 4 = -58, before the
                // offset. A change to the block grid must be made in both places.
                var x = ((lane + 1) * (BlockCells + 1) - 1 - Columns / 2f + 0.5f) * Cell + offset;
                // Starts lie between 60 and -190, inside the range Traffic wraps z to, so no car
                // jumps along its street on the first frame.
                position = new Vector3(x, 0.6f, 60f - (float)random.NextDouble() * 250f);
                velocity = new Vector3(0, 0, speed);
                scale = new Vector3(1.7f, 1.2f, 3.8f);
            }
            else
            {
                // The same for street rows: lane 0 gives row 5, so z = 60 - 5 * 4 = 40, before the
                // offset.
                var z = 60f - ((lane + 1) * (BlockCells + 1) - 1) * Cell + offset;
                position = new Vector3(-80f + (float)random.NextDouble() * 160f, 0.6f, z);
                velocity = new Vector3(speed, 0, 0);
                // The long side, 3.8, follows the direction of travel, so it swaps axes with the
                // other branch.
                scale = new Vector3(3.8f, 1.2f, 1.7f);
            }
            // Not static, because Traffic moves the car every frame.
            var car = Box($"Car{i}", Meshes.SharedCube, paint[random.Next(paint.Length)], position, scale, isStatic: false);
            car.GetComponent<MeshRenderer>()!.CastShadow = true;
            cars.Add((car.Transform, velocity));
        }
        return cars;
    }

    /// <summary>
    /// Adds four smoke columns and two fireworks. Each preset is applied first and the seed, sizes
    /// and speed are set afterwards, so the preset cannot overwrite them.
    /// </summary>
    private static void BuildEffects()
    {
        for (var i = 0; i < 4; i++)
        {
            var smoke = new GameObject($"Smoke{i}");
            smoke.Transform.Position = new Vector3(-50f + i * 33f, 2f, -30f - i * 25f);
            var emitter = ParticlePresets.Smoke(smoke.AddComponent<ParticleEmitter>());
            emitter.Seed = 11 + i;
            emitter.StartSize = 2f;
            emitter.EndSize = 7f;
            emitter.StartSpeed = 4f;
        }
        for (var i = 0; i < 2; i++)
        {
            var fireworks = new GameObject($"Fireworks{i}");
            fireworks.Transform.Position = new Vector3(-30f + i * 60f, 38f, -60f);
            var emitter = EffectPresets.Fireworks(fireworks.AddComponent<ParticleEmitter>());
            emitter.Seed = 21 + i;
            emitter.StartSpeed = 16f;
            emitter.StartSize = 0.9f;
            emitter.EndSize = 0.2f;
        }
    }

    /// <summary>
    /// Builds five groups and returns their labels in creation order: 6 stats, 20 * 3 on the
    /// leaderboard, 10 systems, 16 log lines and 8 buttons, 100 together. The stats must stay
    /// first, because Traffic reads the list by index.
    /// </summary>
    private static List<Text> BuildHud(Random random)
    {
        var canvas = UiFactory.CreateCanvas("Hud");
        var labels = new List<Text>();
        var dark = new Color(0.07f, 0.08f, 0.11f, 0.8f);

        var top = UiFactory.AddPanel(canvas, "TopBar", dark);
        top.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(960, 54));
        top.CornerRadius = 12f;
        string[] stats = ["LAP 2/3", "TIME 00:00.0", "SPEED 0 km/h", "POS 4/20", "SCORE 12 450", "BEST 01:12.8"];
        for (var i = 0; i < stats.Length; i++)
        {
            labels.Add(Label(top.GameObject, $"Stat{i}", stats[i], new Vector2(20 + i * 156, 0), new Vector2(150, 54), 19f, TextAnchor.MiddleLeft, bold: true));
        }

        var board = UiFactory.AddPanel(canvas, "Leaderboard", dark);
        board.RectTransform.Place(new Vector2(1, 0), new Vector2(-16, 84), new Vector2(300, 540));
        board.CornerRadius = 12f;
        // The board needs all 20 names, one a row; the log below reuses the first 16.
        string[] names = ["Mika", "Ana", "Jonas", "Léa", "Yusuf", "Sofía", "Nikos", "Olga", "Tariq", "Ines", "Piotr", "Emre",
            "Kaito", "Zoë", "Lars", "Dmitri", "Ayla", "Bruno", "Chiara", "Femi"];
        for (var i = 0; i < 20; i++)
        {
            var row = UiFactory.AddImage(board.GameObject, $"Row{i}", null, new Vector2(284, 25),
                i % 2 == 0 ? new Color(1, 1, 1, 0.06f) : new Color(1, 1, 1, 0.02f));
            row.RectTransform.Place(Vector2.Zero, new Vector2(8, 10 + i * 26), new Vector2(284, 25));
            row.CornerRadius = 5f;
            var chip = UiFactory.AddImage(row.GameObject, "Chip", null, new Vector2(8, 17), Color.FromHex(i % 3 == 0 ? "#FF7A1A" : i % 3 == 1 ? "#3DA5FF" : "#46D07A"));
            chip.RectTransform.Place(Vector2.Zero, new Vector2(6, 5), new Vector2(6, 15));
            chip.CornerRadius = 3f;
            labels.Add(Label(row.GameObject, "Rank", (i + 1).ToString(CultureInfo.InvariantCulture), new Vector2(18, 0), new Vector2(30, 25), 16f, TextAnchor.MiddleLeft, bold: true));
            labels.Add(Label(row.GameObject, "Name", names[i], new Vector2(50, 0), new Vector2(140, 25), 16f, TextAnchor.MiddleLeft, bold: false));
            // Each row adds 1.37 but at most 1 of randomness, so times rise down the board, by
            // more than 0.37 from one row to the next.
            var time = 72.4 + i * 1.37 + random.NextDouble();
            // The cast comes before the division, so it yields whole minutes: 72.4 becomes
            // "1:12.40". The invariant culture keeps the decimal point on every machine.
            labels.Add(Label(row.GameObject, "Time", string.Create(CultureInfo.InvariantCulture, $"{(int)time / 60}:{time % 60:00.00}"),
                new Vector2(190, 0), new Vector2(86, 25), 16f, TextAnchor.MiddleRight, bold: false));
        }

        var status = UiFactory.AddPanel(canvas, "Status", dark);
        status.RectTransform.Place(new Vector2(0, 0), new Vector2(16, 84), new Vector2(260, 420));
        status.CornerRadius = 12f;
        string[] systems = ["Engine", "Tyres", "Brakes", "Nitro", "Fuel", "Armour", "Grip", "Cooling", "Turbo", "Battery"];
        for (var i = 0; i < systems.Length; i++)
        {
            labels.Add(Label(status.GameObject, $"System{i}", systems[i], new Vector2(14, 10 + i * 40), new Vector2(100, 22), 16f, TextAnchor.MiddleLeft, bold: false));
            var bar = UiFactory.AddImage(status.GameObject, $"Bar{i}", null, new Vector2(120, 10), Color.FromHex("#FF7A1A"));
            bar.RectTransform.Place(Vector2.Zero, new Vector2(124, 16 + i * 40), new Vector2(120, 10));
            bar.ImageType = ImageType.Filled;
            // Fills range from 0.3 to just under 1, so no bar looks empty.
            bar.FillAmount = 0.3f + (float)random.NextDouble() * 0.7f;
            bar.CornerRadius = 5f;
        }

        var log = UiFactory.AddPanel(canvas, "Log", new Color(0.07f, 0.08f, 0.11f, 0.55f));
        log.RectTransform.Place(new Vector2(0, 0), new Vector2(16, 514), new Vector2(260, 110));
        log.CornerRadius = 10f;
        for (var i = 0; i < 16; i++)
        {
            var x = i % 2 * 128;
            // i / 2 is an integer division, so two entries share a row: entries 4 and 5 both sit
            // at 6 + 2 * 12.5 = 31, in the left and right columns. The figure runs from 10 to 99
            // without a random draw; entry 3 gives 111 % 90 + 10 = 31.
            labels.Add(Label(log.GameObject, $"Log{i}", $"{names[i]} +{(i * 37 % 90) + 10}", new Vector2(10 + x, 6 + i / 2 * 12.5f), new Vector2(120, 14), 11f, TextAnchor.MiddleLeft, bold: false));
        }

        string[] actions = ["Pause", "Map", "Camera", "Horn", "Lights", "Radio", "Garage", "Menu"];
        for (var i = 0; i < actions.Length; i++)
        {
            var button = UiFactory.AddButton(canvas, $"Action{i}", actions[i], null);
            // Subtracting 3.5 centres the eight buttons: their offsets run from -434 to 434, with
            // 10 units between them.
            button.RectTransform.Place(new Vector2(0.5f, 1), new Vector2((i - 3.5f) * 124, -16), new Vector2(114, 46));
            var text = button.GetComponentInChildren<Text>()!;
            text.FontSize = 20f;
            // The buttons' own captions join the list, bringing it to the full 100.
            labels.Add(text);
        }
        return labels;
    }

    /// <summary>
    /// Positions are measured from the parent's top left corner. Wrapping is off, so a text longer
    /// than its box stays on one line.
    /// </summary>
    private static Text Label(GameObject parent, string name, string content, Vector2 position, Vector2 size, float fontSize, TextAnchor anchor, bool bold)
    {
        var text = UiFactory.AddText(parent, name, content, fontSize, anchor);
        text.RectTransform.Place(Vector2.Zero, position, size);
        text.Color = new Color(0.94f, 0.95f, 0.97f);
        text.Bold = bold;
        text.WrapLines = false;
        return text;
    }

    /// <summary>
    /// Size comes from the transform's scale rather than the mesh, which lets blocks and cars use
    /// one shared cube and a few shared materials.
    /// </summary>
    private static GameObject Box(string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, bool isStatic)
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

    /// <summary>Drives every car along its street, wrapping at the city's edge, and keeps the HUD clock running.</summary>
    private sealed class Traffic : Behaviour
    {
        private List<(Transform Car, Vector3 Velocity)> cars = [];
        private Text? clock;
        private Text? speed;
        /// <summary>
        /// Elapsed time is not negative, so -1 makes the first Update write both labels.
        /// </summary>
        private float shownTime = -1f;

        public void Setup(List<(Transform Car, Vector3 Velocity)> traffic, List<Text> hud)
        {
            cars = traffic;
            // Indexes 1 and 2 are the TIME and SPEED entries of the stats array in BuildHud;
            // reordering that array would put the text in the wrong labels.
            clock = hud[1];
            speed = hud[2];
        }

        /// <summary>
        /// Shifts by the whole span instead of snapping to the edge, so the overshoot is kept: 63
        /// in the range -192 to 62 becomes 63 - 254 = -191. It shifts once only, which suits steps
        /// shorter than the span.
        /// </summary>
        private static float Wrap(float value, float min, float max)
        {
            var span = max - min;
            return value > max ? value - span : value < min ? value + span : value;
        }

        protected override void Update()
        {
            var dt = GameObject.Runtime.Time.DeltaTime;
            foreach (var (car, velocity) in cars)
            {
                // Scaling by the frame time keeps the speed the same at any frame rate.
                var p = car.LocalPosition + velocity * dt;
                p.Z = Wrap(p.Z, -192f, 62f);
                p.X = Wrap(p.X, -82f, 82f);
                car.LocalPosition = p;
            }
            // A tenth of a second is all the clock shows, so the label changes ten times a second.
            var elapsed = MathF.Floor((float)GameObject.Runtime.Time.Elapsed * 10f) / 10f;
            // Comparing floats exactly works here because both values come from the same rounding
            // down, so within one tenth they are identical.
            if (elapsed != shownTime && clock is not null && speed is not null)
            {
                shownTime = elapsed;
                // For example, 75.3 seconds shows as "TIME 01:15.3".
                clock.Content = string.Create(CultureInfo.InvariantCulture, $"TIME {(int)elapsed / 60:00}:{elapsed % 60:00.0}");
                // The figure swings between 110 and 170 with the clock and is not taken from a
                // car. Padding to three places keeps the text's length constant.
                speed.Content = string.Create(CultureInfo.InvariantCulture, $"SPEED {140 + (int)(30 * MathF.Sin(elapsed)),3} km/h");
            }
        }
    }
}
