using System.Text.Json;
using System.Text.Json.Serialization;

namespace Crunchfield.Platform;

/// <summary>
/// The settings file's serializer, generated at build time: a trimmed player build has no reflection metadata for
/// <see cref="GameSettings"/>'s properties.
/// </summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true,
    ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(GameSettings))]
internal sealed partial class GameSettingsJson : JsonSerializerContext;
