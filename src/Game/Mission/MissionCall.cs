namespace Pursuit.Game.Mission;

/// <summary>
/// One level's incoming call: the entries of <c>Call</c> and <c>Animation</c> it uses, how long its
/// cut-scene plays, and the <c>Enemy</c> entry released when it is answered (-1: none).
/// </summary>
public sealed record MissionCall(int Call, int Animation, int CutScene, float CutSceneSeconds, int Pursuer);
