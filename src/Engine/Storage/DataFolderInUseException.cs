namespace Pursuit.Engine.Storage;

/// <summary>Another running copy of the game holds the data folder's lock.</summary>
public sealed class DataFolderInUseException(string folder, string lockPath, int? ownerProcess)
    : IOException($"the data folder '{folder}' is in use by another running copy of the game" +
        (ownerProcess is { } pid ? $" (process {pid})" : ""))
{
    public string Folder { get; } = folder;

    public string LockPath { get; } = lockPath;

    public int? OwnerProcess { get; } = ownerProcess;
}
