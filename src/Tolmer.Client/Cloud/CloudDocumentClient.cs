using Tolmer.Game.Services.Cloud;
using Tolmer.Wire;

namespace Tolmer.Client.Cloud;

/// <summary>The document database: get an item by key, query a secondary index page by page.</summary>
public sealed class CloudDocumentClient : CloudServiceClient, ICloudDocumentClient
{
    internal CloudDocumentClient(CloudHttpTransport transport, ICloudCredentials credentials, ICallbackDispatcher dispatcher)
        : base(transport, credentials, dispatcher)
    {
    }

    /// <summary>The answer's value is the item, or an empty map when the table holds no such item.</summary>
    public void GetItem(string tableName, Dictionary<string, AttributeValue> key, Action<CloudResult<Dictionary<string, AttributeValue>>> callback) =>
        Call<GetItemReply, Dictionary<string, AttributeValue>>(HttpMethod.Post, Routes.GetItem, new GetItemRequest(tableName, key!),
            reply => reply.Item ?? new Dictionary<string, AttributeValue>(),
            callback);

    public void Query(QueryRequest request, Action<CloudResult<QueryResponse>> callback) =>
        Call<QueryReply, QueryResponse>(HttpMethod.Post, Routes.Query, request,
            // An entry that is not an item (null) is no score of anyone's: it is left out.
            reply => reply.Items is { } items ? new QueryResponse(items.Where(i => i is not null).ToList(), reply.LastEvaluatedKey) : null,
            callback);
}
