using System.Text.Json;
using System.Text.Json.Serialization;

namespace Wreckyard.Server;

/// <summary>The settings file's shape compiled ahead (comments and trailing commas allowed), so the native build reads it without reflection.</summary>
[JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(ServerSettingsFile))]
internal sealed partial class ServerSettingsJson : JsonSerializerContext;
