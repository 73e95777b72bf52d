using System.Text.Json.Serialization;
using Wreckyard.Engine.Input;

namespace Wreckyard.Game.Profile;

/// <summary>The settings file's bindings compiled ahead, so the published native build reads and writes them without reflection.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true)]
[JsonSerializable(typeof(Dictionary<string, ActionBinding>))]
internal sealed partial class SettingsJson : JsonSerializerContext;
