namespace Pursuit.App.Replay;

/// <summary>The world checksum after a frame of the recorded run.</summary>
public readonly record struct ReplayCheckpoint(int Frame, ulong Checksum);
