using System.Numerics;
using Pursuit.Engine.Objects;
using Pursuit.Engine.Rendering;

namespace Pursuit.Content.Behaviours;

/// <summary>
/// Slides the main texture of this object's material along, so chevrons run down a road or a belt
/// moves. Works on the shared material: every strip that shares it scrolls together.
/// </summary>
public sealed class TextureScroller : Behaviour
{
    private MeshRenderer? target;

    /// <summary>Texture repeats per second along u and v.</summary>
    public Vector2 Speed { get; set; } = new(0, 1f);

    protected override void Awake() => target = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        if (target?.SharedMaterial is not { } material)
        {
            return;
        }
        var offset = material.MainTextureOffset + Speed * GameObject.Runtime.Time.DeltaTime;
        // Kept within one repeat so float precision never wears out on long sessions.
        material.MainTextureOffset = new Vector2(offset.X - MathF.Floor(offset.X), offset.Y - MathF.Floor(offset.Y));
    }
}
