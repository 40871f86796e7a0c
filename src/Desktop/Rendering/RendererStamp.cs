using System.Numerics;

namespace Pursuit.Desktop.Rendering;

/// <summary>
/// What a renderer's pixels depend on: its world pose (compared by value: a behaviour that sets the
/// same pose every frame leaves it resting), its mesh, its material and that material's texture.
/// </summary>
internal readonly record struct RendererStamp(Matrix4x4 World, object? Mesh, int MeshVersion, object? Material, int MaterialVersion, int TextureVersion);
