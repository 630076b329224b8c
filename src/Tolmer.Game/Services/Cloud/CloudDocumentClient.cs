using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tolmer.Game.Services.Cloud;

/// <summary>The document database: get an item by key, query a secondary index page by page.</summary>
public sealed class CloudDocumentClient : CloudServiceClient
{
    internal CloudDocumentClient(CloudHttpTransport transport, CloudCredentials credentials, ICallbackDispatcher dispatcher)
        : base(transport, credentials, dispatcher)
    {
    }

    /// <summary>The answer's value is the item, or an empty map when the table holds no such item.</summary>
    public void GetItem(string tableName, Dictionary<string, CloudAttributeValue> key, Action<CloudResult<Dictionary<string, CloudAttributeValue>>> callback) =>
        Call(HttpMethod.Post, "documents/get-item", new { table_name = tableName, key },
            node => node is JsonObject o && o.ContainsKey("item")
                ? (o["item"] is JsonObject item ? ReadItem(item) : new Dictionary<string, CloudAttributeValue>())
                : null,
            callback);

    public void Query(QueryRequest request, Action<CloudResult<QueryResponse>> callback) =>
        Call(HttpMethod.Post, "documents/query", request,
            node => node["items"] is JsonArray items
                ? new QueryResponse(
                    items.OfType<JsonObject>().Select(ReadItem).ToList(),
                    node["last_evaluated_key"] is JsonObject key ? ReadItem(key) : null)
                : null,
            callback);

    private static Dictionary<string, CloudAttributeValue> ReadItem(JsonObject item) =>
        item.Deserialize<Dictionary<string, CloudAttributeValue>>(CloudHttpTransport.Json) ?? new();
}
