using Tolmer.Wire;

namespace Tolmer.Game.Services.Cloud;

/// <summary>Where the cloud back end is and which identity pool the game draws from.</summary>
/// <param name="Region">one region for identity, topics and documents; carried for the log and the operators</param>
public sealed record CloudConfig(Uri BaseAddress, string IdentityPoolId, string Region);

/// <summary>Time limits of one client. Nothing is retried automatically: the caller decides.</summary>
/// <param name="Overall">from sending the request to having the whole answer</param>
/// <param name="ReadWrite">longest silence while the answer's body is read</param>
public sealed record CloudClientOptions(TimeSpan Overall, TimeSpan ReadWrite)
{
    /// <summary>The publish client: 30 s overall, 10 s read/write, no retries.</summary>
    public static readonly CloudClientOptions Publish = new(TimeSpan.FromSeconds(30), TimeSpan.FromSeconds(10));

    /// <summary>The document client's ordinary limits (those of a plain HTTP client), also without retries.</summary>
    public static readonly CloudClientOptions Default = new(TimeSpan.FromSeconds(100), TimeSpan.FromSeconds(100));
}

/// <summary>Why a call failed: the service's error code and message, the HTTP status, and whether the network itself failed.</summary>
public sealed record CloudError(string Code, string Message, int StatusCode, bool IsNetworkError)
{
    /// <summary>The HTTP status by name ("BadRequest"), or "NoResponse" when none came.</summary>
    public string StatusName => StatusCode == 0 ? "NoResponse" : ((System.Net.HttpStatusCode)StatusCode).ToString();

    public override string ToString() => Code + " - " + Message + " - " + StatusName;
}

/// <summary>The answer of one call: a value, or an error.</summary>
public sealed record CloudResult<T>(T? Value, CloudError? Error, int StatusCode)
{
    public bool Ok => Error is null;

    public string StatusName => StatusCode == 0 ? "NoResponse" : ((System.Net.HttpStatusCode)StatusCode).ToString();

    public static CloudResult<T> Success(T value, int status) => new(value, null, status);
    public static CloudResult<T> Failure(CloudError error) => new(default, error, error.StatusCode);
}

public sealed record TopicsPage(IReadOnlyList<string> Topics, string? NextToken);

/// <param name="Message">the message text as it was published</param>
public sealed record PublishResponse(string MessageId, bool Stored, string? Reason, string Message);

public sealed record QueryResponse(
    IReadOnlyList<Dictionary<string, AttributeValue>> Items,
    Dictionary<string, AttributeValue>? LastEvaluatedKey);
