using Kerbside.Game.Levels;

namespace Kerbside.LevelLab.Proof;

/// <summary>One piece of work for a worker: "solve" a layout, or "prove" a level's stored solution.</summary>
public sealed record LabJob(string Kind, int Id, LevelFile Level);
