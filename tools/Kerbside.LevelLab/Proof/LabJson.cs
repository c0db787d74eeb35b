using System.Text.Json;
using Kerbside.Game.Levels;

namespace Kerbside.LevelLab.Proof;

/// <summary>How jobs and answers travel between the laboratory and its workers: one JSON object per line.</summary>
public static class LabJson
{
    /// <summary>Marks an answer line, so that anything else a worker prints is never taken for one.</summary>
    public const string AnswerMark = "@@lab ";

    /// <summary>The level file's own naming, on one line.</summary>
    public static JsonSerializerOptions Options { get; } = new(LevelLoader.WriteOptions) { WriteIndented = false };
}
