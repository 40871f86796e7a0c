namespace Pursuit.Engine.Storage;

/// <summary>What a path names, as far as deciding whether the game may read or replace it.</summary>
internal enum FileKind
{
    Missing,
    Regular,
    Directory,
    Link,
    CharacterDevice,
    BlockDevice,
    Pipe,
    Socket,
    Other,
}
