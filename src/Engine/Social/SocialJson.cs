using System.Text.Json.Serialization;

namespace Wreckyard.Engine.Social;

/// <summary>The login file's shape compiled ahead, so the published native build reads and writes it without reflection.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(SocialUser))]
internal sealed partial class SocialJson : JsonSerializerContext;
