using Tolmer.Wire;

namespace Tolmer.Game.Services.Cloud;

/// <summary>
/// The cloud back end as the game sees it: makes the credentials of the identity pool and the
/// clients that use them. Every client delivers its answers through the dispatcher it was made with.
/// </summary>
public interface ICloudServices
{
    CloudConfig Config { get; }

    ICloudCredentials CreateCredentials();

    ICloudNotificationClient CreateNotificationClient(ICloudCredentials credentials, CloudClientOptions options);

    ICloudDocumentClient CreateDocumentClient(ICloudCredentials credentials, CloudClientOptions options);
}

/// <summary>The anonymous identity's short-lived token.</summary>
public interface ICloudCredentials
{
    /// <summary>A valid token, renewed or created as needed.</summary>
    Task<CloudResult<string>> GetTokenAsync(CancellationToken ct = default);

    /// <summary>Forgets the cached token, so the next call fetches a fresh one (the identity stays).</summary>
    void ClearCachedToken();
}

/// <summary>The publish/notification service: list topics, publish a message.</summary>
public interface ICloudNotificationClient
{
    void ListTopics(string? nextToken, Action<CloudResult<TopicsPage>> callback);

    void Publish(string topicArn, string message, string messageStructure, Action<CloudResult<PublishResponse>> callback);
}

/// <summary>The document database: get an item by key, query a secondary index page by page.</summary>
public interface ICloudDocumentClient
{
    /// <summary>The answer's value is the item, or an empty map when the table holds no such item.</summary>
    void GetItem(string tableName, Dictionary<string, AttributeValue> key, Action<CloudResult<Dictionary<string, AttributeValue>>> callback);

    void Query(QueryRequest request, Action<CloudResult<QueryResponse>> callback);
}
