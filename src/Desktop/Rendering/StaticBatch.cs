using Pursuit.Engine.Rendering;

namespace Pursuit.Desktop.Rendering;

/// <summary>
/// Static renderers of one material in one grid cell, merged into one mesh piece. The still lights are
/// baked into its vertices, unless <see cref="StillLightsPerPixel"/>: then its parts were not worth
/// cutting for them, and it takes them per pixel like anything that moves.
/// </summary>
internal sealed record StaticBatch(Material Material, CpuMesh Mesh, int CellX, int CellZ, bool StillLightsPerPixel = false);
