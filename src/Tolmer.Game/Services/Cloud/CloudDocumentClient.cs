using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tolmer.Game.Services.Cloud;

/// <summary>The document database: get an item by key, query a secondary index page by page.</summary>
public sealed class CloudDocumentClient
{
    private readonly CloudHttpTransport _transport;
    private readonly CloudCredentials _credentials;
    private readonly ICallbackDispatcher _dispatcher;

    internal CloudDocumentClient(CloudHttpTransport transport, CloudCredentials credentials, ICallbackDispatcher dispatcher)
    {
        _transport = transport;
        _credentials = credentials;
        _dispatcher = dispatcher;
    }

    /// <summary>The answer's value is the item, or an empty map when the table holds no such item.</summary>
    public void GetItem(string tableName, Dictionary<string, CloudAttributeValue> key, Action<CloudResult<Dictionary<string, CloudAttributeValue>>> callback) =>
        CloudCall.Run(_credentials, _dispatcher, callback, async token =>
        {
            var result = await _transport.SendAsync(HttpMethod.Post, "documents/get-item", token, new { table_name = tableName, key }).ConfigureAwait(false);
            return CloudCall.Map(result, node => node is JsonObject o && o.ContainsKey("item")
                ? (o["item"] is JsonObject item ? ReadItem(item) : new Dictionary<string, CloudAttributeValue>())
                : null);
        });

    public void Query(QueryRequest request, Action<CloudResult<QueryResponse>> callback) =>
        CloudCall.Run(_credentials, _dispatcher, callback, async token =>
        {
            var result = await _transport.SendAsync(HttpMethod.Post, "documents/query", token, request).ConfigureAwait(false);
            return CloudCall.Map(result, node => node["items"] is JsonArray items
                ? new QueryResponse(
                    items.OfType<JsonObject>().Select(ReadItem).ToList(),
                    node["last_evaluated_key"] is JsonObject key ? ReadItem(key) : null)
                : null);
        });

    private static Dictionary<string, CloudAttributeValue> ReadItem(JsonObject item) =>
        item.Deserialize<Dictionary<string, CloudAttributeValue>>(CloudHttpTransport.Json) ?? new();
}
