using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;

namespace Pursuit.Content.Behaviours;

/// <summary>
/// Draws a <see cref="MissionRoute"/>: a few faint chevrons on the road just ahead of the car, and a
/// bright line high over the streets, ending on the target's square, that only the minimap's camera,
/// looking straight down, sees.
/// Both are pools made once; marks not needed are switched off.
/// </summary>
public sealed class MissionRouteMarks : Behaviour
{
    public const int ChevronCount = 8;
    public const int LineCount = 40;
    public const float ChevronSpacing = 7f;
    public const float FirstChevron = 7f;

    /// <summary>Height of the map line: above the roofs, under the map's dots, far over the chase camera's view.</summary>
    public const float LineHeight = 80f;

    public MissionRoute? Route;
    public Transform? Car;
    public MissionMinimap? Map;

    private readonly List<GameObject> chevrons = [];
    private readonly List<GameObject> line = [];
    private GameObject? goal;

    public static readonly Material ChevronPaint = new("Route chevron", MaterialKind.Unlit) { Color = new Color(1f, 0.78f, 0.15f, 0.55f), Transparent = true };
    public static readonly Material LinePaint = Material.Unlit(new Color(1f, 0.8f, 0.2f), "Route line");
    public static readonly Material GoalPaint = Material.Unlit(new Color(1f, 0.25f, 0.2f), "Route goal");

    protected override void Awake()
    {
        for (var i = 0; i < ChevronCount; i++)
        {
            chevrons.Add(Mark("Chevron " + i, Meshes.SharedCone, ChevronPaint));
        }
        for (var i = 0; i < LineCount; i++)
        {
            line.Add(Mark("Route line " + i, Meshes.SharedPlane, LinePaint));
        }
        goal = Mark("Route goal", Meshes.SharedPlane, GoalPaint);
    }

    protected override void OnDisable() => Hide(0, 0);

    protected override void LateUpdate()
    {
        var way = Route?.Points ?? [];
        // Only while driving: the navigation frame (and with it the map) is up exactly then.
        var driving = Map?.Navigation is not { } frame || frame.IsActiveAndEnabled;
        if (way.Count < 2 || !driving || Car is not { IsDestroyed: false } car || !car.GameObject.ActiveInHierarchy)
        {
            Hide(0, 0);
            return;
        }
        var shown = LayChevrons(way, car.Position);
        var segments = LayLine(way);
        Hide(shown, segments);
        // The target's square at the end of the line, a little over it.
        var size = (Map?.Zoom ?? 70f) * 0.12f;
        goal!.Transform.Position = new Vector3(way[^1].X, LineHeight + 1f, way[^1].Z);
        goal.Transform.LocalScale = new Vector3(size, 1f, size);
        goal.SetActive(true);
    }

    /// <summary>Chevrons every few metres along the way, starting a little ahead of the car.</summary>
    private int LayChevrons(IReadOnlyList<Vector3> way, Vector3 car)
    {
        var shown = 0;
        var along = 0f;
        var next = FirstChevron;
        for (var i = 1; i < way.Count && shown < ChevronCount; i++)
        {
            var a = way[i - 1];
            var b = way[i];
            var step = Flat(b - a);
            var length = step.Length();
            if (length < 0.01f)
            {
                continue;
            }
            var yaw = MathF.Atan2(-step.X, -step.Z);
            while (next <= along + length && shown < ChevronCount)
            {
                var at = Vector3.Lerp(a, b, (next - along) / length);
                // Not under the car itself: the first stretch starts where the car stands.
                if (Flat(at - car).Length() > 4f)
                {
                    var mark = chevrons[shown++];
                    mark.Transform.Position = new Vector3(at.X, 0.07f, at.Z);
                    mark.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
                    mark.Transform.LocalScale = new Vector3(2.2f, 1.6f, 0.04f);
                    mark.SetActive(true);
                }
                next += ChevronSpacing;
            }
            along += length;
        }
        return shown;
    }

    /// <summary>One flat bar per stretch of the way, as wide as the map's zoom needs to stay readable.</summary>
    private int LayLine(IReadOnlyList<Vector3> way)
    {
        var width = (Map?.Zoom ?? 70f) * 0.07f;
        var segments = 0;
        for (var i = 1; i < way.Count && segments < LineCount; i++)
        {
            var step = Flat(way[i] - way[i - 1]);
            var length = step.Length();
            if (length < 0.01f)
            {
                continue;
            }
            var mid = (way[i] + way[i - 1]) / 2f;
            var bar = line[segments++];
            bar.Transform.Position = new Vector3(mid.X, LineHeight, mid.Z);
            bar.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(-step.X, -step.Z));
            // A little longer than the stretch, so the corners close; a plane facing up, so the chase camera
            // below it never draws it (its back face is culled).
            bar.Transform.LocalScale = new Vector3(width, 1f, length + width);
            bar.SetActive(true);
        }
        return segments;
    }

    private void Hide(int chevronsShown, int segmentsShown)
    {
        if (segmentsShown == 0)
        {
            goal?.SetActive(false);
        }
        for (var i = chevronsShown; i < chevrons.Count; i++)
        {
            chevrons[i].SetActive(false);
        }
        for (var i = segmentsShown; i < line.Count; i++)
        {
            line[i].SetActive(false);
        }
    }

    private GameObject Mark(string name, Mesh mesh, Material paint)
    {
        var mark = new GameObject(GameObject.Runtime, name);
        var renderer = mark.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = paint;
        mark.SetActive(false);
        return mark;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
