using Pursuit.Engine.Audio;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Physics;
using Pursuit.Engine.UI;
using Pursuit.Game.Core;

namespace Pursuit.Game.Mission;

// How the controller reaches the parts of its wired objects: fixed child positions and the
// components they carry. A part that is not there throws, which stops the step that wanted it.
public partial class Gameplay
{
    /// <summary><c>Man</c>'s second child: the walker's own controls, hidden during the opening.</summary>
    public GameObject ManControls => Child(Man, 1);

    /// <summary>The character body: <c>Man</c>'s first child's second child.</summary>
    public GameObject CharacterBody => Child(Child(Man, 0), 1);

    /// <summary>The walker camera: <c>Man</c>'s first child, taken five times.</summary>
    public GameObject WalkerCamera
    {
        get
        {
            var node = Man;
            for (var i = 0; i < 5; i++)
            {
                node = Child(node, 0);
            }
            return node;
        }
    }

    /// <summary>The image on <c>Loadinng</c>'s first child whose fill the controller watches.</summary>
    public Image CaptureBar => Need<Image>(Child(Loadinng, 0));

    /// <summary>The canvas that <c>Navigation</c> carries (minimap, arrow, radio text).</summary>
    public Canvas NavigationCanvas => Need<Canvas>(Navigation);

    /// <summary>The audio source on <c>bg</c>, the background music.</summary>
    public AudioSource BackgroundSound => Need<AudioSource>(bg);

    public static GameObject Child(GameObject parent, int index) => parent.Transform.GetChild(index).GameObject;

    public static GameObject FirstChild(GameObject parent) => Child(parent, 0);

    internal static Rigidbody Body(GameObject gameObject) => Need<Rigidbody>(gameObject);

    internal static T Need<T>(GameObject gameObject) where T : class =>
        gameObject.GetComponent<T>() ?? throw new MissingComponentException(gameObject.Name, typeof(T).Name);

    /// <summary>Gives <paramref name="target"/> the world position and rotation of <paramref name="marker"/>.</summary>
    internal static void CopyPose(GameObject marker, GameObject target) =>
        target.Transform.SetPositionAndRotation(marker.Transform.Position, marker.Transform.Rotation);

    internal void SetAll(bool enabled)
    {
        foreach (var source in all)
        {
            source.Enabled = enabled;
        }
    }
}
