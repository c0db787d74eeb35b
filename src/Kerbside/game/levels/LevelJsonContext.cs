using System.Text.Json.Serialization;

namespace Kerbside.Game.Levels;

/// <summary>
/// Serialisation code for level files written at compile time, so reading a level needs no reflection. The level
/// records have setters, not init-only properties: this code would set init-only ones all at once through an object
/// initialiser, giving every property the file leaves out zero or null instead of the default it declares.
/// </summary>
[JsonSerializable(typeof(LevelFile))]
internal sealed partial class LevelJsonContext : JsonSerializerContext
{
}
