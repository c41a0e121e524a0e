using Skyburst.Platform;

namespace Skyburst.Game.Replays;

/// <summary>One recorded frame: the host's frame time, the input snapshot and the game viewport's size.</summary>
public readonly record struct ReplayFrame(float Delta, InputSnapshot Input, int ScreenWidth, int ScreenHeight);
