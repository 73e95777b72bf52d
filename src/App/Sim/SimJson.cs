using System.Text.Json.Serialization;
using Wreckyard.Game.Sim;

namespace Wreckyard.App.Sim;

/// <summary>
/// The sim's JSON shapes compiled ahead: serialising by reflection at the end of a run cost more memory than
/// the whole match had held.
/// </summary>
[JsonSerializable(typeof(SimReport))]
[JsonSerializable(typeof(Dictionary<string, string>))]
public sealed partial class SimJson : JsonSerializerContext;
