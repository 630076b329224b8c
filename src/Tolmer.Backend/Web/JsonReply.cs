using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace Tolmer.Backend.Web;

/// <summary>
/// A JSON answer written in one piece with its length. The serializer's streaming writer answered
/// in chunks of unknown length and looked the value's type up again on every answer; an answer
/// here is a few hundred bytes, so it is made whole first and the client reads one framed body.
/// </summary>
internal sealed class JsonReply<T>(T value, int status) : IResult
{
    public const string ContentType = "application/json; charset=utf-8";

    public Task ExecuteAsync(HttpContext http)
    {
        byte[] body = JsonSerializer.SerializeToUtf8Bytes(value, ApiResults.TypeInfo<T>.Value);
        var response = http.Response;
        response.StatusCode = status;
        response.ContentType = ContentType;
        response.ContentLength = body.Length;
        return response.Body.WriteAsync(body, http.RequestAborted).AsTask();
    }
}
