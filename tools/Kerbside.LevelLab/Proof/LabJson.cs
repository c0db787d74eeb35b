using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Kerbside.Game.Levels;

namespace Kerbside.LevelLab.Proof;

/// <summary>How jobs and answers travel between the laboratory and its workers: one JSON object per line.</summary>
public static class LabJson
{
    /// <summary>Marks an answer line, so that anything else a worker prints is never taken for one.</summary>
    public const string AnswerMark = "@@lab ";

    /// <summary>
    /// The level file's own naming, on one line. Only what can be read back is written: computed properties
    /// (a piece's centre, a stroke's ground points) are left out.
    /// </summary>
    public static JsonSerializerOptions Options { get; } = new(LevelLoader.WriteOptions)
    {
        WriteIndented = false,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { DropComputed } },
    };

    private static void DropComputed(JsonTypeInfo type)
    {
        if (type.Kind != JsonTypeInfoKind.Object)
        {
            return;
        }

        for (int i = type.Properties.Count - 1; i >= 0; i--)
        {
            if (type.Properties[i].Set == null)
            {
                type.Properties.RemoveAt(i);
            }
        }
    }
}
