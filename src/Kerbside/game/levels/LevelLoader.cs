using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Kerbside.Game.Levels;

/// <summary>Reads a level file from its JSON text and checks it against the rules of the format.</summary>
public static class LevelLoader
{
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        NumberHandling = JsonNumberHandling.Strict,
        TypeInfoResolver = LevelJsonContext.Default,
    };

    /// <summary>Options that write a level the way the loader reads it (used by tools and tests).</summary>
    public static JsonSerializerOptions WriteOptions { get; } = new(Json)
    {
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    };

    /// <summary>Parses and checks <paramref name="json"/>; <paramref name="source"/> names it in error messages.</summary>
    /// <exception cref="LevelFormatException">The text is not a level, or the level breaks a rule.</exception>
    public static LevelFile Parse(string json, string source)
    {
        LevelFile? level;
        try
        {
            level = JsonSerializer.Deserialize(json, (JsonTypeInfo<LevelFile>)Json.GetTypeInfo(typeof(LevelFile)));
        }
        catch (JsonException e)
        {
            throw new LevelFormatException($"{source}: not a level file: {e.Message}", e);
        }

        if (level == null)
        {
            throw new LevelFormatException($"{source}: the file holds null instead of a level");
        }

        var faults = LevelRules.Check(level);
        if (faults.Count > 0)
        {
            throw new LevelFormatException($"{source}: {string.Join("; ", faults)}");
        }

        return level;
    }
}
