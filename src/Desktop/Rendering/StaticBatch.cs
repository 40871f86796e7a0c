using Pursuit.Engine.Rendering;

namespace Pursuit.Desktop.Rendering;

/// <summary>Static renderers of one material in one grid cell, merged into one mesh piece.</summary>
internal sealed record StaticBatch(Material Material, CpuMesh Mesh, int CellX, int CellZ);
