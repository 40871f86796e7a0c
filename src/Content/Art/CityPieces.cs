using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Engine.Rendering;

namespace Pursuit.Content.Art;

/// <summary>
/// What the city's builders add to: one merged mesh per material (drawn as one static object), plain
/// box colliders, and separate objects for the few parts that carry behaviour.
/// </summary>
public sealed class CityPieces(GameObject root, CityMaterials materials)
{
    private readonly Dictionary<Material, MeshBuilder> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly GameObject colliders = root.CreateChild("Colliders");

    public GameObject Root { get; } = root;

    public CityMaterials Materials { get; } = materials;

    /// <summary>The merged mesh of one material.</summary>
    public MeshBuilder Mesh(Material material)
    {
        if (!meshes.TryGetValue(material, out var builder))
        {
            builder = new MeshBuilder();
            meshes[material] = builder;
        }
        return builder;
    }

    /// <summary>
    /// An invisible static box. All of them sit on one object, so the city is one static body of many
    /// shapes rather than hundreds of bodies the physics would visit every step.
    /// </summary>
    public BoxCollider Collider(string name, Vector3 centre, Vector3 size)
    {
        var box = colliders.AddComponent<BoxCollider>();
        box.Center = centre;
        box.Size = size;
        return box;
    }

    /// <summary>A solid, merged box that cars bump into.</summary>
    public void Block(Material material, Vector3 min, Vector3 max, float tileX, float tileY, string name = "Block")
    {
        Mesh(material).Box(min, max, tileX, tileY);
        Collider(name, (min + max) / 2f, max - min);
    }

    /// <summary>A separate object under the city root (for parts with behaviour, lights or their own motion).</summary>
    public GameObject Part(string name, Vector3 position, Mesh? mesh = null, Material? material = null, Vector3? scale = null, GameObject? parent = null)
    {
        var gameObject = (parent ?? Root).CreateChild(name);
        gameObject.Transform.Position = position;
        gameObject.Transform.LocalScale = scale ?? Vector3.One;
        if (mesh is not null && material is not null)
        {
            var renderer = gameObject.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = material;
        }
        return gameObject;
    }

    /// <summary>Turns the merged meshes into static objects; call once, after everything was added.</summary>
    public void Flush()
    {
        var surfaces = Root.CreateChild("Surfaces");
        foreach (var (material, builder) in meshes)
        {
            if (builder.IsEmpty)
            {
                continue;
            }
            var gameObject = surfaces.CreateChild(material.Name);
            var renderer = gameObject.AddComponent<MeshRenderer>();
            renderer.Mesh = builder.Build(material.Name);
            renderer.SharedMaterial = material;
            renderer.IsStatic = true;
            renderer.CastShadow = false;
        }
        meshes.Clear();
    }

}
