using System.Text.Json;
using System.Text.Json.Serialization;
using Tolmer.Wire;

namespace Tolmer.Backend.Web;

/// <summary>
/// Readers and writers made at build time for the bodies of the calls a playing client makes over and
/// over (sign-in, publish, their error answers), under the same options as <see cref="ApiResults.Json"/>;
/// the rarer bodies (documents, queries, the publisher's) are described by reflection when first used.
/// </summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web, PropertyNamingPolicy = JsonKnownNamingPolicy.SnakeCaseLower,
    DefaultIgnoreCondition = JsonIgnoreCondition.Never)]
[JsonSerializable(typeof(PublishRequest))]
[JsonSerializable(typeof(PublishReply))]
[JsonSerializable(typeof(CredentialsRequest))]
[JsonSerializable(typeof(CredentialsReply))]
[JsonSerializable(typeof(ErrorReply))]
internal sealed partial class BackendJsonContext : JsonSerializerContext;
