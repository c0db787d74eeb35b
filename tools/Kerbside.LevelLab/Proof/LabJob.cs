using Kerbside.Game.Levels;

namespace Kerbside.LevelLab.Proof;

/// <summary>
/// One piece of work for a worker: "solve" a layout, or "prove" a level's stored solution in every frame phase. With
/// <see cref="SetFolder"/> a proof plays level <see cref="Index"/> of that folder's levels, all in the scene, as the
/// shipped game and the replay test do; without, the level alone.
/// </summary>
public sealed record LabJob(string Kind, int Id, LevelFile Level, int MaxTries = 40, string? SetFolder = null, int Index = 0);
