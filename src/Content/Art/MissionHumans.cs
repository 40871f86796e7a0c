/*
 * Builds a blocky person from scaled cubes. Figure takes the role's colours from Colours, boxes
 * torso, hips and head straight onto one root object, then hangs arms and legs through Limb, whose
 * unscaled pivots are handed to a WalkerStride to swing. Every visible part ends up in Box, which
 * gives a new child the shared cube mesh. No figure is remembered here, so a second call on the
 * same parent adds a second "Figure".
 */
using System.Numerics;
using Pursuit.Content.Behaviours;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;

namespace Pursuit.Content.Art;

/// <summary>Blocky people for the mission levels: officers, suspects, gunmen, bystanders, all from one figure with jointed limbs.</summary>
public static class MissionHumans
{
    public enum Role
    {
        Officer,
        Detective,
        Thug,
        Gunman,
        Suspect,
        Civilian,
    }

    private static readonly Color Skin = new(0.86f, 0.67f, 0.52f);

    /// <summary>
    /// A 1.8 m figure standing at its object's origin, facing -Z, as a child named "Figure" of <paramref name="parent"/>.
    /// Its limbs swing with a <see cref="WalkerStride"/> when the figure's body moves.
    /// </summary>
    public static GameObject Figure(GameObject parent, Role role, bool armed = false)
    {
        var (shirt, trousers, hat) = Colours(role);
        var shirtMat = Material.Lit(shirt, role + " shirt");
        var legMat = Material.Lit(trousers, role + " trousers");
        var skin = Material.Lit(Skin, "Skin");
        var figure = parent.CreateChild("Figure", Vector3.Zero);
        Box(figure, "Torso", shirtMat, new Vector3(0, 1.22f, 0), new Vector3(0.5f, 0.62f, 0.28f));
        Box(figure, "Hips", legMat, new Vector3(0, 0.86f, 0), new Vector3(0.46f, 0.14f, 0.26f));
        Box(figure, "Head", skin, new Vector3(0, 1.68f, 0), new Vector3(0.26f, 0.28f, 0.26f));
        // Roles whose hat colour is null skip both parts. The peak sits at negative Z because that
        // is the way the figure faces.
        if (hat is { } hatColour)
        {
            var hatMat = Material.Lit(hatColour, role + " hat");
            Box(figure, "Hat", hatMat, new Vector3(0, 1.86f, -0.02f), new Vector3(0.3f, 0.1f, 0.32f));
            Box(figure, "Peak", hatMat, new Vector3(0, 1.82f, -0.2f), new Vector3(0.26f, 0.03f, 0.1f));
        }
        var stride = figure.AddComponent<WalkerStride>();
        // The leg joint at 0.82 lies inside the hips box, which spans 0.79 to 0.93, so the top of
        // a swinging leg stays covered. With a length of 0.8 the foot ends 0.02 above the origin.
        stride.LeftLeg = Limb(figure, "Leg L", legMat, new Vector3(-0.12f, 0.82f, 0), 0.8f, 0.18f).Transform;
        stride.RightLeg = Limb(figure, "Leg R", legMat, new Vector3(0.12f, 0.82f, 0), 0.8f, 0.18f).Transform;
        stride.LeftArm = Limb(figure, "Arm L", shirtMat, new Vector3(-0.33f, 1.5f, 0), 0.66f, 0.14f).Transform;
        var rightArm = Limb(figure, "Arm R", shirtMat, new Vector3(0.33f, 1.5f, 0), 0.66f, 0.14f);
        stride.RightArm = rightArm.Transform;
        if (armed)
        {
            // Parented to the arm's pivot, so the pistol swings with the arm but isn't stretched
            // by the arm box's scale. At 0.6 below the shoulder it sits just above the arm's end
            // at 0.66.
            Box(rightArm, "Pistol", Material.Lit(new Color(0.08f, 0.08f, 0.09f), "Gun metal"), new Vector3(0, -0.6f, -0.1f), new Vector3(0.06f, 0.12f, 0.26f));
        }
        return figure;
    }

    /// <summary>
    /// Civilian has no arm of its own and takes the default colours, as would a value outside the
    /// enum.
    /// </summary>
    private static (Color Shirt, Color Trousers, Color? Hat) Colours(Role role) => role switch
    {
        Role.Officer => (new Color(0.16f, 0.26f, 0.55f), new Color(0.1f, 0.12f, 0.2f), new Color(0.08f, 0.1f, 0.2f)),
        Role.Detective => (new Color(0.55f, 0.45f, 0.32f), new Color(0.22f, 0.2f, 0.2f), null),
        Role.Thug => (new Color(0.7f, 0.14f, 0.12f), new Color(0.15f, 0.15f, 0.16f), null),
        Role.Gunman => (new Color(0.12f, 0.12f, 0.13f), new Color(0.2f, 0.2f, 0.22f), new Color(0.1f, 0.1f, 0.1f)),
        Role.Suspect => (new Color(0.85f, 0.6f, 0.15f), new Color(0.2f, 0.24f, 0.35f), null),
        _ => (new Color(0.4f, 0.6f, 0.45f), new Color(0.3f, 0.3f, 0.35f), null),
    };

    /// <summary>A limb hanging from a joint: the joint turns, the box hangs below it.</summary>
    private static GameObject Limb(GameObject figure, string name, Material material, Vector3 joint, float length, float thickness)
    {
        // The box's centre is half a length below the pivot, so turning the pivot swings the limb
        // from its top end rather than about its middle.
        var pivot = figure.CreateChild(name, joint);
        Box(pivot, name + " part", material, new Vector3(0, -length / 2f, 0), new Vector3(thickness, length, thickness));
        return pivot;
    }


    /// <summary>
    /// The size becomes the part's own local scale, so anything parented to a part would be
    /// stretched with it; attach to the figure or a limb's pivot instead.
    /// </summary>
    private static void Box(GameObject parent, string name, Material material, Vector3 position, Vector3 size)
    {
        var part = parent.CreateChild(name, position);
        part.Transform.LocalScale = size;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.SharedCube;
        renderer.SharedMaterial = material;
    }
}
