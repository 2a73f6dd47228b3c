using System.Text.Json;
using System.Text.Json.Serialization;

namespace CargoLane.Content;

/// <summary>
/// The reader of level descriptions, generated at build time: the one built by reflection was made anew
/// on every start and cost about 60 ms before the first level was read.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    NumberHandling = JsonNumberHandling.Strict)]
[JsonSerializable(typeof(LevelDescription))]
internal sealed partial class LevelJsonContext : JsonSerializerContext;
