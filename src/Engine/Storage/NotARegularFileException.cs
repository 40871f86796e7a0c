namespace Pursuit.Engine.Storage;

/// <summary>A path names a folder, a pipe, a device or a socket where a plain file was expected.</summary>
internal sealed class NotARegularFileException(string path, FileKind kind)
    : IOException($"'{path}' is not a regular file but {Describe(kind)}")
{
    public FileKind Kind { get; } = kind;

    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a folder",
        FileKind.CharacterDevice or FileKind.BlockDevice => "a device",
        FileKind.Pipe => "a pipe",
        FileKind.Socket => "a socket",
        FileKind.Link => "a link",
        _ => "something else",
    };
}
