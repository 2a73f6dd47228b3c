using System.Text.Json;
using System.Text.Json.Serialization;

namespace CargoLane.Content;

/// <summary>
/// The reader of level descriptions, generated at build time: the reflection-built one cost about a
/// tenth of a second and 9 MB on every start before the first level was read.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(LevelDescription))]
internal sealed partial class LevelJsonContext : JsonSerializerContext;
