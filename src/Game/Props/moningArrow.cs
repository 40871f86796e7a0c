using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;

namespace Pursuit.Game.Props;

/// <summary>
/// Scrolls the main texture of its own renderer by <see cref="speed"/> every frame, so arrows painted on
/// it run along the road. It works on a copy of the material taken at start, so other objects that
/// share the material stay still. The step is per frame, not per second.
/// </summary>
public class moningArrow : Behaviour
{
    public enum Axis
    {
        x = 0,
        y = 1,
    }

    public Material m1 = null!;
    public float speed;
    public Axis axis;

    private float offset;

    protected override void Start()
    {
        m1 = (GetComponent<MeshRenderer>() ?? throw new Core.MissingComponentException(GameObject.Name, nameof(MeshRenderer))).Material;
        offset = speed;
    }

    protected override void Update()
    {
        offset -= speed;
        switch (axis)
        {
            case Axis.x:
                m1.MainTextureOffset = new Vector2(offset, 0f);
                break;
            case Axis.y:
                m1.MainTextureOffset = new Vector2(0f, offset);
                break;
        }
    }
}
