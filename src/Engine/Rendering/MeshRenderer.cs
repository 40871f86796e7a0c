using Pursuit.Engine.Objects;

namespace Pursuit.Engine.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's transform. Registered with <see cref="RenderSettings"/>
/// while enabled and active. Read <see cref="SharedMaterial"/> to draw: it is the material in use, the
/// shared one or, once <see cref="Material"/> was touched, this renderer's own copy.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Mesh? mesh;
    private Material? material;
    private bool ownsMaterial;
    private bool isStatic;
    private RenderSettings? registry;

    // What the static-batch watch saw last (see RenderSettings.Refresh).
    private int seenTransformVersion;
    private Mesh? seenMesh;
    private int seenMeshVersion;
    private Material? seenMaterial;
    private int seenMaterialVersion;

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            if (mesh != value)
            {
                mesh = value;
                StaticTouched();
            }
        }
    }

    /// <summary>
    /// The material in use. Assigning it shares that material (and drops any copy of this renderer's
    /// own); reading it never copies.
    /// </summary>
    public Material? SharedMaterial
    {
        get => material;
        set
        {
            ownsMaterial = false;
            if (material != value)
            {
                material = value;
                StaticTouched();
            }
        }
    }

    /// <summary>
    /// This renderer's own material: the first read copies the shared one (or makes a default white one)
    /// so changes here leave every other renderer alone. Assigning makes that material this renderer's own.
    /// </summary>
    public Material Material
    {
        get
        {
            if (!ownsMaterial || material is null)
            {
                material = material?.Clone($"{material.Name} (Instance)") ?? new Material("Default (Instance)");
                ownsMaterial = true;
                StaticTouched();
            }
            return material;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var changed = material != value;
            material = value;
            ownsMaterial = true;
            if (changed)
            {
                StaticTouched();
            }
        }
    }

    /// <summary>True once this renderer uses a material of its own (after reading or assigning <see cref="Material"/>).</summary>
    public bool HasInstanceMaterial => ownsMaterial;

    /// <summary>
    /// Never moves once the scene is built, so the renderer may merge it into a static batch. Moving it
    /// anyway works, at the cost of a batch rebuild.
    /// </summary>
    public bool IsStatic
    {
        get => isStatic;
        set
        {
            if (isStatic == value)
            {
                return;
            }
            isStatic = value;
            registry?.OnStaticChanged(this);
        }
    }

    /// <summary>Draws a soft blob shadow on the ground below (vehicles, characters).</summary>
    public bool CastShadow { get; set; }

    /// <summary>Whether the renderer should draw this one now: registered, with a mesh and a material.</summary>
    public bool IsVisible => registry is not null && mesh is not null && material is not null;

    protected override void OnEnable()
    {
        registry = GameObject.Runtime.Render;
        registry.Add(this);
    }

    protected override void OnDisable()
    {
        registry?.Remove(this);
        registry = null;
    }

    protected override void OnCloned(Component original)
    {
        // The copy starts out sharing whatever the original drew with; its own first Material read copies it.
        ownsMaterial = false;
        registry = null;
        seenMesh = null;
        seenMaterial = null;
    }

    private void StaticTouched()
    {
        if (isStatic && registry is not null)
        {
            CaptureStaticState();
            registry.MarkStaticChanged();
        }
    }

    /// <summary>Records the current versions; true when any differs from the last capture.</summary>
    internal bool CaptureStaticState()
    {
        var transformVersion = Transform.Version;
        var meshVersion = mesh?.Version ?? 0;
        var materialVersion = material?.Version ?? 0;
        var changed = transformVersion != seenTransformVersion || mesh != seenMesh || meshVersion != seenMeshVersion ||
                      material != seenMaterial || materialVersion != seenMaterialVersion;
        seenTransformVersion = transformVersion;
        seenMesh = mesh;
        seenMeshVersion = meshVersion;
        seenMaterial = material;
        seenMaterialVersion = materialVersion;
        return changed;
    }
}
