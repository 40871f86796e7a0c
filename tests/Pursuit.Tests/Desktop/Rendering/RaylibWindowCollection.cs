namespace Pursuit.Tests.Desktop.Rendering;

/// <summary>Tests that draw into the shared window; they run one at a time.</summary>
[CollectionDefinition("RaylibWindow", DisableParallelization = true)]
public sealed class RaylibWindowCollection : ICollectionFixture<RaylibWindow>
{
}
