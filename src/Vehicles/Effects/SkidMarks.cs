using System.Numerics;
using Pursuit.Engine;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;

namespace Pursuit.Vehicles.Effects;

/// <summary>
/// The skid marks of a scene: one dynamic mesh of dark translucent quads that every car lays its
/// marks into. It holds at most <see cref="Capacity"/> quads (the newest replace the oldest), each
/// fading out over its last <see cref="FadeTime"/> seconds and gone after <see cref="Lifetime"/>, so
/// marks never pile up. It lives on an object of the scene it was made in and goes with it; while no
/// mark is left its renderer is switched off.
/// </summary>
public sealed class SkidMarks : Behaviour
{
    /// <summary>Most quads alive at once, across all cars.</summary>
    public const int Capacity = 1024;

    /// <summary>Seconds a mark stays on the ground.</summary>
    public const float Lifetime = 12f;

    /// <summary>Seconds at the end of a mark's life over which it fades away.</summary>
    public const float FadeTime = 5f;

    // Rebuilding the mesh means a new upload, so new marks are batched a little and fading is coarse.
    private const float AddedRefresh = 0.05f;
    private const float FadeRefresh = 0.2f;

    private Segment[] segments = new Segment[Capacity];
    private Vector3[] vertices = new Vector3[Capacity * 4];
    private Color[] colors = new Color[Capacity * 4];
    private Mesh? mesh;
    private MeshRenderer? meshRenderer;
    private int next;
    private int live;
    private bool added;
    private double nextRefresh;

    /// <summary>Marks on the ground now.</summary>
    public int Count => live;

    public Mesh? Mesh => mesh;

    public MeshRenderer? Renderer => meshRenderer;

    /// <summary>The skid marks of the runtime's scene: the existing layer, or a new one in the active scene.</summary>
    public static SkidMarks For(Runtime runtime)
    {
        var layers = runtime.State<Layer>();
        if (layers.Current is { IsDestroyed: false } existing)
        {
            return existing;
        }
        var gameObject = new GameObject(runtime, "Skid marks");
        var renderer = gameObject.AddComponent<MeshRenderer>();
        var layer = gameObject.AddComponent<SkidMarks>();
        layer.Attach(renderer);
        layers.Current = layer;
        return layer;
    }

    private void Attach(MeshRenderer renderer)
    {
        mesh = BuildMesh();
        meshRenderer = renderer;
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material("Skid marks", new Color(0.035f, 0.035f, 0.04f), MaterialKind.Unlit) { Transparent = true };
        renderer.Enabled = false;
    }

    /// <summary>
    /// Lays one quad from the edge (<paramref name="fromLeft"/>, <paramref name="fromRight"/>) to the edge
    /// (<paramref name="toLeft"/>, <paramref name="toRight"/>), in world space, with an opacity at each end.
    /// Front faces up when "from" lies behind "to".
    /// </summary>
    public void Add(Vector3 fromLeft, Vector3 fromRight, Vector3 toLeft, Vector3 toRight, float fromAlpha, float toAlpha)
    {
        ref var slot = ref segments[next];
        if (!slot.Alive)
        {
            live++;
        }
        slot = new Segment(fromLeft, fromRight, toLeft, toRight, Math.Clamp(fromAlpha, 0f, 1f), Math.Clamp(toAlpha, 0f, 1f),
            GameObject.Runtime.Time.Elapsed, true);
        next = (next + 1) % Capacity;
        if (!added)
        {
            added = true;
            nextRefresh = Math.Min(nextRefresh, GameObject.Runtime.Time.Elapsed + AddedRefresh);
        }
    }

    /// <summary>Removes every mark at once.</summary>
    public void Clear()
    {
        Array.Clear(segments);
        live = 0;
        added = true;
        nextRefresh = 0;
    }

    protected override void LateUpdate()
    {
        var now = GameObject.Runtime.Time.Elapsed;
        if (mesh is null || (!added && live == 0) || now < nextRefresh)
        {
            return;
        }
        Rebuild(now);
        added = false;
        nextRefresh = now + FadeRefresh;
    }

    private void Rebuild(double now)
    {
        // Spent quads fold up onto a live corner: invisible, and they keep the bounds tight.
        var anchor = Vector3.Zero;
        live = 0;
        for (var i = 0; i < Capacity; i++)
        {
            ref var s = ref segments[i];
            if (s.Alive && now - s.Born >= Lifetime)
            {
                s.Alive = false;
            }
            if (s.Alive)
            {
                anchor = s.ToLeft;
                live++;
            }
        }
        for (var i = 0; i < Capacity; i++)
        {
            var s = segments[i];
            var v = i * 4;
            if (!s.Alive)
            {
                vertices[v] = vertices[v + 1] = vertices[v + 2] = vertices[v + 3] = anchor;
                colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = Color.White.WithAlpha(0);
                continue;
            }
            var age = (float)(now - s.Born);
            var fade = Math.Clamp((Lifetime - age) / FadeTime, 0f, 1f);
            vertices[v] = s.FromLeft;
            vertices[v + 1] = s.FromRight;
            vertices[v + 2] = s.ToRight;
            vertices[v + 3] = s.ToLeft;
            colors[v] = colors[v + 1] = Color.White.WithAlpha(s.FromAlpha * fade);
            colors[v + 2] = colors[v + 3] = Color.White.WithAlpha(s.ToAlpha * fade);
        }
        mesh!.MarkChanged();
        if (meshRenderer is { IsDestroyed: false } renderer)
        {
            renderer.Enabled = live > 0;
        }
    }

    private Mesh BuildMesh()
    {
        var normals = new Vector3[Capacity * 4];
        Array.Fill(normals, Vector3.UnitY);
        var indices = new int[Capacity * 6];
        for (var i = 0; i < Capacity; i++)
        {
            int v = i * 4, k = i * 6;
            // Counter-clockwise seen from above: back left, back right, front right; back left, front right, front left.
            indices[k] = v;
            indices[k + 1] = v + 1;
            indices[k + 2] = v + 2;
            indices[k + 3] = v;
            indices[k + 4] = v + 2;
            indices[k + 5] = v + 3;
        }
        return new Mesh("Skid marks", vertices, normals, new Vector2[Capacity * 4], indices, colors);
    }

    protected override void OnCloned(Component original)
    {
        // A copied layer is no scene's layer and owns nothing of the original's.
        segments = new Segment[Capacity];
        vertices = new Vector3[Capacity * 4];
        colors = new Color[Capacity * 4];
        mesh = null;
        live = 0;
    }

    private record struct Segment(Vector3 FromLeft, Vector3 FromRight, Vector3 ToLeft, Vector3 ToRight,
        float FromAlpha, float ToAlpha, double Born, bool Alive);

    // The run's layer; the scene that holds it may go, and the next car asks for a new one.
    private sealed class Layer
    {
        public SkidMarks? Current;
    }
}
