using Kerbside.Engine.Core;
using Kerbside.Game.Scene.Pictures;

namespace Kerbside.Game.Levels;

/// <summary>What the level templates take from the scene: the painted pictures and the crash burst template.</summary>
public sealed record LevelAssets(GamePictures Pictures, SceneObject? CrashEffect);
