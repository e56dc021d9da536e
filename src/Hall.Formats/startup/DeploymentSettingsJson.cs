using System.Text.Json;
using System.Text.Json.Serialization;

namespace Hall.Frame.startup;

/// <summary>The deployment file's reader, generated at build time: the app reads the file at every start, and the
/// generated reader needs none of the serializer's first-use reflection.</summary>
[JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(DeploymentSettings))]
internal sealed partial class DeploymentSettingsJson : JsonSerializerContext;
