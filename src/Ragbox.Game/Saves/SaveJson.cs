using System.Text.Json.Serialization;

namespace Ragbox.Game.Saves;

/// <summary>The save documents' readers and writers, generated at build time (no reflection when saving or loading).</summary>
[JsonSourceGenerationOptions(WriteIndented = true, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    AllowTrailingCommas = false, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Disallow)]
[JsonSerializable(typeof(SceneDocument))]
[JsonSerializable(typeof(EntityRecord))]
internal sealed partial class SaveJson : JsonSerializerContext
{
}
