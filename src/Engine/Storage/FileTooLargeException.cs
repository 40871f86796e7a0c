namespace Pursuit.Engine.Storage;

/// <summary>A file is larger than its reader ever takes in.</summary>
internal sealed class FileTooLargeException(string path, long limit)
    : IOException($"'{path}' is larger than {limit / (1024 * 1024)} MB");
