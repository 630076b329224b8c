using System.Buffers;
using System.IO.Pipelines;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Microsoft.AspNetCore.Http;
using Tolmer.Wire;
using Microsoft.Extensions.DependencyInjection;
using Tolmer.Backend.Web;

namespace Tolmer.Backend;

/// <summary>Error answers of the cloud endpoints: a status with {"error": code, "message": text}.</summary>
internal static class ApiResults
{
    public static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web)
    {
        PropertyNamingPolicy = JsonNamingPolicy.SnakeCaseLower,
        DefaultIgnoreCondition = System.Text.Json.Serialization.JsonIgnoreCondition.Never,
        TypeInfoResolver = JsonTypeInfoResolver.Combine(BackendJsonContext.Default, new DefaultJsonTypeInfoResolver()),
    };

    public static IResult Error(int status, string code, string message) =>
        new JsonReply<ErrorReply>(new ErrorReply { Error = code, Message = message }, status);

    public static IResult Validation(string message) => Error(StatusCodes.Status400BadRequest, ErrorCodes.Validation, message);

    public static IResult NotAuthorized(string message = "A valid identity token is required (Authorization: Bearer <token>).") =>
        Error(StatusCodes.Status401Unauthorized, ErrorCodes.NotAuthorized, message);

    public static IResult Ok<T>(T value) where T : notnull => new JsonReply<T>(value, StatusCodes.Status200OK);

    public static IResult Throttled(string message = "Too many requests; slow down and try again.") =>
        Error(StatusCodes.Status429TooManyRequests, "Throttled", message);

    private static IResult TooLarge() =>
        Error(StatusCodes.Status413PayloadTooLarge, "RequestTooLarge", "The request body is larger than this server accepts.");

    /// <summary>The serializer's description of <typeparamref name="T"/> under <see cref="Json"/>, looked up once.</summary>
    internal static class TypeInfo<T>
    {
        public static readonly JsonTypeInfo<T> Value = (JsonTypeInfo<T>)Json.GetTypeInfo(typeof(T));
    }

    /// <summary>
    /// Reads a JSON body of at most <see cref="BackendSettings.MaxRequestBodyBytes"/> bytes; null with
    /// the reason when it is not the expected shape. The body is gathered whole (it is small) and read
    /// in one go: reading it through a stream into the serializer's asynchronous path cost several
    /// times as much for the few hundred bytes a call holds.
    /// </summary>
    public static async Task<(T? Value, IResult? Error)> ReadAsync<T>(HttpRequest request) where T : class
    {
        long limit = request.HttpContext.RequestServices.GetRequiredService<BackendSettings>().MaxRequestBodyBytes;
        if (request.ContentLength > limit)
            return (null, TooLarge());
        var reader = request.BodyReader;
        try
        {
            // Counted here rather than by the web server, which counts a chunked body's framing too.
            ReadResult read;
            while (true)
            {
                read = await reader.ReadAsync(request.HttpContext.RequestAborted);
                if (read.Buffer.Length > limit)
                {
                    reader.AdvanceTo(read.Buffer.Start, read.Buffer.End);
                    return (null, TooLarge());
                }
                if (read.IsCompleted)
                    break;
                reader.AdvanceTo(read.Buffer.Start, read.Buffer.End);
            }
            try
            {
                var body = read.Buffer;
                var value = body.IsSingleSegment
                    ? JsonSerializer.Deserialize(body.FirstSpan, TypeInfo<T>.Value)
                    : JsonSerializer.Deserialize(body.ToArray(), TypeInfo<T>.Value);
                return value is null ? (null, Validation("The request body must be a JSON object.")) : (value, null);
            }
            finally
            {
                reader.AdvanceTo(read.Buffer.End);
            }
        }
        catch (JsonException e)
        {
            return (null, Validation("The request body is not valid JSON for this call: " + e.Message));
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            return (null, TooLarge());
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status408RequestTimeout)
        {
            // A body that trickles in slower than the minimum rate: the client's trouble, not ours.
            return (null, Error(StatusCodes.Status408RequestTimeout, ErrorCodes.RequestTimeout, "The request body arrived too slowly."));
        }
        catch (BadHttpRequestException e)
        {
            return (null, Validation("The request body could not be read: " + e.Message));
        }
    }
}
